using System.Globalization;
using System.Text;

namespace PatientZero.Platform;

/// <summary>
/// What a file or a command line says, made fit for a one-line message: control characters written as
/// escapes (a newline as \n), and a text longer than a glance cut short.
/// </summary>
public static class OneLine
{
    /// <summary>Characters of the file's own text a refusal shows at most, the cut mark included.</summary>
    public const int MaxQuoted = 60;

    /// <summary>The text in single quotes, on one line and at most MaxQuoted characters inside them.</summary>
    public static string Quote(string? text) => $"'{Short(text)}'";

    /// <summary>The text on one line and at most MaxQuoted characters, for a name in a message or a path.</summary>
    public static string Short(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Only the start can show: a huge text is never copied whole.
        var line = Text(text.Length > MaxQuoted ? text[..MaxQuoted] : text);
        return text.Length <= MaxQuoted && line.Length <= MaxQuoted ? line : line[..(MaxQuoted - 1)] + "…";
    }

    /// <summary>Characters a place in a file (a JSON path) shows at most: a path is short unless a name in it is not.</summary>
    public const int MaxPath = 160;

    /// <summary>A JSON path on one line, cut short when a name in it is huge.</summary>
    public static string Path(string path)
    {
        var line = Text(path.Length > MaxPath ? path[..MaxPath] : path);
        return path.Length <= MaxPath && line.Length <= MaxPath ? line : line[..(MaxPath - 1)] + "…";
    }

    /// <summary>A whole message on one line: every line break and control character written as an escape.</summary>
    public static string Text(string text)
    {
        if (!text.Any(Escaped)) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when Escaped(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        return sb.ToString();
    }

    private static bool Escaped(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}

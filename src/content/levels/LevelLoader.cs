using System.Text.Json;
using System.Text.RegularExpressions;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>
/// Reads level files: JSON into records, then every rule of docs/levels.md, one clear error at most,
/// and each level resolved once into the plan the game builds.
/// </summary>
public static partial class LevelLoader
{
    public const string Extension = ".json";

    /// <summary>A level file is a few kilobytes; one this large is a mistake, and is not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads and checks one file; throws LevelFileException naming the file, the JSON path and the reason.</summary>
    public static LevelPlan Load(string path)
    {
        var name = Path.GetFileName(path);
        if (FileFacts.KindOf(path) != FileKind.Regular)
            throw new LevelFileException(name, "$", "is not a plain file");
        string text;
        try { text = ReadCapped(path, name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, "$", $"cannot be read ({e.Message})");
        }
        return Parse(name, text);
    }

    private static string ReadCapped(string path, string name)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read one byte past the limit, so a file that grows while it is read is caught too.
        var bytes = new byte[MaxFileBytes + 1];
        int n = 0, got;
        while (n < bytes.Length && (got = fs.Read(bytes, n, bytes.Length - n)) > 0) n += got;
        if (n > MaxFileBytes)
            throw new LevelFileException(name, "$", $"is larger than {MaxFileBytes / 1024} KB; a level file is a few KB");
        return new System.Text.UTF8Encoding(false).GetString(bytes, 0, n).TrimStart('\uFEFF');
    }

    /// <summary>Checks a level given as text; the name is only used in messages.</summary>
    public static LevelPlan Parse(string fileName, string json)
    {
        LevelFile? level;
        try { level = JsonSerializer.Deserialize(json, LevelJson.Default.LevelFile); }
        catch (JsonException e) { throw Translate(fileName, e); }
        if (level == null) throw new LevelFileException(fileName, "$", "the file holds null instead of a level");
        return LevelValidator.Check(fileName, level);
    }

    /// <summary>
    /// Every level file of a folder (".json" in any case), in file-name order; the first broken one
    /// stops the load. What is not a plain file (a pipe, a device, a link to one) is skipped, with a line.
    /// </summary>
    public static IReadOnlyList<LevelPlan> LoadFolder(string folder, Action<string>? skipped = null)
    {
        var files = Files(folder, skipped);
        var levels = files.Select(Load).ToList();
        for (int i = 0; i < levels.Count; i++) LevelValidator.CheckPlace(Path.GetFileName(files[i]), levels[i], i);
        return levels;
    }

    /// <summary>
    /// The level files of a folder, in the order the game plays them (file-name order); throws
    /// LevelFileException when there is no folder or no file.
    /// </summary>
    public static IReadOnlyList<string> Files(string folder, Action<string>? skipped = null)
    {
        if (!Directory.Exists(folder))
            throw new LevelFileException(folder, "$", "the level folder does not exist");
        var matching = new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive, MatchType = MatchType.Simple };
        var files = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*" + Extension, matching).Order(StringComparer.Ordinal))
        {
            if (FileFacts.KindOf(file) == FileKind.Regular) files.Add(file);
            else skipped?.Invoke($"{Path.GetFileName(file)} is not a plain file; skipped");
        }
        if (files.Count == 0)
            throw new LevelFileException(folder, "$", $"the level folder holds no {Extension} file");
        return files;
    }

    // The serializer's messages talk about .NET types; a designer wants to know what to write instead.
    private static LevelFileException Translate(string file, JsonException e)
    {
        var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        var message = e.Message;
        string reason;
        if (message.StartsWith("Duplicate propert", StringComparison.Ordinal))
            reason = "a field is written twice in this object";
        else if (UnknownField().Match(message) is { Success: true } unknown)
            reason = $"unknown field {OneLine.Quote(unknown.Groups[1].Value)}";
        else if (MissingFields().Match(message) is { Success: true } missing)
            reason = $"missing required field {missing.Groups[1].Value}";
        else if (message.Contains("doesn't allow setting null", StringComparison.Ordinal))
            reason = "must not be null";
        else if (ConvertTo().Match(message) is { Success: true } convert)
            reason = $"expected {Describe(TypeAt(path)?.ToString() ?? convert.Groups[1].Value)}";
        else if (e.LineNumber is { } line)
            reason = $"not valid JSON at line {line + 1}, byte {e.BytePositionInLine + 1}: {FirstSentence(ShortQuotes(e.InnerException?.Message ?? message))}";
        else
            reason = FirstSentence(message);
        return new LevelFileException(file, path, reason);
    }

    // The generated reader names the record it was building rather than the field's own type when the
    // field is set through the record's constructor: the field's type is looked up by its path instead.
    private static Type? TypeAt(string path)
    {
        Type? type = typeof(LevelFile);
        foreach (Match step in PathStep().Matches(path))
        {
            if (step.Groups[1].Success)
            {
                var field = LevelJson.Default.GetTypeInfo(type)?.Properties.FirstOrDefault(p => p.Name == step.Groups[1].Value);
                type = field?.PropertyType;
            }
            else if (type.IsArray) type = type.GetElementType();
            else type = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
            if (type == null) return null;
        }
        return type;
    }

    private static string Describe(string type) => type switch
    {
        "System.Int32" or "System.Nullable`1[System.Int32]" => "a whole number",
        "System.Single" or "System.Nullable`1[System.Single]" => "a number",
        "System.Boolean" or "System.Nullable`1[System.Boolean]" => "true or false",
        "System.String" => "a text in quotes",
        "System.Single[]" => "a list of numbers like [1, 2, 3]",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list [ ... ]",
        _ => "an object { ... }",
    };

    private static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i < 0 ? s.TrimEnd('.') : s[..i];
    }

    // The reader quotes a broken word up to its token's end, which can be the rest of the file: the
    // message stays one line, with the start of the quote.
    private static string ShortQuotes(string s)
    {
        s = LongQuote().Replace(s, m => $"'{m.Groups[1].Value}…'");
        int newline = s.IndexOfAny(['\r', '\n']);
        return newline < 0 ? s : s[..newline] + "…";
    }

    [GeneratedRegex("'([^'\\r\\n]{1,16})[^']{8,}'")]
    private static partial Regex LongQuote();

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownField();

    [GeneratedRegex("missing required properties including: (.*?)\\.?$")]
    private static partial Regex MissingFields();

    [GeneratedRegex("\\.(\\w+)|\\[\\d+\\]")]
    private static partial Regex PathStep();

    [GeneratedRegex("could not be converted to ([^ .]+(?:\\.[^ .]+)*)\\.")]
    private static partial Regex ConvertTo();
}

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace PatientZero.Content.Levels;

/// <summary>Reads level files: JSON into records, then every rule of docs/levels.md, one clear error at most.</summary>
public static partial class LevelLoader
{
    public const string Extension = ".json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks one file; throws LevelFileException naming the file, the JSON path and the reason.</summary>
    public static LevelFile Load(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, "$", $"cannot be read ({e.Message})");
        }
        return Parse(name, text);
    }

    /// <summary>Checks a level given as text; the name is only used in messages.</summary>
    public static LevelFile Parse(string fileName, string json)
    {
        LevelFile? level;
        try { level = JsonSerializer.Deserialize<LevelFile>(json, Options); }
        catch (JsonException e) { throw Translate(fileName, e); }
        if (level == null) throw new LevelFileException(fileName, "$", "the file holds null instead of a level");
        LevelValidator.Check(fileName, level);
        return level;
    }

    /// <summary>Every level file of a folder, in file-name order; the first broken one stops the load.</summary>
    public static IReadOnlyList<LevelFile> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LevelFileException(folder, "$", "the level folder does not exist");
        var files = Directory.GetFiles(folder, "*" + Extension).Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0)
            throw new LevelFileException(folder, "$", $"the level folder holds no {Extension} file");
        var levels = files.Select(Load).ToList();
        for (int i = 0; i < levels.Count; i++) LevelValidator.CheckPlace(Path.GetFileName(files[i]), levels[i], i);
        return levels;
    }

    // The serializer's messages talk about .NET types; a designer wants to know what to write instead.
    private static LevelFileException Translate(string file, JsonException e)
    {
        var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        var message = e.Message;
        string reason;
        if (UnknownField().Match(message) is { Success: true } unknown)
            reason = $"unknown field '{unknown.Groups[1].Value}'";
        else if (MissingFields().Match(message) is { Success: true } missing)
            reason = $"missing required field {missing.Groups[1].Value}";
        else if (message.Contains("doesn't allow setting null", StringComparison.Ordinal))
            reason = "must not be null";
        else if (ConvertTo().Match(message) is { Success: true } convert)
            reason = $"expected {Describe(convert.Groups[1].Value)}";
        else if (e.LineNumber is { } line)
            reason = $"not valid JSON at line {line + 1}, byte {e.BytePositionInLine + 1}: {FirstSentence(e.InnerException?.Message ?? message)}";
        else
            reason = FirstSentence(message);
        return new LevelFileException(file, path, reason);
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

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownField();

    [GeneratedRegex("missing required properties including: (.*?)\\.?$")]
    private static partial Regex MissingFields();

    [GeneratedRegex("could not be converted to ([^ .]+(?:\\.[^ .]+)*)\\.")]
    private static partial Regex ConvertTo();
}

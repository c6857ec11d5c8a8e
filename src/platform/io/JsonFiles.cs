/*
 * Converts values to and from JSON with one shared set of options, and saves through
 * DataFolder.WriteAtomic, so an interrupted write leaves the old or the new file whole.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PatientZero.Platform;

/// <summary>JSON reading and writing of plain records by field name.</summary>
public static class JsonFiles
{
    /// <summary>
    /// NaN and the infinities are written as strings such as "NaN", where the default handling
    /// would throw.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static void Write<T>(string path, T value) => DataFolder.WriteAtomic(path, ToJson(value));

    public static T? Read<T>(string path) => FromJson<T>(File.ReadAllText(path));
}

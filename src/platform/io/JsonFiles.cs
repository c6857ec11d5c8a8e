using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PatientZero.Platform;

/// <summary>
/// JSON reading and writing of plain records by field name. Each record type comes with its generated
/// metadata, so the trimmed native program needs no reflection; its context carries the options of a
/// record file: <c>[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true,
/// NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]</c>.
/// </summary>
public static class JsonFiles
{
    public static string ToJson<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    public static T? FromJson<T>(string json, JsonTypeInfo<T> type) => JsonSerializer.Deserialize(json, type);

    public static void Write<T>(string path, T value, JsonTypeInfo<T> type) => DataFolder.WriteAtomic(path, ToJson(value, type));

    public static T? Read<T>(string path, JsonTypeInfo<T> type) => FromJson(File.ReadAllText(path), type);
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace PatientZero.Content.Levels;

/// <summary>How a level file is read, generated for the trimmed program: camelCase names, no unknown or doubled field.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    // A field written twice would silently take the second value.
    AllowDuplicateProperties = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJson : JsonSerializerContext;

/// <summary>The levels as one compact text, for a fingerprint: any change to a level changes it.</summary>
public static class LevelPrint
{
    public static byte[] Of(IReadOnlyList<LevelFile> levels) => JsonSerializer.SerializeToUtf8Bytes(levels, LevelPrintJson.Default.IReadOnlyListLevelFile);
}

/// <summary>
/// The levels as a recording fingerprints them: every record field by its own name, compact. Kept
/// apart from the file's own form, so the fingerprint of the same levels stays the same.
/// </summary>
[JsonSerializable(typeof(IReadOnlyList<LevelFile>))]
internal sealed partial class LevelPrintJson : JsonSerializerContext;

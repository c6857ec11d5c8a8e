using System.Text.Json.Serialization;

namespace PatientZero.Platform;

/// <summary>The prefs file's shape, generated for the trimmed program: one indented object of whole numbers.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PrefsJson : JsonSerializerContext;

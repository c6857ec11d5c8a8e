using System.Text.Json.Serialization;

namespace PatientZero;

/// <summary>The save record's file form, generated for the trimmed program: fields by name, indented.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveGameData))]
internal sealed partial class SaveJson : JsonSerializerContext;

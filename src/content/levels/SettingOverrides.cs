/*
 * Applies a level's JSON overrides to a settings record, using the descriptions the record gives
 * of its own settings. Apply finds the setting for each field by exact name, and Write reads the
 * JSON value as that setting's kind demands, checks it and stores it through the setting's own
 * writer. Fields are written one at a time, so those before a bad one are already changed when the
 * exception leaves; MemberResolver therefore passes a fresh copy of the preset's settings.
 */
using System.Globalization;
using System.Text.Json;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>
/// A member's "human" or "zombie" object: each field names a setting of the crowd's own settings record,
/// by the record's field name (the record lists them, with their ranges), so a new setting needs no change here.
/// </summary>
public static class SettingOverrides
{
    /// <summary>Writes the overrides onto the given record (a copy the caller owns); throws on the first bad field.</summary>
    public static void Apply(EntitySettings target, IReadOnlyDictionary<string, JsonElement>? values, string file, string at)
    {
        // An entry without this object keeps the preset's values unchanged.
        if (values == null) return;
        var settings = target.Overridable();
        foreach (var (name, value) in values)
        {
            // The path shortens the unknown name, which comes straight from the file and may be of
            // any length.
            var setting = settings.FirstOrDefault(s => s.Name == name)
                ?? throw new LevelFileException(file, $"{at}.{OneLine.Short(name)}", $"unknown field {OneLine.Quote(name)} (known: {string.Join(", ", settings.Select(s => s.Name))})");
            Write(setting, target, value, file, $"{at}.{name}");
        }
    }

    private static void Write(Setting setting, EntitySettings target, JsonElement value, string file, string at)
    {
        switch (setting.Kind)
        {
            case SettingKind.Switch:
                // Only the JSON literals count: "true" in quotes or 1 is refused.
                setting.WriteSwitch(target, value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new LevelFileException(file, at, "expected true or false"),
                });
                return;
            case SettingKind.Choice:
                // A value that is not a string takes -1 as well, so it shares the error for an
                // unknown name. What gets stored is the position in Choices, not the text.
                int choice = value.ValueKind == JsonValueKind.String ? IndexOf(setting.Choices, value.GetString()!) : -1;
                if (choice < 0)
                    throw new LevelFileException(file, at, $"unknown {setting.Name} {OneLine.Quote(Text(value))} (known: {string.Join(", ", setting.Choices)})");
                setting.WriteChoice(target, choice);
                return;
            case SettingKind.WholeNumber:
                // The kind is tested first because TryGetInt32 throws on a value that is not a
                // number. It returns false for 2.5 and for 3000000000, which does not fit an int.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
                    throw new LevelFileException(file, at, "expected a whole number");
                if (n < setting.Min || n > setting.Max)
                    throw new LevelFileException(file, at, $"must be from {Num(setting.Min)} to {Num(setting.Max)}, not {n}");
                setting.WriteWholeNumber(target, n);
                return;
            default:
                // Every remaining kind is read as a float. A literal too large for one, such as
                // 1e999, can parse as infinity, which the finite test refuses.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float v) || !float.IsFinite(v))
                    throw new LevelFileException(file, at, "expected a number");
                // Both ends of the range are allowed.
                if (v < setting.Min || v > setting.Max)
                    throw new LevelFileException(file, at, $"must be from {Num(setting.Min)} to {Num(setting.Max)}, not {Num(v)}");
                setting.WriteNumber(target, v);
                return;
        }
    }

    /// <summary>
    /// Compares exactly, case included, and gives -1 when no name matches.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Values other than strings are shown as their JSON text, so a number 3 given for a choice can
    /// still be quoted in the error.
    /// </summary>
    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

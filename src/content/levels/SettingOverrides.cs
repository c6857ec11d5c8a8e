using System.Globalization;
using System.Reflection;
using System.Text.Json;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>
/// A member's "human" or "zombie" object: each field names a setting of the crowd's own settings record,
/// by the record's field name, so a new setting needs no change here.
/// </summary>
public static class SettingOverrides
{
    /// <summary>Writes the overrides onto the given record (a copy the caller owns); throws on the first bad field.</summary>
    public static void Apply(EntitySettings target, IReadOnlyDictionary<string, JsonElement>? values, string file, string at)
    {
        if (values == null) return;
        var fields = Fields(target.GetType());
        foreach (var (name, value) in values)
        {
            if (!fields.TryGetValue(name, out var field))
                throw new LevelFileException(file, $"{at}.{OneLine.Short(name)}", $"unknown field {OneLine.Quote(name)} (known: {string.Join(", ", fields.Keys)})");
            field.SetValue(target, Read(field, value, file, $"{at}.{name}"));
        }
    }

    /// <summary>The settings a level may override, by name, in declaration order.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> Fields(Type settings) => cache.GetOrAdd(settings, static t =>
    {
        // Base fields first, so the names read in the order a designer sees them in the docs.
        var chain = new List<Type>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType) chain.Insert(0, k);
        var result = new Dictionary<string, FieldInfo>();
        foreach (var k in chain)
            foreach (var f in k.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(bool) || f.FieldType.IsEnum)
                    result[f.Name] = f;
        return result;
    });

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> cache = new();

    private static object Read(FieldInfo field, JsonElement value, string file, string at)
    {
        var type = field.FieldType;
        var range = field.GetCustomAttribute<SettingRangeAttribute>();
        if (type == typeof(bool))
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new LevelFileException(file, at, "expected true or false"),
            };
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            if (value.ValueKind != JsonValueKind.String || Array.IndexOf(names, value.GetString()) < 0)
                throw new LevelFileException(file, at, $"unknown {field.Name} {OneLine.Quote(Text(value))} (known: {string.Join(", ", names)})");
            return Enum.Parse(type, value.GetString()!);
        }
        if (type == typeof(int))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
                throw new LevelFileException(file, at, "expected a whole number");
            if (range != null && (n < range.Min || n > range.Max))
                throw new LevelFileException(file, at, $"must be from {Num(range.Min)} to {Num(range.Max)}, not {n}");
            return n;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float v) || !float.IsFinite(v))
            throw new LevelFileException(file, at, "expected a number");
        if (range != null && (v < range.Min || v > range.Max))
            throw new LevelFileException(file, at, $"must be from {Num(range.Min)} to {Num(range.Max)}, not {Num(v)}");
        return v;
    }

    private static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/*
 * Merges a level's crowd entry over its preset to give the complete member: a value the entry
 * leaves null falls back to the preset's, and "human" and "zombie" settings are overridden field
 * by field. LevelValidator calls it while checking, after testing the preset name and vectors it
 * relies on.
 */
using System.Numerics;

namespace PatientZero.Content.Levels;

/// <summary>Turns a checked crowd entry into a full member: the preset, then the entry's overrides.</summary>
public static class MemberResolver
{
    public static CrowdMember Resolve(MemberEntry m, int index) => Resolve(m, index, "level");

    /// <summary>Resolves an entry, naming the file and the entry in the message of a bad override.</summary>
    public static CrowdMember Resolve(MemberEntry m, int index, string file)
    {
        var p = MemberPresets.All[m.Preset];
        var at = $"$.crowd[{index}]";
        // The presets are shared static objects, and "with" copies only references, so Human and
        // Zombie get their own copies before overrides are written into them. An unnamed "Elder"
        // at index 4 becomes "Elder 5".
        return p with
        {
            Name = m.Name ?? $"{m.Preset} {index + 1}",
            Type = m.Type,
            Position = ToVector(m.Position),
            Facing = m.Facing,
            Outfit = Apply(p.Outfit, m.Outfit),
            ZombieOutfit = Apply(p.ZombieOutfit, m.ZombieOutfit),
            Weapon = m.Weapon ?? p.Weapon,
            Animations = m.Animations ?? p.Animations,
            Human = Settings(p.Human with { }, m.Human, file, at + ".human"),
            Zombie = Settings(p.Zombie with { }, m.Zombie, file, at + ".zombie"),
            Path = m.Path?.Select(ToVector).ToList() ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>(),
            HpHeight = m.HpHeight ?? p.HpHeight,
        };
    }

    private static T Settings<T>(T copy, IReadOnlyDictionary<string, System.Text.Json.JsonElement>? values, string file, string at)
        where T : EntitySettings
    {
        SettingOverrides.Apply(copy, values, file, at);
        return copy;
    }

    /// <summary>
    /// Needs at least three numbers, which CheckVector ensures beforehand.
    /// </summary>
    public static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static OutfitNames Apply(OutfitNames o, OutfitChoice? s) =>
        s == null ? o : new OutfitNames(s.Hat ?? o.Hat, s.Body ?? o.Body, s.Pants ?? o.Pants, s.Shoes ?? o.Shoes);
}

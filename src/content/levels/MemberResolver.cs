using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>
/// Turns a crowd entry into a full member, once: the preset, then the entry's overrides, its names
/// read as the crowd's own values. The entry's rules are checked on the way, in the order they are
/// written, and the first broken one is reported.
/// </summary>
public static class MemberResolver
{
    public static CrowdMember Resolve(string file, int index, MemberEntry m)
    {
        [DoesNotReturn] void Fail(string path, string reason) => throw new LevelFileException(file, path, reason);

        var at = $"$.crowd[{index}]";
        // The reader keeps a null written in a list; every rule below would trip over it.
        if (m == null) Fail(at, "must be a member { ... }, not null");
        if (!MemberPresets.All.TryGetValue(m.Preset, out var p))
            Fail(at + ".preset", $"unknown preset {OneLine.Quote(m.Preset)} (known: {string.Join(", ", MemberPresets.All.Keys)})");
        var type = Known<EntityType>(file, at + ".type", m.Type, "type");
        LevelValidator.CheckVector(file, at + ".position", m.Position, LevelValidator.WorldLimit);
        LevelValidator.CheckFinite(file, at + ".facing", m.Facing);
        var outfit = Outfit(file, at + ".outfit", m.Outfit, p.Outfit);
        var zombieOutfit = Outfit(file, at + ".zombieOutfit", m.ZombieOutfit, p.ZombieOutfit);
        var weapon = m.Weapon == null ? p.Weapon : Known<WeaponType>(file, at + ".weapon", m.Weapon, "weapon");
        var animations = m.Animations == null ? p.Animations : Known<Entity.Animators>(file, at + ".animations", m.Animations, "animation set");
        if (m.HpHeight is { } hh && (!float.IsFinite(hh) || hh < 0 || hh > 10))
            Fail(at + ".hpHeight", $"must be from 0 to 10, not {LevelValidator.Num(hh)}");
        if (m.Path != null)
        {
            if (m.Path.Count > LevelValidator.MaxPathPoints) Fail(at + ".path", $"holds more than {LevelValidator.MaxPathPoints} points");
            for (int k = 0; k < m.Path.Count; k++)
            {
                if (m.Path[k] == null) Fail($"{at}.path[{k}]", "must be a point [x, y, z], not null");
                LevelValidator.CheckVector(file, $"{at}.path[{k}]", m.Path[k], LevelValidator.WorldLimit);
            }
        }

        var member = p with
        {
            Name = m.Name ?? $"{m.Preset} {index + 1}",
            Type = type,
            Position = ToVector(m.Position),
            Facing = m.Facing,
            Outfit = outfit,
            ZombieOutfit = zombieOutfit,
            Weapon = weapon,
            Animations = animations,
            Human = Settings(p.Human with { }, m.Human, file, at + ".human"),
            Zombie = Settings(p.Zombie with { }, m.Zombie, file, at + ".zombie"),
            Path = m.Path?.Select(ToVector).ToList() ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>(),
            HpHeight = m.HpHeight ?? p.HpHeight,
        };
        if (member.Human.move && type == EntityType.Human && member.Path.Count < 2)
            Fail(at + ".path", "a member that walks (human.move) needs a path of at least 2 points");
        return member;
    }

    /// <summary>
    /// Needs at least three numbers, which CheckVector ensures beforehand.
    /// </summary>
    public static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static T Settings<T>(T copy, IReadOnlyDictionary<string, System.Text.Json.JsonElement>? values, string file, string at)
        where T : EntitySettings
    {
        SettingOverrides.Apply(copy, values, file, at);
        return copy;
    }

    private static Outfit Outfit(string file, string at, OutfitChoice? o, Outfit preset) => o == null ? preset : new(
        o.Hat == null ? preset.Hat : Known<Entity.Hat>(file, at + ".hat", o.Hat, "hat"),
        o.Body == null ? preset.Body : Known<Entity.Body>(file, at + ".body", o.Body, "body garment"),
        o.Pants == null ? preset.Pants : Known<Entity.Pants>(file, at + ".pants", o.Pants, "pants"),
        o.Shoes == null ? preset.Shoes : Known<Entity.Shoes>(file, at + ".shoes", o.Shoes, "shoes"));

    // A level names a value of the crowd's enumerations by the value's own name, exactly as written there.
    private static T Known<T>(string file, string at, string name, string what) where T : struct, Enum
    {
        int i = Array.IndexOf(Names<T>.All, name);
        if (i < 0) throw new LevelFileException(file, at, $"unknown {what} {OneLine.Quote(name)} (known: {string.Join(", ", Names<T>.All)})");
        return Names<T>.Values[i];
    }

    private static class Names<T> where T : struct, Enum
    {
        // Both in the order of the values, so a name and its value share an index.
        public static readonly string[] All = Enum.GetNames<T>();
        public static readonly T[] Values = Enum.GetValues<T>();
    }
}

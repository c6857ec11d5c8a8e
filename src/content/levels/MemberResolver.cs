using System.Numerics;

namespace PatientZero.Content.Levels;

/// <summary>Turns a checked crowd entry into a full member: the preset, then the entry's overrides.</summary>
public static class MemberResolver
{
    public static MemberSpec Resolve(MemberEntry m, int index)
    {
        var p = MemberPresets.All[m.Preset];
        var h = m.Human;
        var z = m.Zombie;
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
            Human = h == null ? p.Human : new HumanSettingsSpec(
                h.Speed ?? p.Human.Speed, h.Hp ?? p.Human.Hp, h.Damage ?? p.Human.Damage,
                h.AttackDelay ?? p.Human.AttackDelay, h.AttackRange ?? p.Human.AttackRange,
                h.DetectionRange ?? p.Human.DetectionRange, h.PanicSpeed ?? p.Human.PanicSpeed,
                h.Panic ?? p.Human.Panic, h.AttackPanic ?? p.Human.AttackPanic, h.Move ?? p.Human.Move,
                h.Gender ?? p.Human.Gender,
                h.DefaultBulletSusceptibility ?? p.Human.DefaultBulletSusceptibility,
                h.SuperBulletSusceptibility ?? p.Human.SuperBulletSusceptibility),
            Zombie = z == null ? p.Zombie : new ZombiSettingsSpec(
                z.Speed ?? p.Zombie.Speed, z.Hp ?? p.Zombie.Hp, z.Damage ?? p.Zombie.Damage,
                z.AttackDelay ?? p.Zombie.AttackDelay, z.AttackRange ?? p.Zombie.AttackRange),
            Path = m.Path?.Select(ToVector).ToList() ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>(),
            HpHeight = m.HpHeight ?? p.HpHeight,
        };
    }

    public static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static OutfitNames Apply(OutfitNames o, OutfitSpec? s) =>
        s == null ? o : new OutfitNames(s.Hat ?? o.Hat, s.Body ?? o.Body, s.Pants ?? o.Pants, s.Shoes ?? o.Shoes);
}

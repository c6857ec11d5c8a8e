using System.Numerics;

namespace PatientZero.Content.Levels;

// A crowd member resolved from its preset and the level's overrides: plain data, one field per
// setting of a crowd member, so the person template can be filled from it field by field.
// Enumeration values are kept by name (the names of EntityType, WeaponType, Entity.Hat... ).

public sealed record HumanSettingsSpec(
    float Speed, int Hp, int Damage, float AttackDelay, float AttackRange,
    float DetectionRange, float PanicSpeed, bool Panic, bool AttackPanic, bool Move, string Gender,
    bool DefaultBulletSusceptibility = true, bool SuperBulletSusceptibility = true);

public sealed record ZombiSettingsSpec(float Speed, int Hp, int Damage, float AttackDelay, float AttackRange);

public sealed record OutfitNames(string Hat, string Body, string Pants, string Shoes);

/// <summary>Everything a level says about one crowd member, defaults filled in.</summary>
public sealed record MemberSpec
{
    public required string Name { get; init; }
    public required string Preset { get; init; }
    public string Type { get; init; } = "Human";
    public Vector3 Position { get; init; }
    public float Facing { get; init; }
    public required OutfitNames Outfit { get; init; }
    public required OutfitNames ZombieOutfit { get; init; }
    public string Weapon { get; init; } = "None";
    public string Animations { get; init; } = "Default";
    public required HumanSettingsSpec Human { get; init; }
    public required ZombiSettingsSpec Zombie { get; init; }
    public IReadOnlyList<Vector3> Path { get; init; } = Array.Empty<Vector3>();
    public float HpHeight { get; init; } = 2.2f;
}

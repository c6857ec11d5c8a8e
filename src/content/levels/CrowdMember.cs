using System.Numerics;

namespace PatientZero.Content.Levels;

// A crowd member resolved from its preset and the level's overrides: plain data the person template is
// filled from. Enumeration values are kept by name (the names of EntityType, WeaponType, Entity.Hat... ).

public sealed record OutfitNames(string Hat, string Body, string Pants, string Shoes);

/// <summary>Everything a level says about one crowd member, defaults filled in.</summary>
public sealed record CrowdMember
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

    /// <summary>The member's own settings records; the person template takes copies.</summary>
    public required HumanSettings Human { get; init; }
    public required ZombiSettings Zombie { get; init; }
    public IReadOnlyList<Vector3> Path { get; init; } = Array.Empty<Vector3>();
    public float HpHeight { get; init; } = 2.2f;
}

using System.Numerics;

namespace PatientZero.Content.Levels;

/// <summary>A member's garments, one per slot, as the crowd's own values.</summary>
public sealed record Outfit(Entity.Hat Hat, Entity.Body Body, Entity.Pants Pants, Entity.Shoes Shoes);

/// <summary>Everything a level says about one crowd member, defaults filled in, as the person template takes it.</summary>
public sealed record CrowdMember
{
    public required string Name { get; init; }

    /// <summary>The level's name of the member's kind (a key of <see cref="MemberPresets.All"/>).</summary>
    public required string Preset { get; init; }
    public EntityType Type { get; init; } = EntityType.Human;
    public Vector3 Position { get; init; }
    public float Facing { get; init; }
    public required Outfit Outfit { get; init; }
    public required Outfit ZombieOutfit { get; init; }
    public WeaponType Weapon { get; init; } = WeaponType.None;
    public Entity.Animators Animations { get; init; } = Entity.Animators.Default;

    /// <summary>The member's own settings records; the person template takes copies.</summary>
    public required HumanSettings Human { get; init; }
    public required ZombiSettings Zombie { get; init; }
    public IReadOnlyList<Vector3> Path { get; init; } = Array.Empty<Vector3>();
    public float HpHeight { get; init; } = 2.2f;
}

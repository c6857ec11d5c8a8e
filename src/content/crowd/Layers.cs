namespace PatientZero.Content;

/// <summary>Collision layers of the crowd, the scenery, the ground and the bullets, and the masks built on them.</summary>
public static class Layers
{
    /// <summary>Hit boxes the shot aims at; they never block anybody's sight.</summary>
    public const int People = 8;

    /// <summary>Buildings, walls, trees and benches: they block sight and the aim.</summary>
    public const int Scenery = 9;

    /// <summary>A member's solid body; it encloses the hit boxes, so the aim passes through it.</summary>
    public const int Body = 10;

    /// <summary>Bullets in flight and lying about: nothing aims at them.</summary>
    public const int Bullets = 11;

    /// <summary>The ground slab under a level: shots stop on it and dropped bullets lie on it.</summary>
    public const int Ground = 12;

    /// <summary>What blocks a person's line of sight.</summary>
    public const int SightMask = 1 << Scenery;

    /// <summary>What the sniper's aim ray hits: people's hit boxes, scenery and the ground.</summary>
    public const int AimMask = (1 << People) | (1 << Scenery) | (1 << Ground);

    /// <summary>What a falling bullet lands on: everything but other bullets.</summary>
    public const int BulletCollisionMask = ~(1 << Bullets);
}

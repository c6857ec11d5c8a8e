namespace PatientZero.Content;

/// <summary>Collision layers of the crowd and its scenery.</summary>
public static class Layers
{
    /// <summary>Hit boxes the shot aims at; they never block anybody's sight.</summary>
    public const int People = 8;

    /// <summary>Buildings, walls, trees and benches: they block sight.</summary>
    public const int Scenery = 9;

    /// <summary>A member's solid body; it turns into a trigger when the member dies.</summary>
    public const int Body = 10;

    /// <summary>What blocks a person's line of sight.</summary>
    public const int SightMask = 1 << Scenery;
}

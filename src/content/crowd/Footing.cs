using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// Keeps a member's feet on the level's floors: it steps up a stand's tiers as it walks onto them and
/// drops down off their edges. Added after the member's own components, so it settles each frame's
/// walking, path and attack turns. Only levels with raised floors carry it.
/// </summary>
public sealed class Footing : Component
{
    /// <summary>Metres a second a member climbs onto a higher floor; a tier takes a sixth of a second.</summary>
    public const float ClimbSpeed = 3f;

    /// <summary>Metres a second a member drops to a lower floor.</summary>
    public const float FallSpeed = 6f;

    public Floors Floors = null!;

    /// <summary>The node whose space the floors are in (the level's crowd node).</summary>
    public SceneNode Space = null!;

    protected override void Start() => Settle(float.PositiveInfinity);

    protected override void Update() => Settle(Time.DeltaTime);

    private void Settle(float dt)
    {
        if (dt <= 0f) return;
        var local = Space.InverseTransformPoint(Node.Position);
        float floor = Floors.HeightAt(local);
        if (local.Y == floor) return;
        local.Y = local.Y < floor ? Math.Min(floor, local.Y + ClimbSpeed * dt) : Math.Max(floor, local.Y - FallSpeed * dt);
        Node.Position = Space.TransformPoint(local);
    }
}

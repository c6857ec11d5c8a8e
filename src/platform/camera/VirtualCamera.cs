namespace PatientZero.Platform;

/// <summary>
/// A camera placement the CameraBrain can hand the main camera to: its node's pose and a field of view.
/// The live (active, enabled) one of highest priority wins; on a tie, the one that went live last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long liveCounter;

    public int Priority { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    internal long LiveSince { get; private set; }

    protected override void OnEnable()
    {
        LiveSince = Interlocked.Increment(ref liveCounter);
        Engine.RegisterVirtualCamera(this);
    }

    protected override void OnDisable() => Engine.UnregisterVirtualCamera(this);
}

/// <summary>A camera lens the brain can drive; the main camera component implements it.</summary>
public interface ICameraLens
{
    float FieldOfView { get; set; }
}

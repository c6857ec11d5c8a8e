using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Sits on the main camera's object and lets the live virtual camera of highest priority drive its node
/// and field of view, blending (ease in-out) when that camera changes. With no live virtual camera it
/// leaves the camera alone, so code that moves the camera directly keeps working. It runs after the
/// animation controllers, so it sees each frame's final virtual-camera poses.
/// </summary>
public sealed class CameraBrain : Component
{
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFieldOfView;
    private float blendElapsed;
    private bool hasDriven;

    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.6f;

    /// <summary>Blend on real time, so a change of view still moves while the game is frozen.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>The field of view the brain last produced (the host reads it when no lens is on the object).</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>The virtual camera in charge, or null while the brain leaves the camera alone.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    protected override void Awake()
    {
        var lens = GetComponent<ICameraLens>();
        if (lens != null) FieldOfView = lens.FieldOfView;
    }

    protected override void OnEnable() => Engine.RegisterCameraBrain(this);
    protected override void OnDisable() => Engine.UnregisterCameraBrain(this);

    internal void Drive(IReadOnlyList<VirtualCamera> live, float gameStep, float realStep)
    {
        VirtualCamera? best = null;
        // By index: every frame, and a foreach over the read-only list would box its enumerator.
        for (int i = 0; i < live.Count; i++)
            if (live[i] is var v && v.IsActiveAndEnabled && (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.LiveSince > best.LiveSince)))
                best = v;
        if (best == null)
        {
            ActiveCamera = null;
            IsBlending = false;
            return;
        }
        if (best != ActiveCamera)
        {
            // Blend from what the camera shows now: the old camera, a blend under way, or a hand-placed pose.
            // The very first camera is a cut, so a scene opens on its start view.
            IsBlending = hasDriven && BlendTime > 0f;
            fromPosition = Node.Position;
            fromRotation = Node.Rotation;
            fromFieldOfView = FieldOfView;
            blendElapsed = 0f;
            ActiveCamera = best;
            hasDriven = true;
        }
        var pos = best.Node.Position;
        var rot = best.Node.Rotation;
        float fov = best.FieldOfView;
        if (IsBlending)
        {
            blendElapsed += UseRealTime ? realStep : gameStep;
            float t = blendElapsed / BlendTime;
            if (t >= 1f) IsBlending = false;
            else
            {
                float e = t * t * (3f - 2f * t);
                pos = Vector3.Lerp(fromPosition, pos, e);
                rot = Quaternion.Slerp(fromRotation, rot, e);
                fov = fromFieldOfView + (fov - fromFieldOfView) * e;
            }
        }
        Node.SetPositionAndRotation(pos, rot);
        FieldOfView = fov;
        var lens = GetComponent<ICameraLens>();
        if (lens != null) lens.FieldOfView = fov;
    }
}

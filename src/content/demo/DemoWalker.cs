/*
 * Walks a person round a loop of points with pauses, and poses its bones from one running phase.
 * Start picks the nearest point and the first countdown; each Update then counts down, may switch
 * between walking and standing, moves, and poses last so that the bones match the new state. For
 * distant drawing the same motion is also offered as twenty fixed frames. Pose and SampleFarPose
 * repeat the same formulas, so a change to one belongs in the other too.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// Moves a demo person round a loop of points or lets it idle, and swings its bones to match. It
/// stands in for the real animation and path following in the demo scene.
/// </summary>
public sealed class DemoWalker : Component, IFarPoses
{
    // Far off: sixteen frames of the walk and four of standing.
    private const int WalkFrames = 16, IdleFrames = 4;
    /// <summary>
    /// One key for all walkers: the frame angles depend only on the frame number, not on any
    /// walker's own fields.
    /// </summary>
    private static readonly object FarKey = new();

    private SkinnedMeshRenderer body = null!;
    /// <summary>
    /// Radians through the swing cycle; it keeps growing, and CurrentFarPose wraps it.
    /// </summary>
    private float phase;
    private float stateLeft;
    private int target;

    public Vector3[] Loop { get; set; } = Array.Empty<Vector3>();
    public float Speed { get; set; } = 1.4f;
    public bool Walking { get; set; } = true;

    protected override void Start()
    {
        body = GetComponent<SkinnedMeshRenderer>()!;
        // A start anywhere in the cycle keeps the crowd out of step. It draws from the cosmetic
        // generator, while the times that steer movement draw from Engine.Random.
        phase = Engine.CosmeticRandom.Range(0f, 6.28f);
        stateLeft = Engine.Random.Range(3f, 9f);
        target = Loop.Length == 0 ? 0 : NearestPoint();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        stateLeft -= dt;
        // A loop of fewer than two points never switches state and never moves.
        if (stateLeft <= 0 && Loop.Length > 1)
        {
            Walking = !Walking;
            stateLeft = Walking ? Engine.Random.Range(5f, 12f) : Engine.Random.Range(2f, 5f);
            var p = Node.Position;
            // Asked first: the fields would be garbage even when nobody traces.
            if (Engine.Trace.Enabled) Engine.Trace.Write("demo_person", ("name", Name), ("walking", Walking), ("x", MathF.Round(p.X, 3)), ("z", MathF.Round(p.Z, 3)));
        }
        if (Walking && Loop.Length > 1) Walk(dt);
        Pose(dt);
    }

    private void Walk(float dt)
    {
        var pos = Node.Position;
        var to = Loop[target] - pos;
        // Steering is flat: the points' heights are ignored and the node keeps its own.
        to.Y = 0;
        float dist = to.Length();
        // Close enough counts as arrived, and the next point is taken up on the following frame.
        // This also keeps the division below away from zero.
        if (dist < 0.3f)
        {
            target = (target + 1) % Loop.Length;
            return;
        }
        var dir = to / dist;
        // The step is capped at the distance left, so a long frame can't overshoot the point.
        Node.Position = pos + dir * Math.Min(dist, Speed * dt);
        var want = Rotations.LookRotation(dir);
        // Turns by a share of the remaining angle: a frame of 0.05 s covers 0.3 of it.
        Node.Rotation = Quaternion.Slerp(Node.Rotation, want, Math.Min(1, dt * 6));
    }

    private void Pose(float dt)
    {
        var b = body.Bones;
        if (Walking)
        {
            // Tying the phase to speed keeps the stride length fixed: a full cycle covers 2π /
            // 4.2, about 1.5 m, at any speed.
            phase += dt * Speed * 4.2f;
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            b[DemoBones.LegL].LocalRotation = Rotations.Euler(s * 32, 0, 0);
            b[DemoBones.LegR].LocalRotation = Rotations.Euler(-s * 32, 0, 0);
            // The clamp lets a knee bend one way only, the two legs half a cycle apart: at phase π
            // the left shin is at 40° and the right at 0°.
            b[DemoBones.ShinL].LocalRotation = Rotations.Euler(Math.Max(0, -c) * 40, 0, 0);
            b[DemoBones.ShinR].LocalRotation = Rotations.Euler(Math.Max(0, c) * 40, 0, 0);
            b[DemoBones.ArmL].LocalRotation = Rotations.Euler(-s * 28, 0, -6);
            b[DemoBones.ArmR].LocalRotation = Rotations.Euler(s * 28, 0, 6);
            b[DemoBones.ForearmL].LocalRotation = Rotations.Euler(-20, 0, 0);
            b[DemoBones.ForearmR].LocalRotation = Rotations.Euler(-20, 0, 0);
            // The hips are highest, at 0.96, as the legs pass each other and lowest, at 0.92, at
            // full stride.
            b[DemoBones.Root].LocalPosition = new(0, 0.92f + MathF.Abs(c) * 0.04f, 0);
            b[DemoBones.Spine].LocalRotation = Rotations.Euler(4, s * 5, 0);
        }
        else
        {
            phase += dt * 1.6f;
            float s = MathF.Sin(phase);
            // The legs may stop in mid-stride, so they ease back to straight instead of snapping.
            foreach (var leg in new[] { DemoBones.LegL, DemoBones.LegR, DemoBones.ShinL, DemoBones.ShinR })
                b[leg].LocalRotation = Quaternion.Slerp(b[leg].LocalRotation, Quaternion.Identity, Math.Min(1, dt * 8));
            b[DemoBones.ArmL].LocalRotation = Rotations.Euler(s * 3, 0, -8 - s * 2);
            b[DemoBones.ArmR].LocalRotation = Rotations.Euler(-s * 3, 0, 8 + s * 2);
            b[DemoBones.ForearmL].LocalRotation = Rotations.Euler(-10, 0, 0);
            b[DemoBones.ForearmR].LocalRotation = Rotations.Euler(-10, 0, 0);
            b[DemoBones.Root].LocalPosition = new(0, 0.92f, 0);
            b[DemoBones.Spine].LocalRotation = Rotations.Euler(s * 1.5f, 0, 0);
            // The head turns at 0.4 of the phase, so it doesn't repeat with each cycle; the far
            // frames hold it straight instead.
            b[DemoBones.Head].LocalRotation = Rotations.Euler(0, MathF.Sin(phase * 0.4f) * 25, 0);
        }
    }

    object IFarPoses.FarPoseKey => FarKey;

    int IFarPoses.FarPoseCount => WalkFrames + IdleFrames;

    int IFarPoses.CurrentFarPose
    {
        get
        {
            // Keeps the fraction of the current cycle: phase 8 is 1.27 turns, leaving 0.27, which
            // gives walking frame 4 or standing frame 17.
            float turn = phase / (2 * MathF.PI);
            turn -= MathF.Floor(turn);
            return Walking && Loop.Length > 1 ? Math.Min(WalkFrames - 1, (int)(turn * WalkFrames)) : WalkFrames + Math.Min(IdleFrames - 1, (int)(turn * IdleFrames));
        }
    }

    // The pose of Pose at the middle of a frame's stretch of the cycle (standing with the head ahead).
    void IFarPoses.SampleFarPose(int pose, SceneNode[] bones, Vector3[] positions, Quaternion[] rotations)
    {
        // Starts from the bones' given pose, so that bones not set below still get a value.
        for (int i = 0; i < bones.Length; i++)
        {
            positions[i] = bones[i].LocalPosition;
            rotations[i] = bones[i].LocalRotation;
        }
        bool walking = pose < WalkFrames;
        int frames = walking ? WalkFrames : IdleFrames;
        // Standing frames count from zero again, and the half picks the middle of the stretch:
        // pose 4 gives 4.5 / 16 of a turn, pose 17 gives 1.5 / 4.
        float p = ((walking ? pose : pose - WalkFrames) + 0.5f) / frames * 2 * MathF.PI;
        float s = MathF.Sin(p), c = MathF.Cos(p);
        void Set(int bone, Quaternion q) => rotations[bone] = q;
        if (walking)
        {
            Set(DemoBones.LegL, Rotations.Euler(s * 32, 0, 0));
            Set(DemoBones.LegR, Rotations.Euler(-s * 32, 0, 0));
            Set(DemoBones.ShinL, Rotations.Euler(Math.Max(0, -c) * 40, 0, 0));
            Set(DemoBones.ShinR, Rotations.Euler(Math.Max(0, c) * 40, 0, 0));
            Set(DemoBones.ArmL, Rotations.Euler(-s * 28, 0, -6));
            Set(DemoBones.ArmR, Rotations.Euler(s * 28, 0, 6));
            Set(DemoBones.ForearmL, Rotations.Euler(-20, 0, 0));
            Set(DemoBones.ForearmR, Rotations.Euler(-20, 0, 0));
            positions[DemoBones.Root] = new(0, 0.92f + MathF.Abs(c) * 0.04f, 0);
            Set(DemoBones.Spine, Rotations.Euler(4, s * 5, 0));
            Set(DemoBones.Head, Quaternion.Identity);
            return;
        }
        foreach (var leg in new[] { DemoBones.LegL, DemoBones.LegR, DemoBones.ShinL, DemoBones.ShinR }) Set(leg, Quaternion.Identity);
        Set(DemoBones.ArmL, Rotations.Euler(s * 3, 0, -8 - s * 2));
        Set(DemoBones.ArmR, Rotations.Euler(-s * 3, 0, 8 + s * 2));
        Set(DemoBones.ForearmL, Rotations.Euler(-10, 0, 0));
        Set(DemoBones.ForearmR, Rotations.Euler(-10, 0, 0));
        positions[DemoBones.Root] = new(0, 0.92f, 0);
        Set(DemoBones.Spine, Rotations.Euler(s * 1.5f, 0, 0));
        Set(DemoBones.Head, Quaternion.Identity);
    }

    /// <summary>
    /// Needs at least one point, which Start checks first; on a tie the earlier point wins.
    /// </summary>
    private int NearestPoint()
    {
        int best = 0;
        for (int i = 1; i < Loop.Length; i++)
            if (Vector3.DistanceSquared(Loop[i], Node.Position) < Vector3.DistanceSquared(Loop[best], Node.Position)) best = i;
        return best;
    }
}

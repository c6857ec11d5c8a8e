using System.Numerics;

namespace PatientZero.Platform;

/// <summary>What a follower does at the end of an open path (a closed one simply goes round).</summary>
public enum PathFollowMode
{
    /// <summary>Starts again from the first point (a jump on an open path).</summary>
    Loop,

    /// <summary>Turns back at each end.</summary>
    PingPong,

    /// <summary>Stops at the end.</summary>
    Once,
}

/// <summary>
/// Moves its node along a smooth spline through designer points at FollowSpeed units per second while
/// Follow is on, turning it to face along the path. Switched on away from the path, it rejoins at the
/// nearest point and merges onto the path smoothly instead of jumping.
/// </summary>
public sealed class PathFollower : Component
{
    private readonly List<Vector3> points = new();
    private bool closed;
    private SceneNode? pathNode;
    private SplinePath? path;
    private Matrix4x4 builtFor;
    private bool dirty = true;
    private bool follow;
    private bool rejoinPending;
    private Vector3 offset; // what is left of the gap to the path while merging back onto it
    private bool warnedSelf;

    /// <summary>Designer points, in world space, or in PathNode's local space when it is set.</summary>
    public IReadOnlyList<Vector3> Points => points;

    public void SetPoints(IEnumerable<Vector3> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
        dirty = true;
    }

    public bool Closed
    {
        get => closed;
        set { closed = value; dirty = true; }
    }

    /// <summary>The node whose local space the points are in; null for world points.</summary>
    public SceneNode? PathNode
    {
        get => pathNode;
        set { pathNode = value; dirty = true; }
    }

    public float FollowSpeed { get; set; } = 1f;

    public PathFollowMode Mode { get; set; } = PathFollowMode.Loop;

    public bool FaceAlongPath { get; set; } = true;

    /// <summary>Degrees per second the node turns to face the path; 0 turns it at once.</summary>
    public float TurnSpeed { get; set; }

    /// <summary>Arc position along the path in world units.</summary>
    public float Distance { get; set; }

    /// <summary>+1 towards the last point, -1 back (ping-pong).</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>True once a Once-mode follower has reached the end.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>The switch: while on, Update moves the node. Switching it on again rejoins the path.</summary>
    public bool Follow
    {
        get => follow;
        set
        {
            if (value && !follow) rejoinPending = true;
            follow = value;
        }
    }

    /// <summary>The path in world space (rebuilt when the points or the path node move).</summary>
    public SplinePath? Path
    {
        get { EnsurePath(); return path; }
    }

    public float Length => Path?.Length ?? 0f;

    protected override void Update()
    {
        if (!follow) return;
        var p = Path;
        if (p == null || p.IsEmpty) return;
        if (rejoinPending) Rejoin(p);
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        float step = Math.Max(0f, FollowSpeed) * dt;
        if (!float.IsFinite(step)) step = 0f;
        float before = Distance;
        float travel = p.Length > 0f && Mode == PathFollowMode.PingPong ? step % (2 * p.Length) : step;
        Distance = Wrap(p, Distance + Direction * travel, out bool jumped);
        if (offset != Vector3.Zero)
        {
            float len = offset.Length();
            offset = len > step ? offset * ((len - step) / len) : Vector3.Zero;
        }
        var old = Node.Position;
        var target = p.PointAt(Distance) + offset;
        Node.Position = target;
        if (!FaceAlongPath) return;

        // Merging: face where the node actually goes. On the path: face along it (also across a loop's jump).
        Vector3 dir = offset != Vector3.Zero && !jumped ? target - old : p.TangentAt(Distance) * Direction;
        if (Distance == before && offset == Vector3.Zero) return;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        var want = Rotations.LookRotation(dir);
        Node.Rotation = TurnSpeed > 0f ? RotateTowards(Node.Rotation, want, TurnSpeed * dt) : want;
    }

    private void Rejoin(SplinePath p)
    {
        rejoinPending = false;
        AtEnd = false;
        var here = Node.Position;
        Distance = Wrap(p, Distance, out _);
        if (Vector3.DistanceSquared(here, p.PointAt(Distance) + offset) < 1e-6f) return; // never left
        Distance = p.NearestDistance(here);
        offset = here - p.PointAt(Distance);
    }

    private float Wrap(SplinePath p, float d, out bool jumped)
    {
        jumped = false;
        float len = p.Length;
        if (len <= 0f) return 0f;
        if (p.Closed && Mode != PathFollowMode.PingPong)
        {
            d %= len;
            return d < 0 ? d + len : d;
        }
        switch (Mode)
        {
            case PathFollowMode.PingPong:
                // Reflect off the ends; the caller keeps a step below two lengths, so twice is enough.
                for (int i = 0; i < 3 && (d < 0f || d > len); i++)
                {
                    if (d > len) { d = 2 * len - d; Direction = -1; }
                    else { d = -d; Direction = 1; }
                }
                return Math.Clamp(d, 0f, len);
            case PathFollowMode.Once:
                if (d >= len) { AtEnd = true; return len; }
                return Math.Max(0f, d);
            default:
                if (d > len) { jumped = true; d %= len; }
                else if (d < 0f) { jumped = true; d = d % len + len; }
                return d;
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Rotations.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private void EnsurePath()
    {
        var node = pathNode;
        if (node != null && (node == Node || node.IsChildOf(Node)))
        {
            // A path carried by the node that follows it would run away from it.
            if (!warnedSelf) Engine.Log.Warning($"{this}: the path node moves with the follower; its points are read as world points");
            warnedSelf = true;
            node = null;
        }
        if (node != null && !node.Object.Exists) node = null;
        var m = node?.LocalToWorld ?? Matrix4x4.Identity;
        if (!dirty && path != null && m == builtFor) return;
        var world = node == null ? points : points.Select(node.TransformPoint).ToList();
        path = new SplinePath(world, closed);
        builtFor = m;
        dirty = false;
    }
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// A solid shape on a scene object for ray casts and rigid bodies. It follows its node's world pose and
/// scale, takes part only while active and enabled, and belongs to its object's layer (0–31).
/// A trigger is skipped by ray casts and by bodies.
/// </summary>
public abstract class Collider : Component
{
    private Action? onMoved;
    private PhysicsWorld? world;

    /// <summary>Skipped by ray casts and rigid bodies when true.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => Object.Layer;

    /// <summary>The collider's own ray test, ignoring layers and triggers; false if the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PhysicsWorld.NormalizeRay(ref direction, maxDistance)) return false;
        Refresh();
        if (!IntersectRay(origin, direction, maxDistance, out float t, out var normal)) return false;
        hit = new RaycastHit(origin + direction * t, normal, t, this);
        return true;
    }

    // --- what the world keeps about each collider -------------------------------

    internal int WorldIndex { get; set; } = -1;
    internal int Item { get; set; } = -1;
    internal ColliderTree? Tree { get; set; }
    internal bool Moved { get; set; }
    internal Bounds TightBounds { get; private set; }
    internal Bounds FatBounds { get; set; }
    internal bool Degenerate { get; private set; }
    private bool stale = true;

    /// <summary>Recomputes the world shape if the node or the shape changed since the last read.</summary>
    internal void Refresh()
    {
        // Moves are only watched while the collider is in the world; outside it, always recompute.
        if (!stale && WorldIndex >= 0) return;
        stale = false;
        var m = Node.LocalToWorld;
        var s = Node.LossyScale;
        var scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        TightBounds = ComputeWorld(m, Node.Rotation, scale);
        Degenerate = !IsFinite(TightBounds.Min) || !IsFinite(TightBounds.Max);
        if (Degenerate) TightBounds = new Bounds(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Called by the object when its layer changes.</summary>
    internal void LayerChanged() => world?.NoteLayerChanged(this);

    /// <summary>Called by shapes when their own size changes.</summary>
    protected void ShapeChanged()
    {
        stale = true;
        world?.NoteMoved(this);
    }

    /// <summary>Caches the world shape from the node's pose and returns its tight bounds.</summary>
    private protected abstract Bounds ComputeWorld(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale);

    /// <summary>Nearest entry of a ray with unit direction, within maxDistance; false when it starts inside.</summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal);

    /// <summary>Distance from a point to the surface (negative inside) and the outward normal there.</summary>
    internal abstract void SignedDistance(Vector3 point, out Vector3 normal, out float distance);

    /// <summary>The shape as a capsule (segment and radius), for a body that moves with it.</summary>
    internal abstract void AsCapsule(out Vector3 a, out Vector3 b, out float radius);

    protected override void OnEnable()
    {
        world = Engine.Physics;
        stale = true;
        onMoved ??= () =>
        {
            stale = true;
            world?.NoteMoved(this);
        };
        Node.WorldChanged += onMoved;
        world.Add(this);
    }

    protected override void OnDisable()
    {
        Node.WorldChanged -= onMoved;
        world?.Remove(this);
        world = null;
    }

    /// <summary>True for this body's own colliders: on its object or below it.</summary>
    internal bool BelongsTo(Rigidbody body) => Object == body.Object || Node.IsChildOf(body.Node);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // --- shape helpers shared by the concrete colliders ----------------------------

    /// <summary>Closest point parameter on segment a→b to p, in 0..1.</summary>
    internal static float ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1);
    }

    /// <summary>Ray against a sphere; false when the ray starts inside or misses.</summary>
    internal static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float t)
    {
        t = 0;
        var oc = o - c;
        float cterm = oc.LengthSquared() - r * r;
        if (cterm <= 0) return false;
        float b = Vector3.Dot(oc, d);
        if (b > 0) return false;
        float disc = b * b - cterm;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxDistance;
    }
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// The engine's physics: ray casts and overlap tests against the enabled colliders of active objects,
/// and the simple rigid bodies that fall under gravity in the frame's physics phase.
/// </summary>
public sealed class PhysicsWorld
{
    // Padding around each collider's box in the tree, so a walking person refits only now and then.
    private const float Padding = 0.1f;

    private readonly List<Collider> colliders = new();
    private readonly List<Collider> moved = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> scratch = new();
    // Ground, walls and buildings live in a tree of their own, so their big boxes do not swell the crowd's.
    private readonly ColliderTree small = new();
    private readonly ColliderTree large = new();
    private readonly List<Collider> smallItems = new();
    private readonly List<Collider> largeItems = new();
    private float[] sizes = Array.Empty<float>();
    private bool rebuild;
    private int refits;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>
    /// The nearest solid collider on the mask's layers along the ray, within maxDistance. Triggers and
    /// colliders the ray starts inside are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        Raycast(origin, direction, maxDistance, layerMask, null, out hit);

    /// <summary>Every hit along the ray, nearest first, into results (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!NormalizeRay(ref direction, maxDistance) || !IsFinite(origin)) return 0;
        Sync();
        small.Raycast(origin, direction, maxDistance, layerMask, null, out _, results);
        large.Raycast(origin, direction, maxDistance, layerMask, null, out _, results);
        results.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Solid colliders on the mask's layers that touch a ball, into results (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!IsFinite(center) || !(radius >= 0)) return 0;
        scratch.Clear();
        QueryBox(Bounds.FromCenter(center, new Vector3(radius)), scratch);
        foreach (var c in scratch)
        {
            if (c.IsTrigger || c.Degenerate || !LayerMask.Contains(layerMask, c.Object.Layer)) continue;
            c.SignedDistance(center, out _, out float d);
            if (d <= radius) results.Add(c);
        }
        return results.Count;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!NormalizeRay(ref direction, maxDistance) || !IsFinite(origin)) return false;
        Sync();
        bool found = small.Raycast(origin, direction, maxDistance, layerMask, ignore, out hit, null);
        if (found) maxDistance = hit.Distance;
        if (large.Raycast(origin, direction, maxDistance, layerMask, ignore, out var far, null))
        {
            hit = far;
            found = true;
        }
        return found;
    }

    /// <summary>Unit direction, or false for a ray that cannot hit anything.</summary>
    internal static bool NormalizeRay(ref Vector3 direction, float maxDistance)
    {
        if (!IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        direction /= len;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // --- membership -------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.WorldIndex >= 0) return;
        c.WorldIndex = colliders.Count;
        colliders.Add(c);
        rebuild = true;
    }

    internal void Remove(Collider c)
    {
        int i = c.WorldIndex;
        if (i < 0) return;
        int last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].WorldIndex = i;
        colliders.RemoveAt(last);
        c.WorldIndex = -1;
        c.Item = -1;
        c.Tree = null;
        rebuild = true;
    }

    internal void NoteMoved(Collider c)
    {
        if (c.WorldIndex < 0 || c.Moved) return;
        c.Moved = true;
        moved.Add(c);
    }

    // The trees keep the layers below each node; a layer change is rare, so they are simply rebuilt.
    internal void NoteLayerChanged(Collider c)
    {
        if (c.WorldIndex >= 0) rebuild = true;
    }

    internal void AddBody(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void RemoveBody(Rigidbody b) => bodies.Remove(b);

    /// <summary>Brings the tree up to date with what moved since the last query.</summary>
    internal void Sync()
    {
        if (!rebuild)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var c = moved[i];
                c.Moved = false;
                if (c.WorldIndex < 0) continue;
                c.Refresh();
                c.Tree?.Moved(c);
                if (c.FatBounds.Contains(c.TightBounds)) continue;
                c.FatBounds = c.TightBounds.Expanded(Padding);
                c.Tree?.Refit(c);
                refits++;
            }
            moved.Clear();
            // Refits keep the tree's old shape; start afresh once they have touched about every collider.
            if (refits <= Math.Max(32, colliders.Count)) return;
        }
        foreach (var c in moved) c.Moved = false;
        moved.Clear();
        foreach (var c in colliders)
        {
            c.Refresh();
            c.FatBounds = c.TightBounds.Expanded(Padding);
        }
        SplitBySize();
        small.Build(smallItems);
        large.Build(largeItems);
        rebuild = false;
        refits = 0;
    }

    internal void QueryBox(Bounds box, List<Collider> results)
    {
        Sync();
        small.Query(box, results);
        large.Query(box, results);
    }

    /// <summary>Large is several times the typical collider's size (and over a couple of metres).</summary>
    private void SplitBySize()
    {
        smallItems.Clear();
        largeItems.Clear();
        if (colliders.Count == 0) return;
        if (sizes.Length < colliders.Count) sizes = new float[Math.Max(colliders.Count, sizes.Length * 2)];
        int n = colliders.Count;
        for (int i = 0; i < n; i++) sizes[i] = MaxExtent(colliders[i].FatBounds);
        Array.Sort(sizes, 0, n);
        float limit = MathF.Max(2, 4 * sizes[n / 2]);
        foreach (var c in colliders) (MaxExtent(c.FatBounds) > limit ? largeItems : smallItems).Add(c);

        static float MaxExtent(Bounds b)
        {
            var d = b.Size;
            return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
        }
    }

    // --- bodies -------------------------------------------------------------------

    /// <summary>The frame's physics phase: every awake dynamic body integrates.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsActiveAndEnabled && !b.IsKinematic) b.Integrate(this, dt);
        }
    }
}

/*
 * Answers ray queries by testing each collider found in the active scene in turn. Raycast
 * normalizes the direction, filters by trigger flag and layer mask, then calls Cast on what
 * remains and keeps the nearest hit. The Cast methods rely on that unit direction and give a
 * distance along it. Shapes are worked out from their node on each call, so no world shape is kept
 * between queries.
 */
using System.Numerics;

namespace PatientZero.Platform;

// Stand-in physics: brute-force rays against spheres and axis-aligned boxes.

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public int Layer => Object.Layer;
    internal abstract bool Cast(Vector3 o, Vector3 d, float max, out float dist);
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override bool Cast(Vector3 o, Vector3 d, float max, out float dist)
    {
        var c = Node.TransformPoint(Center);
        float r = Radius * Node.LossyScale.X;
        // Solves t² + 2bt + cc = 0, which holds only for a unit d. From 5 units away with r = 0.5
        // and a ray at the centre, b = -5, cc = 24.75 and disc = 0.25, so dist = 4.5.
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        dist = 0;
        // A ray that starts inside or on the sphere is no hit.
        if (cc <= 0) return false;
        float disc = b * b - cc;
        if (b > 0 || disc < 0) return false;
        dist = -b - MathF.Sqrt(disc);
        return dist <= max;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Cast(Vector3 o, Vector3 d, float max, out float dist)
    {
        var lo = Node.InverseTransformPoint(o) - Center;
        var ld = Node.InverseTransformDirection(d) / Node.LossyScale;
        float len = ld.Length();
        dist = 0;
        if (len < 1e-9f) return false;
        // len is local units per unit of d, so the slabs are solved in local units and divided
        // back at the end: tmin 4.5 with len 0.5 gives 9.
        ld /= len;
        var h = Size / 2;
        float tmin = 0, tmax = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = h[i];
            // A ray parallel to these faces can't be divided by di; it misses unless it already
            // runs between them.
            if (MathF.Abs(di) < 1e-9f) { if (oi < -hi || oi > hi) return false; continue; }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        // tmin still at 0 means the origin is inside or on the box.
        if (tmin <= 0) return false;
        dist = tmin / len;
        return dist <= max;
    }
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override bool Cast(Vector3 o, Vector3 d, float max, out float dist)
    {
        dist = 0;
        return false;
    }
}

public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);

public static class LayerMask
{
    public const int All = -1;
    /// <summary>
    /// Of(0, 3) gives 1 | 8 = 9; no layers gives 0, which matches nothing.
    /// </summary>
    public static int Of(params int[] layers) => layers.Aggregate(0, (m, l) => m | (1 << l));
}

public sealed class PhysicsWorld(Engine engine)
{
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var d = Rotations.Normalized(direction);
        if (d == Vector3.Zero) return false;
        float best = float.MaxValue;
        foreach (var c in engine.ActiveScene.FindAll<Collider>())
        {
            if (c.IsTrigger || (layerMask & (1 << c.Layer)) == 0) continue;
            // The strict comparison keeps the first collider found when two are equally far.
            if (c.Cast(origin, d, maxDistance, out float t) && t < best)
            {
                best = t;
                hit = new RaycastHit(origin + d * t, -d, t, c);
            }
        }
        return best < float.MaxValue;
    }
}

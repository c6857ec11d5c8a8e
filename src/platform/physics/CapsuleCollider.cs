/*
 * Treats a capsule as all points within a radius of a world segment a–b. ComputeWorld caches the
 * segment and radius from the node's pose, and the other overrides read only those, so Refresh in
 * the base class must come first after a change. Ray, distance and normal all build on
 * ClosestOnSegment, which gives the nearest point of the core segment.
 */
using System.Numerics;

namespace PatientZero.Platform;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A rounded cylinder along a local axis; the height is end to end, caps included. The height follows
/// the node's scale along the axis, the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;
    private Vector3 a, b;
    private float worldRadius;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public CapsuleAxis Axis { get => axis; set { axis = value; ShapeChanged(); } }

    private protected override Bounds ComputeWorld(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        var c = Vector3.Transform(center, localToWorld);
        (Vector3 local, float along, float across) = axis switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        worldRadius = MathF.Abs(radius) * across;
        // Half the segment, without the caps. Along Y with radius 0.5, height 2 and scale (1, 2,
        // 3), worldRadius is 1.5 and half is 2 - 1.5 = 0.5. A height below the diameter gives 0,
        // so a and b coincide and the shape is a sphere.
        float half = MathF.Max(0, MathF.Abs(height) * along * 0.5f - worldRadius);
        var dir = Vector3.Transform(local, rotation);
        a = c - dir * half;
        b = c + dir * half;
        return new Bounds(Vector3.Min(a, b) - new Vector3(worldRadius), Vector3.Max(a, b) + new Vector3(worldRadius));
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var q = Vector3.Lerp(a, b, ClosestOnSegment(a, b, origin));
        // Starting inside or on the surface is no hit, as in the other shapes.
        if (Vector3.DistanceSquared(origin, q) <= worldRadius * worldRadius) return false;

        // The caps lie inside the infinite cylinder, so an entry through the side within the segment comes first.
        float best = float.PositiveInfinity;
        var ab = b - a;
        float len = ab.Length();
        if (len > 1e-6f)
        {
            var u = ab / len;
            var oa = origin - a;
            // Removing the part along the axis turns the cylinder test into a ray against a
            // circle. From (-5, 0, 0) towards +X, at an upright capsule of radius 0.5 centred on
            // the origin, qb = -5, qc = 24.75 and qa = 1, so tc = 4.5.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var oPerp = oa - u * Vector3.Dot(oa, u);
            float qa = dPerp.LengthSquared();
            // A ray parallel to the axis never crosses the side, so only the caps can be hit.
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(oPerp, dPerp);
                float qc = oPerp.LengthSquared() - worldRadius * worldRadius;
                float disc = qb * qb - qa * qc;
                if (disc < 0) return false; // misses the infinite cylinder, so the caps too
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                float y = Vector3.Dot(oa + dir * tc, u);
                // y is the height of the entry above a; outside 0..len the side isn't there and
                // the caps decide.
                if (tc >= 0 && y >= 0 && y <= len) best = tc;
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            if (RaySphere(origin, dir, a, worldRadius, maxDistance, out float ta)) best = ta;
            // The ray can cross both cap spheres, so the nearer entry is kept.
            if (RaySphere(origin, dir, b, worldRadius, maxDistance, out float tb) && tb < best) best = tb;
        }
        // Written as a negation so that NaN is rejected too.
        if (!(best <= maxDistance)) return false;
        t = best;
        var p = origin + dir * t;
        // The direction from the nearest core point is the normal for side and caps alike. With a
        // radius near 0 it has no usable length, so the reversed ray stands in.
        var n = p - Vector3.Lerp(a, b, ClosestOnSegment(a, b, p));
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    internal override void SignedDistance(Vector3 point, out Vector3 normal, out float distance)
    {
        var d = point - Vector3.Lerp(a, b, ClosestOnSegment(a, b, point));
        float len = d.Length();
        // A point on the core segment has no single outward direction, so up is chosen; the
        // distance there is about -worldRadius.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        distance = len - worldRadius;
    }

    internal override void AsCapsule(out Vector3 pa, out Vector3 pb, out float r)
    {
        pa = a;
        pb = b;
        r = worldRadius;
    }
}

/*
 * Models an oriented box as a world centre, three unit axes and half extents. ComputeWorld derives
 * these from the node's pose, and the ray, distance and capsule methods read only that cached
 * state, so Refresh in the base class must have run after the latest change. Setting Center or
 * Size marks the cache stale through ShapeChanged.
 */
using System.Numerics;

namespace PatientZero.Platform;

/// <summary>A box around a local centre, turned and scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private Vector3 c, half;
    private Vector3 ax, ay, az;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    private protected override Bounds ComputeWorld(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        c = Vector3.Transform(center, localToWorld);
        // Half extents must not be negative for the tests below; scale already arrives as absolute
        // values from Refresh.
        half = Vector3.Abs(size) * scale * 0.5f;
        ax = Vector3.Transform(Vector3.UnitX, rotation);
        ay = Vector3.Transform(Vector3.UnitY, rotation);
        az = Vector3.Transform(Vector3.UnitZ, rotation);
        // Each world axis gets the sum of the three half sides projected on it. A box with half
        // sides of 1 turned 45° about Z reaches 0.707 + 0.707 = 1.414 along X.
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return Bounds.FromCenter(c, extent);
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var rel = origin - c;
        // The ray is inside the box where it is inside all three slabs, so enter becomes the
        // latest entry and exit the earliest exit.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        Vector3 enterNormal = default;
        if (!Slab(Vector3.Dot(rel, ax), Vector3.Dot(dir, ax), half.X, ax, ref enter, ref exit, ref enterNormal)) return false;
        if (!Slab(Vector3.Dot(rel, ay), Vector3.Dot(dir, ay), half.Y, ay, ref enter, ref exit, ref enterNormal)) return false;
        if (!Slab(Vector3.Dot(rel, az), Vector3.Dot(dir, az), half.Z, az, ref enter, ref exit, ref enterNormal)) return false;
        // A ray that starts inside (enter <= 0) does not hit this box.
        if (enter > exit || enter <= 0 || enter > maxDistance) return false;
        t = enter;
        normal = enterNormal;
        return true;
    }

    private static bool Slab(float o, float d, float h, Vector3 axis, ref float enter, ref float exit, ref Vector3 enterNormal)
    {
        // A ray parallel to the slab leaves the interval alone and misses only if it runs outside.
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(o) <= h;
        float inv = 1f / d;
        float t0 = (-h - o) * inv, t1 = (h - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter)
        {
            enter = t0;
            // Moving along +axis, the ray enters by the negative face, so the normal points back
            // at it. With o = -5, d = 1 and h = 0.5, enter is 4.5 and the normal -axis.
            enterNormal = d > 0 ? -axis : axis;
        }
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }

    internal override void SignedDistance(Vector3 point, out Vector3 normal, out float distance)
    {
        var rel = point - c;
        // The axes are unit and perpendicular, so dot products give box coordinates, and the same
        // axes turn the normal back to world space.
        var local = new Vector3(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az));
        var clamped = Vector3.Clamp(local, -half, half);
        var outside = local - clamped;
        float len = outside.Length();
        // Points on or almost on the surface go to the inside branch, as their offset is too short
        // to give a direction.
        if (len > 1e-6f)
        {
            var n = outside / len;
            normal = ax * n.X + ay * n.Y + az * n.Z;
            distance = len;
            return;
        }
        // Inside: leave through the nearest face.
        var gap = half - Vector3.Abs(local);
        // With half sides of 1 and local (0.8, 0, 0), the X gap of 0.2 is smallest, giving ax and
        // -0.2.
        if (gap.X <= gap.Y && gap.X <= gap.Z) { normal = local.X < 0 ? -ax : ax; distance = -gap.X; }
        else if (gap.Y <= gap.Z) { normal = local.Y < 0 ? -ay : ay; distance = -gap.Y; }
        else { normal = local.Z < 0 ? -az : az; distance = -gap.Z; }
    }

    internal override void AsCapsule(out Vector3 a, out Vector3 b, out float r)
    {
        // Along the longest side, as thick as the thinnest: a bullet-like box lies flat on the ground.
        Vector3 axis;
        float length;
        if (half.X >= half.Y && half.X >= half.Z) { axis = ax; length = half.X; }
        else if (half.Y >= half.Z) { axis = ay; length = half.Y; }
        else { axis = az; length = half.Z; }
        r = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        // The segment stops a radius short so the round ends meet the box ends: half (3, 1, 0.5)
        // gives r = 0.5 and seg = 2.5. A cube gives seg = 0, a sphere.
        float seg = MathF.Max(0, length - r);
        a = c - axis * seg;
        b = c + axis * seg;
    }
}

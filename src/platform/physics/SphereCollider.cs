/*
 * Caches a ball's world centre and radius in ComputeWorld and answers ray, distance and capsule
 * queries from them alone, so after a move or resize those answers are stale until ComputeWorld
 * runs again.
 */
using System.Numerics;

namespace PatientZero.Platform;

/// <summary>A ball around a local centre; the radius grows with the node's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private Vector3 worldCenter;
    private float worldRadius;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    private protected override Bounds ComputeWorld(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        worldCenter = Vector3.Transform(center, localToWorld);
        // A negative radius counts by its size; 0.5 under scale (1, 2, 3) gives 1.5.
        worldRadius = MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Bounds.FromCenter(worldCenter, new Vector3(worldRadius));
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        if (!RaySphere(origin, dir, worldCenter, worldRadius, maxDistance, out t)) return false;
        normal = Vector3.Normalize(origin + dir * t - worldCenter);
        return true;
    }

    internal override void SignedDistance(Vector3 point, out Vector3 normal, out float distance)
    {
        var d = point - worldCenter;
        float len = d.Length();
        // At the centre there is no outward direction, so up is used instead of dividing by zero.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        // Negative inside: 0.2 from the centre of a 0.5 ball gives -0.3.
        distance = len - worldRadius;
    }

    internal override void AsCapsule(out Vector3 a, out Vector3 b, out float r)
    {
        // Equal ends let Rigidbody.Deepest stop after one distance test.
        a = b = worldCenter;
        r = worldRadius;
    }
}

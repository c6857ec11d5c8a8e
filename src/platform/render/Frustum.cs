using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// What a camera can see, as six inward-facing planes in world space. Tests are conservative: a
/// sphere is dropped only when it lies wholly outside one plane, so nothing on screen is ever lost.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>The view of a camera at a pose, with a vertical field of view in degrees and width / height.</summary>
    public static Frustum Of(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        float tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Rotations.Deg2Rad / 2);
        float tanX = tanY * Math.Max(1e-4f, aspect);
        // Each side plane holds the eye; its inward normal leans from the side axis towards forward.
        Plane Side(Vector3 axis, float tan) => Through(position, Vector3.Normalize(forward * tan - axis));
        return new Frustum(
            Side(-rightAxis, tanX), Side(rightAxis, tanX), Side(-up, tanY), Side(up, tanY),
            Through(position + forward * nearClip, forward), Through(position + forward * farClip, -forward));
    }

    /// <summary>The view of a camera component on a screen of the given aspect (width / height).</summary>
    public static Frustum Of(Camera camera, float aspect) =>
        Of(camera.Node.Position, camera.Node.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    /// <summary>False only when the sphere is certainly out of view.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius) &&
        Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    private static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Shared unit meshes. Scale them with the node: every renderer that shares one mesh is drawn in a
/// single batch, so reusing these is what keeps a crowd cheap.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> box = new(() => MeshBuilder.Box(Vector3.One, "unit box"));
    private static readonly Lazy<Mesh> plane = new(() => MeshBuilder.Plane(1, 1, "unit plane"));
    private static readonly Lazy<Mesh> sphere = new(() => MeshBuilder.Sphere(0.5f, 8, 6, "unit sphere"));
    private static readonly Lazy<Mesh> cylinder = new(() => MeshBuilder.Cylinder(0.5f, 1, 8, "unit cylinder"));
    private static readonly Lazy<Mesh> capsule = new(() => MeshBuilder.Capsule(0.5f, 2, 8, 2, "unit capsule"));
    private static readonly Lazy<Mesh> cone = new(() => MeshBuilder.Cone(0.5f, 1, 8, "unit cone"));

    /// <summary>1 × 1 × 1, centred.</summary>
    public static Mesh Box => box.Value;

    /// <summary>1 × 1 in xz, facing +y.</summary>
    public static Mesh Plane => plane.Value;

    /// <summary>Diameter 1, centred (80 triangles).</summary>
    public static Mesh Sphere => sphere.Value;

    /// <summary>Diameter 1, height 1, centred (32 triangles).</summary>
    public static Mesh Cylinder => cylinder.Value;

    /// <summary>Diameter 1, height 2, centred (80 triangles).</summary>
    public static Mesh Capsule => capsule.Value;

    /// <summary>Base diameter 1 at y = 0, tip at y = 1 (16 triangles).</summary>
    public static Mesh Cone => cone.Value;
}

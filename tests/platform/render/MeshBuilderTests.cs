/*
 * Checks that generated meshes have the expected triangle count, outward winding and unit normals
 * that agree with it, and that Mesh rejects bad indices. The table feeds one theory, which walks
 * the index list three at a time.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Render;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// This property hides the class of the same name, so the shapes are reached through
    /// Platform.Primitives. The last capsule is as tall as it is wide: its two five-sided caps
    /// meet, giving 10 triangles.
    /// </summary>
    public static TheoryData<string, Mesh, int> Primitives => new()
    {
        { "box", Platform.Primitives.Box, 12 },
        { "plane", Platform.Primitives.Plane, 2 },
        { "sphere", Platform.Primitives.Sphere, 80 },
        { "cylinder", Platform.Primitives.Cylinder, 32 },
        { "capsule", Platform.Primitives.Capsule, 64 },
        { "cone", Platform.Primitives.Cone, 16 },
        { "pyramid", MeshBuilder.Cone(1, 1, 4), 8 },
        { "frustum", MeshBuilder.Frustum(1, 0.5f, 1, 6), 24 },
        { "capsule with no straight part", MeshBuilder.Capsule(0.5f, 1f, 5, 1), 10 },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void EveryTriangleFacesOutwardAndTheCountStaysLow(string name, Mesh mesh, int triangles)
    {
        Assert.Equal(triangles, mesh.TriangleCount);
        var centre = (mesh.Bounds.Min + mesh.Bounds.Max) / 2;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]], b = mesh.Positions[mesh.Indices[t * 3 + 1]], c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // The cross product's direction follows the winding and its length is twice the area,
            // so one vector serves the degenerate, outward and normal checks.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t} is degenerate");
            // A flat plane has no inside; everything else is convex, so outward means away from the centre.
            var outward = name == "plane" ? Vector3.UnitY : (a + b + c) / 3 - centre;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name}: triangle {t} faces inward");
            var normals = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t} disagrees with its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void ABadMeshIsRefusedWithItsName()
    {
        // With one vertex only index 0 is valid, so the 3 must be refused.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("broken", new[] { Vector3.Zero }, new[] { Vector3.UnitY }, new[] { 0, 0, 3 }));
        Assert.Contains("broken", e.Message);
    }
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Whether one mesh, placed, lies inside another, placed in the same space: what lets a renderer skip
/// a part that something drawn over it hides whole (the skin under a sleeve). Only a closed, convex
/// mesh can hide anything; every vertex of the inner one must be within the tolerance of its inside.
/// </summary>
public static class MeshCover
{
    /// <summary>
    /// How far a covered part's corner may reach out of its cover and still count as hidden in a far
    /// view: under two pixels where plainer meshes take over (60 pixels a metre), less beyond.
    /// </summary>
    public const float FarTolerance = 0.03f;

    public static bool Inside(Mesh inner, in Matrix4x4 innerPose, Mesh outer, in Matrix4x4 outerPose, float tolerance)
    {
        if (!IsClosedConvex(outer)) return false;
        var points = new Vector3[inner.VertexCount];
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(inner.Positions[i], innerPose);
        for (int t = 0; t < outer.TriangleCount; t++)
        {
            var a = Vector3.Transform(outer.Positions[outer.Indices[t * 3]], outerPose);
            var b = Vector3.Transform(outer.Positions[outer.Indices[t * 3 + 1]], outerPose);
            var c = Vector3.Transform(outer.Positions[outer.Indices[t * 3 + 2]], outerPose);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-20f) continue;
            // Front faces look along cross(b - a, c - a): outward, on a closed convex mesh.
            n = Vector3.Normalize(n);
            foreach (var p in points)
                if (Vector3.Dot(p - a, n) > tolerance) return false;
        }
        return true;
    }

    /// <summary>Every edge shared by exactly two triangles, and every vertex behind every face.</summary>
    public static bool IsClosedConvex(Mesh mesh)
    {
        if (mesh.TriangleCount < 4) return false;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a0 = mesh.Positions[mesh.Indices[t * 3]];
            if (Vector3.Cross(mesh.Positions[mesh.Indices[t * 3 + 1]] - a0, mesh.Positions[mesh.Indices[t * 3 + 2]] - a0).LengthSquared() < 1e-20f) continue;
            for (int k = 0; k < 3; k++)
            {
                var p = Round(mesh.Positions[mesh.Indices[t * 3 + k]]);
                var q = Round(mesh.Positions[mesh.Indices[t * 3 + (k + 1) % 3]]);
                if (p == q) continue;
                var key = Less(p, q) ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        if (edges.Values.Any(n => n != 2)) return false;
        float size = Vector3.Distance(mesh.Bounds.Min, mesh.Bounds.Max);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var n = Vector3.Cross(mesh.Positions[mesh.Indices[t * 3 + 1]] - a, mesh.Positions[mesh.Indices[t * 3 + 2]] - a);
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            foreach (var p in mesh.Positions)
                if (Vector3.Dot(p - a, n) > 1e-4f * size) return false;
        }
        return true;
    }

    // Copies of a point (a seam, a pole) meet in one edge key.
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    private static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
}

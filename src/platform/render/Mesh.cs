using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Triangles with per-vertex normals and optional colours. Front faces have their outward normal
/// along cross(b - a, c - a), which in this left-handed world is clockwise as seen from outside.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, ColorRgba[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {positions.Length} positions");
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {colors.Length} colours for {positions.Length} positions");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not whole triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"mesh '{name}': index {i} is past its {positions.Length} vertices");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref nextId);
        Bounds = BoundsOf(positions);
        BoundingCentre = (Bounds.Min + Bounds.Max) / 2;
        foreach (var v in positions) BoundingRadius = Math.Max(BoundingRadius, Vector3.Distance(v, BoundingCentre));
    }

    public string Name { get; }

    /// <summary>Unique per mesh, so a renderer can key its uploaded copy on it.</summary>
    public int Id { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ColorRgba[]? Colors { get; }
    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>A sphere round every vertex: the centre of the bounds and the farthest vertex from it.</summary>
    public Vector3 BoundingCentre { get; }

    public float BoundingRadius { get; }

    /// <summary>A plainer stand-in drawn when the mesh is small on screen; null draws this one at every size.</summary>
    public Mesh? Lod { get; set; }

    /// <summary>Sets <see cref="Lod"/> and returns this mesh, for builders.</summary>
    public Mesh WithLod(Mesh plain)
    {
        Lod = plain;
        return this;
    }

    /// <summary>The bounding sphere of the mesh placed by a world matrix (row vectors), scale and skew included.</summary>
    public BoundingSphere WorldSphere(in Matrix4x4 world) =>
        new(Vector3.Transform(BoundingCentre, world), BoundingRadius * BoundingSphere.MaxStretch(world));

    private static (Vector3, Vector3) BoundsOf(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = p[0], max = p[0];
        foreach (var v in p)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Desktop;

/// <summary>
/// This frame's mesh instances grouped by mesh (not by colour: each instance carries its colour in
/// the spare bottom row of its matrix), split into opaque and see-through.
/// </summary>
public sealed class MeshBatches
{
    private readonly Dictionary<int, Batch> opaque = new();
    private readonly Dictionary<int, Batch> blended = new();

    public IEnumerable<Batch> Opaque => opaque.Values.Where(b => b.Count > 0);
    public IEnumerable<Batch> Blended => blended.Values.Where(b => b.Count > 0);
    public int Instances { get; private set; }
    public int Triangles { get; private set; }

    public void Clear()
    {
        foreach (var b in opaque.Values) b.Count = 0;
        foreach (var b in blended.Values) b.Count = 0;
        Instances = Triangles = 0;
    }

    public void Add(Platform.Mesh mesh, in Matrix4x4 world, ColorRgba color)
    {
        if (color.A <= 0.002f) return;
        var map = color.A >= 0.998f ? opaque : blended;
        if (!map.TryGetValue(mesh.Id, out var batch)) map[mesh.Id] = batch = new Batch(mesh);
        batch.Add(Pack(world, color));
        Instances++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>The raylib-side instance matrix with the colour in its bottom row.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, ColorRgba color)
    {
        var m = Handedness.ToRaylib(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>All instances of one mesh.</summary>
    public sealed class Batch
    {
        public Batch(Platform.Mesh mesh) => Mesh = mesh;

        public Platform.Mesh Mesh { get; }
        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];
        public int Count { get; set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var bigger = new Matrix4x4[Matrices.Length * 2];
                Array.Copy(Matrices, bigger, Count);
                Matrices = bigger;
            }
            Matrices[Count++] = m;
        }
    }
}

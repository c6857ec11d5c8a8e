using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Desktop;

/// <summary>
/// This frame's mesh instances grouped by mesh (not by colour: each instance carries its colour in
/// the spare bottom row of its matrix), split into opaque and see-through. With depths given, opaque
/// instances draw nearest first, so the depth test spares the hidden pixels their shading, and
/// see-through ones farthest first.
/// </summary>
public sealed class MeshBatches
{
    private readonly Dictionary<int, Batch> opaque = new();
    private readonly Dictionary<int, Batch> blended = new();
    private readonly Dictionary<int, Batch> fading = new();
    private readonly List<Batch> opaqueOrder = new();
    private readonly List<Batch> blendedOrder = new();
    private readonly List<Batch> fadingOrder = new();

    public IEnumerable<Batch> Opaque => opaque.Values.Where(b => b.Count > 0);
    public IEnumerable<Batch> Blended => blended.Values.Where(b => b.Count > 0);

    /// <summary>After <see cref="Sort"/>: the opaque batches, the one with the nearest instance first.</summary>
    public IReadOnlyList<Batch> OpaqueInOrder => opaqueOrder;

    /// <summary>After <see cref="Sort"/>: the see-through batches, the one with the farthest instance first.</summary>
    public IReadOnlyList<Batch> BlendedInOrder => blendedOrder;

    /// <summary>
    /// After <see cref="Sort"/>: solid instances fading into their far picture (colour alpha 2 + fade),
    /// nearest first. They are drawn with a shader of their own (lit-fade.fs).
    /// </summary>
    public IReadOnlyList<Batch> FadingInOrder => fadingOrder;

    public int Instances { get; private set; }
    public int Triangles { get; private set; }

    public void Clear()
    {
        foreach (var b in opaque.Values) b.Count = 0;
        foreach (var b in blended.Values) b.Count = 0;
        foreach (var b in fading.Values) b.Count = 0;
        opaqueOrder.Clear();
        blendedOrder.Clear();
        fadingOrder.Clear();
        Instances = Triangles = 0;
    }

    public void Add(Platform.Mesh mesh, in Matrix4x4 world, ColorRgba color) => Add(mesh, world, color, 0);

    /// <summary>An instance at a depth: its distance from the eye, larger for what lies behind.</summary>
    public void Add(Platform.Mesh mesh, in Matrix4x4 world, ColorRgba color, float depth)
    {
        if (color.A <= 0.002f) return;
        bool solid = color.A >= 0.998f, fades = color.A > 1.5f;
        var map = fades ? fading : solid ? opaque : blended;
        if (!map.TryGetValue(mesh.Id, out var batch)) map[mesh.Id] = batch = new Batch(mesh);
        if (batch.Count == 0) (fades ? fadingOrder : solid ? opaqueOrder : blendedOrder).Add(batch);
        // See-through instances sort by the negated depth, so the farthest comes first.
        batch.Add(Pack(world, color), solid ? depth : -depth);
        Instances++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Puts instances and batches in drawing order.</summary>
    public void Sort()
    {
        foreach (var b in opaqueOrder) b.Sort();
        foreach (var b in blendedOrder) b.Sort();
        foreach (var b in fadingOrder) b.Sort();
        opaqueOrder.Sort(ByFirstKey);
        blendedOrder.Sort(ByFirstKey);
        fadingOrder.Sort(ByFirstKey);
    }

    private static readonly Comparison<Batch> ByFirstKey = (a, b) => a.FirstKey.CompareTo(b.FirstKey);

    /// <summary>
    /// The raylib-side instance matrix with the colour in its bottom row: the world matrix with z
    /// mirrored (its third column negated), transposed, written out directly.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, ColorRgba color) => new(
        world.M11, world.M21, world.M31, world.M41,
        world.M12, world.M22, world.M32, world.M42,
        -world.M13, -world.M23, -world.M33, -world.M43,
        color.R, color.G, color.B, color.A);

    /// <summary>All instances of one mesh.</summary>
    public sealed class Batch
    {
        private Matrix4x4[] spare = new Matrix4x4[16];
        private ulong[] order = new ulong[16];
        private bool sorted = true;

        public Batch(Platform.Mesh mesh) => Mesh = mesh;

        public Platform.Mesh Mesh { get; }

        /// <summary>The instances as added, in drawing order once sorted.</summary>
        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        /// <summary>After sorting: the smallest key, the one drawn first.</summary>
        public float FirstKey { get; private set; }

        public void Add(in Matrix4x4 m, float key = 0)
        {
            if (Count == Matrices.Length)
            {
                var bigger = new Matrix4x4[Matrices.Length * 2];
                Array.Copy(Matrices, bigger, Count);
                Matrices = bigger;
                spare = new Matrix4x4[bigger.Length];
                Array.Resize(ref order, bigger.Length);
            }
            // The key's bits, made to sort as integers do, above the instance's index: sorting plain
            // numbers moves 8 bytes a swap instead of a whole matrix.
            int bits = BitConverter.SingleToInt32Bits(key);
            uint ordered = bits < 0 ? ~(uint)bits : (uint)bits | 0x8000_0000u;
            order[Count] = (ulong)ordered << 32 | (uint)Count;
            Matrices[Count++] = m;
            sorted = false;
        }

        public void Sort()
        {
            if (sorted || Count == 0) return;
            Array.Sort(order, 0, Count);
            for (int i = 0; i < Count; i++) spare[i] = Matrices[(int)(uint)order[i]];
            (Matrices, spare) = (spare, Matrices);
            uint first = (uint)(order[0] >> 32);
            FirstKey = BitConverter.Int32BitsToSingle((int)((first & 0x8000_0000u) != 0 ? first & 0x7FFF_FFFFu : ~first));
            sorted = true;
        }
    }
}

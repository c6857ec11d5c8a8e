using System.Numerics;
using System.Runtime.CompilerServices;
using PatientZero.Platform;

namespace PatientZero.Desktop;

/// <summary>
/// Which bodies a frame draws as pictures, worked out without a graphics call. A body (a skinned
/// renderer whose object has an <see cref="IFarPoses"/>) far enough off, in a pose its pictures
/// hold, becomes one instance of its set: a quad facing the camera, the cell of its pose and of the
/// side it is seen from, and a row of colours, one a body part, that the shader paints the cell's
/// parts with (so one set of pictures serves every outfit and skin). Garments that ride its bones
/// give the colour of the body parts they wrap.
/// </summary>
public sealed class FarBodies
{
    /// <summary>Views round a body, and heights of the eye above the ground, in each set's pictures.</summary>
    public const int Yaws = 8;
    public static readonly float[] Elevations = { 16f, 34f };

    /// <summary>What a picture's cell frames, in the body's own space: centre and half sizes, metres.</summary>
    public static readonly Vector3 FrameCentre = new(0, 1.0f, 0);
    public const float FrameHalfHeight = 1.05f, FrameHalfWidth = 0.7f;

    /// <summary>Body parts a colour row holds at most (ids above this are drawn in the last colour).</summary>
    public const int MaxParts = 32;

    private readonly Dictionary<(long shape, object poses), FarSet> sets = new();
    private readonly List<FarSet> used = new();
    // What each body's bones were decided this frame: by the bones array, which its garments share.
    private readonly Dictionary<SceneNode[], Decision> decided = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<SkinnedMeshRenderer, BodyInfo> bodies = new();
    private readonly ConditionalWeakTable<SkinnedMeshRenderer, int[]> covers = new();
    private static readonly ConditionalWeakTable<SkinnedMeshRenderer, BodyInfo>.CreateValueCallback describe = Describe;
    private ColorRgba[] colours = new ColorRgba[MaxParts * 64];
    private uint[] byGarment = new uint[64];
    private int rows;

    /// <summary>Every set seen so far, drawn this frame or waiting for its pictures.</summary>
    public IEnumerable<FarSet> Sets => sets.Values;

    /// <summary>The sets with instances this frame.</summary>
    public IReadOnlyList<FarSet> Used => used;

    /// <summary>This frame's colour rows, MaxParts colours a row, one row an instance.</summary>
    public ReadOnlySpan<ColorRgba> Colours => colours.AsSpan(0, rows * MaxParts);

    public int Rows => rows;

    /// <summary>Colours of a row that any body this frame uses (the rest of each row is never read).</summary>
    public int UsedParts { get; private set; }

    /// <summary>Instances drawn as pictures this frame, and triangles they stand for instead of their meshes.</summary>
    public int Instances { get; private set; }

    public readonly record struct Decision(float Fade, int Row, SkinnedMeshRenderer Body);

    private sealed class BodyInfo
    {
        public long Shape;
        public IFarPoses? Poses;
    }

    /// <summary>Puts each set's instances nearest first, so the depth test spares hidden pictures their shading.</summary>
    public void Sort()
    {
        foreach (var s in used) s.Sort();
    }

    public void Clear()
    {
        foreach (var s in used) s.Count = 0;
        used.Clear();
        decided.Clear();
        rows = 0;
        Instances = 0;
        nearCount = 0;
        UsedParts = 0;
    }

    private float[] near = new float[64];
    private int nearCount;

    private void NoteNear(float distance)
    {
        if (nearCount == near.Length) Array.Resize(ref near, nearCount * 2);
        near[nearCount++] = distance;
    }

    /// <summary>
    /// How far off the nearest body stands once the nearest `keep` are left out, of those noted since
    /// the last Clear; infinity when no more than `keep` were.
    /// </summary>
    public float NearestBeyond(int keep)
    {
        if (keep < 0 || nearCount <= keep) return float.PositiveInfinity;
        Array.Sort(near, 0, nearCount);
        return near[keep];
    }

    /// <summary>
    /// Decides a body: 0 draws its meshes only, 1 its picture only, in between both, cross-faded.
    /// Bodies without far poses, near ones, ones in a pose the pictures lack and ones whose pictures
    /// are not made yet get 0 (a set asked for is marked Wanted).
    /// </summary>
    public float Decide(SkinnedMeshRenderer r, in Frustum view, Vector3 eye, float switchDistance) =>
        Decide(r, view, eye, switchDistance, 0);

    /// <summary>
    /// The same, and notes how far off each body with pictures in view stands when nearer than
    /// countWithin (see <see cref="NearestBeyond"/>).
    /// </summary>
    public float Decide(SkinnedMeshRenderer r, in Frustum view, Vector3 eye, float switchDistance, float countWithin)
    {
        if (switchDistance <= 0 || r.Bones.Length == 0) return 0;
        if (decided.TryGetValue(r.Bones, out var known)) return known.Fade;
        var node = r.Node;
        var centre = node.TransformPoint(FrameCentre);
        float distance = Vector3.Distance(eye, centre);
        float bandStart = switchDistance * 7 / 8;
        if (distance < countWithin && view.Intersects(centre, FrameHalfHeight * node.LossyScale.Y * 1.2f)
            && bodies.GetValue(r, describe).Poses != null)
            NoteNear(distance);
        if (distance <= bandStart) return 0;
        var info = bodies.GetValue(r, describe);
        if (info.Poses == null) return 0;
        int pose = info.Poses.CurrentFarPose;
        if (pose < 0) return 0;
        var key = (info.Shape, info.Poses.FarPoseKey);
        if (!sets.TryGetValue(key, out var set))
        {
            sets[key] = set = new FarSet(info.Shape, r, info.Poses, info.Poses.FarPoseCount);
        }
        if (!set.Ready || pose >= set.PoseCount)
        {
            set.Wanted = true;
            return 0;
        }
        float fade = Math.Clamp((distance - bandStart) / (switchDistance - bandStart), 0, 1);
        float scale = node.LossyScale.Y;
        // Out of view: neither picture nor meshes (the meshes' own test would drop them too).
        if (!view.Intersects(centre, FrameHalfHeight * scale * 1.2f))
        {
            decided[r.Bones] = new Decision(1, -1, r);
            return 1;
        }
        // Which side of the body the eye is on, in the body's own frame.
        var toEye = eye - centre;
        float yaw = MathF.Atan2(Vector3.Dot(toEye, node.Right), Vector3.Dot(toEye, node.Forward));
        int yawCell = ((int)MathF.Round(yaw / (2 * MathF.PI) * Yaws) % Yaws + Yaws) % Yaws;
        float elevation = MathF.Atan2(toEye.Y, MathF.Sqrt(toEye.X * toEye.X + toEye.Z * toEye.Z)) * Rotations.Rad2Deg;
        int elevationCell = elevation < (Elevations[0] + Elevations[1]) / 2 ? 0 : 1;
        int cell = (pose * Elevations.Length + elevationCell) * Yaws + yawCell;

        int row = NewRow();
        var parts = r.Parts;
        if (parts.Count > UsedParts) UsedParts = Math.Min(parts.Count, MaxParts);
        for (int k = 0; k < parts.Count && k < MaxParts; k++)
        {
            if ((byGarment[row] & (1u << k)) != 0) continue;
            colours[row * MaxParts + k] = r.MaterialOf(parts[k])?.Color ?? ColorRgba.White;
        }
        if (set.Count == 0) used.Add(set);
        var c = Handedness.ToRaylib(centre);
        var rect = set.Rect(cell);
        set.Add(new Matrix4x4(
            c.X, c.Y, c.Z, FrameHalfHeight * scale,
            cell, row, fade, FrameHalfWidth * scale,
            rect.X, rect.Y, rect.Z, rect.W,
            0, 0, 0, 0), distance);
        Instances++;
        decided[r.Bones] = new Decision(fade, row, r);
        return fade;
    }

    /// <summary>What was decided for these bones this frame (a garment asks with its body's bones).</summary>
    public bool TryGet(SceneNode[] bones, out Decision d) => decided.TryGetValue(bones, out d);

    /// <summary>A garment on a pictured body: the body parts it wraps take its colours.</summary>
    public void Dress(SkinnedMeshRenderer garment, in Decision d)
    {
        if (d.Row < 0 || ReferenceEquals(garment, d.Body)) return;
        if (!covers.TryGetValue(garment, out var map)) covers.Add(garment, map = Covering(garment, d.Body));
        var parts = garment.Parts;
        for (int k = 0; k < map.Length && k < MaxParts; k++)
        {
            int p = map[k];
            if (p < 0) continue;
            colours[d.Row * MaxParts + k] = garment.MaterialOf(parts[p])?.Color ?? ColorRgba.White;
            byGarment[d.Row] |= 1u << k;
        }
    }

    private int NewRow()
    {
        if (rows == byGarment.Length)
        {
            Array.Resize(ref byGarment, rows * 2);
            Array.Resize(ref colours, rows * 2 * MaxParts);
        }
        byGarment[rows] = 0;
        return rows++;
    }

    // For each body part, the garment's biggest piece on its bone or one next to it, if it is at least
    // as big as the part (a sleeve round an arm, not a badge on it), or -1.
    private static int[] Covering(SkinnedMeshRenderer garment, SkinnedMeshRenderer body)
    {
        var map = new int[body.Parts.Count];
        for (int k = 0; k < map.Length; k++)
        {
            map[k] = -1;
            var skin = body.Parts[k];
            float biggest = skin.Mesh.BoundingRadius * BoundingSphere.MaxStretch(skin.Offset) * 0.95f;
            for (int p = 0; p < garment.Parts.Count; p++)
            {
                var piece = garment.Parts[p];
                if (!Near(body.Bones, piece.Bone, skin.Bone)) continue;
                float size = piece.Mesh.BoundingRadius * BoundingSphere.MaxStretch(piece.Offset);
                if (size <= biggest) continue;
                biggest = size;
                map[k] = p;
            }
        }
        return map;
    }

    // The same bone, or one next to it (a shirt rides the chest over a torso on the spine).
    private static bool Near(SceneNode[] bones, int a, int b)
    {
        if (a == b) return true;
        if ((uint)a >= (uint)bones.Length || (uint)b >= (uint)bones.Length) return false;
        return bones[a]?.Parent == bones[b] || bones[b]?.Parent == bones[a];
    }

    private static BodyInfo Describe(SkinnedMeshRenderer r)
    {
        // The shape: which meshes ride which bones where. Every member built by one template shares it.
        var hash = new HashCode();
        hash.Add(r.Bones.Length);
        foreach (var p in r.Parts)
        {
            hash.Add(p.Mesh.Id);
            hash.Add(p.Bone);
            hash.Add(p.Offset);
        }
        return new BodyInfo { Shape = hash.ToHashCode(), Poses = r.Object.GetComponent<IFarPoses>() };
    }
}

/// <summary>One body shape posed one way: its pictures (made by the renderer) and this frame's instances.</summary>
public sealed class FarSet
{
    public FarSet(long shape, SkinnedMeshRenderer template, IFarPoses poses, int poseCount)
    {
        Shape = shape;
        Template = template;
        Poses = poses;
        PoseCount = poseCount;
    }

    public long Shape { get; }

    /// <summary>The body the pictures are made from (any of the shape will do).</summary>
    public SkinnedMeshRenderer Template { get; }

    public IFarPoses Poses { get; }
    public int PoseCount { get; }

    /// <summary>Cells in the pictures: poses × elevations × yaws.</summary>
    public int Cells => PoseCount * FarBodies.Elevations.Length * FarBodies.Yaws;

    /// <summary>Set by the renderer once the pictures are made; until then the bodies draw as meshes.</summary>
    public bool Ready { get; set; }

    /// <summary>A body asked for the pictures while they were not ready.</summary>
    public bool Wanted { get; set; }

    private Vector4[] rects = Array.Empty<Vector4>();

    /// <summary>Where the body lies in each cell (left, bottom, right, top, -1 to 1), as the renderer measured its pictures.</summary>
    public void SetRects(Vector4[] cellRects) => rects = cellRects;

    /// <summary>The part of a cell its body covers; zeros (not measured) for the whole cell.</summary>
    public Vector4 Rect(int cell) => (uint)cell < (uint)rects.Length ? rects[cell] : default;

    /// <summary>This frame's instances: quad centre and size, cell, colour row and fade (see far.vs).</summary>
    public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

    public int Count { get; set; }

    private float[] depths = new float[16];

    public void Add(in Matrix4x4 m, float depth)
    {
        if (Count == Matrices.Length)
        {
            var bigger = new Matrix4x4[Count * 2];
            Array.Copy(Matrices, bigger, Count);
            Matrices = bigger;
            Array.Resize(ref depths, Count * 2);
        }
        depths[Count] = depth;
        Matrices[Count++] = m;
    }

    public void Sort() => Array.Sort(depths, Matrices, 0, Count);
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>Draws a mesh at its node with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>The pose the mesh is drawn at (the node's local-to-world, row vectors).</summary>
    public Matrix4x4 WorldMatrix => Node.LocalToWorld;
}

/// <summary>
/// Rigid parts bound to bones: each part follows its bone with a fixed offset. The bone list can be
/// replaced (a garment takes its body's bones), so parts keep following whatever the list holds.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private readonly List<SkinnedPart> parts = new();
    private SkinnedMeshRenderer? covered;
    private int[] coveredParts = Array.Empty<int>();
    private bool covering, visible = true;

    /// <summary>The skeleton, by index; parts name their bone by index into this array.</summary>
    public SceneNode[] Bones { get; set; } = Array.Empty<SceneNode>();

    /// <summary>The material of parts that have none of their own.</summary>
    public Material? Material { get; set; }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            UpdateCover();
        }
    }

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>
    /// Parts of another renderer that lie whole inside this one's (the skin under a sleeve): while
    /// this renderer is shown, they are marked covered, and a far view may leave them out.
    /// </summary>
    public void Covers(SkinnedMeshRenderer? other, int[] partIndices)
    {
        SetCover(false);
        covered = other;
        coveredParts = partIndices;
        UpdateCover();
    }

    protected override void OnEnable() => UpdateCover();

    protected override void OnDisable() => SetCover(false);

    private void UpdateCover() => SetCover(visible && IsActiveAndEnabled);

    private void SetCover(bool on)
    {
        if (on == covering || covered == null) return;
        covering = on;
        foreach (int i in coveredParts)
            if ((uint)i < (uint)covered.parts.Count) covered.parts[i].CoveredBy += on ? 1 : -1;
    }

    public SkinnedPart AddPart(Mesh mesh, int bone, Matrix4x4 offset, Material? material = null)
    {
        var p = new SkinnedPart(mesh, bone, offset, material);
        parts.Add(p);
        return p;
    }

    /// <summary>A part placed by position, rotation and scale relative to its bone.</summary>
    public SkinnedPart AddPart(Mesh mesh, int bone, Vector3 position, Vector3 scale, Quaternion? rotation = null, Material? material = null) =>
        AddPart(mesh, bone, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), material);

    /// <summary>The index of the bone with this name, or -1.</summary>
    public int BoneIndex(string name) => Array.FindIndex(Bones, b => b != null && b.Object.Name == name);

    public Material? MaterialOf(SkinnedPart part) => part.Material ?? Material;

    /// <summary>Where a part is drawn; false when its bone is missing or destroyed.</summary>
    public bool TryGetPartMatrix(SkinnedPart part, out Matrix4x4 world)
    {
        if ((uint)part.Bone < (uint)Bones.Length && Bones[part.Bone] is { } bone && bone.Object.Exists)
        {
            world = part.Offset * bone.LocalToWorld;
            return true;
        }
        world = default;
        return false;
    }

    /// <summary>
    /// Every part that can be drawn with its world matrix, in part order, into a list kept by the
    /// caller, and a sphere round all of them; false when no part can be drawn.
    /// </summary>
    public bool PoseParts(List<PosedPart> posed, out BoundingSphere bounds)
    {
        posed.Clear();
        bounds = default;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!TryGetPartMatrix(part, out var world)) continue;
            var sphere = part.Mesh.WorldSphere(world);
            bounds = posed.Count == 0 ? sphere : bounds.Union(sphere);
            posed.Add(new PosedPart(part, world));
        }
        return posed.Count > 0;
    }
}

/// <summary>A part and where it is drawn this frame.</summary>
public readonly record struct PosedPart(SkinnedPart Part, Matrix4x4 World);

/// <summary>One rigid piece of a skinned renderer.</summary>
public sealed class SkinnedPart
{
    public SkinnedPart(Mesh mesh, int bone, Matrix4x4 offset, Material? material)
    {
        Mesh = mesh;
        Bone = bone;
        Offset = offset;
        Material = material;
    }

    public Mesh Mesh { get; set; }
    public int Bone { get; set; }

    /// <summary>The part's pose in its bone's space (row vectors).</summary>
    public Matrix4x4 Offset { get; set; }

    /// <summary>Null uses the renderer's material.</summary>
    public Material? Material { get; set; }

    /// <summary>How many shown renderers hold this part whole inside theirs (see <see cref="SkinnedMeshRenderer.Covers"/>).</summary>
    public int CoveredBy { get; internal set; }
}

/// <summary>Marks an object that gets a soft round shadow on the ground below it.</summary>
public sealed class ShadowCaster : Component
{
    /// <summary>Radius of the shadow in metres.</summary>
    public float Radius { get; set; } = 0.45f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Strength { get; set; } = 0.35f;
}

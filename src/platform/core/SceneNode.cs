using System.Numerics;
using System.Runtime.CompilerServices;

namespace PatientZero.Platform;

/// <summary>The transform of a scene object: local pose, parent, ordered children, world pose derived.</summary>
public sealed class SceneNode
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private SceneNode? parent;
    private readonly List<SceneNode> children = new();
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    // Kept with the world pose: every collider asks for it every frame, and the walk up the parents
    // that it would take touches a node a level.
    private Vector3 lossyScale = Vector3.One;
    private bool dirty = true;
    // Children whose world pose was computed since this node's last went stale: going stale again
    // needs to visit only these, not every child (a person's many hidden garments are never read).
    private List<SceneNode>? cleanChildren;
    private bool listedClean;

    internal SceneNode(SceneObject owner) => Object = owner;

    /// <summary>Raised when the world pose goes stale (this node or an ancestor changed), so caches can follow.</summary>
    internal Action? WorldChanged;

    /// <summary>
    /// Raised when the world pose goes stale: this node or an ancestor changed. It is raised once after
    /// each read of the pose, so a listener that keeps a copy reads the pose again to hear of the next change.
    /// </summary>
    public event Action? Moved
    {
        add => WorldChanged += value;
        remove => WorldChanged -= value;
    }

    public SceneObject Object { get; }
    public SceneNode? Parent => parent;
    public IReadOnlyList<SceneNode> Children => children;
    public int ChildCount => children.Count;
    public SceneNode GetChild(int i) => children[i];

    // Writing back the very same bits (animation rewrites every bone every frame) leaves the world pose
    // as it was: nothing below goes stale and nobody is told of a move.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (Same(localPosition, value)) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Same(localRotation, q)) return;
            localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(localScale, value)) return;
            localScale = value;
            MarkDirty();
        }
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
    public Vector3 LocalEulerAngles { get => Rotations.ToEuler(localRotation); set => LocalRotation = Rotations.Euler(value); }

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return world; } }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Rotations.ToEuler(Rotation); set => Rotation = Rotations.Euler(value); }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents this node; with keepWorld the world placement stays as it was.</summary>
    public void SetParent(SceneNode? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a node cannot become its own descendant");
        if (keepWorld) Object.ParentChanging();
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        listedClean = false; // an entry in the old parent's list is now stale, and skipped there
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            LocalScale = newParent == null ? scale : Divide(scale, newParent.LossyScale);
        }
        MarkDirty();
        Object.ParentChanged();
    }

    /// <summary>Finds a descendant by name, depth first (a '/' path walks direct children).</summary>
    public SceneNode? Find(string name)
    {
        if (name.Contains('/'))
        {
            SceneNode? cur = this;
            foreach (var part in name.Split('/'))
            {
                cur = cur?.children.FirstOrDefault(c => c.Object.Name == part);
                if (cur == null) return null;
            }
            return cur;
        }
        foreach (var c in children)
        {
            if (c.Object.Name == name) return c;
            var r = c.Find(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(SceneNode other)
    {
        for (var p = parent; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
        listedClean = false;
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    // A clean node's parent is clean and lists it, so every clean node below is reached from here.
    private void MarkDirty()
    {
        if (!dirty)
        {
            dirty = true;
            WorldChanged?.Invoke();
        }
        var clean = cleanChildren;
        if (clean == null || clean.Count == 0) return;
        for (int i = 0; i < clean.Count; i++)
        {
            var c = clean[i];
            if (c.parent != this) continue; // moved away since it was listed
            c.listedClean = false;
            c.MarkDirty();
        }
        clean.Clear();
    }

    private void ListClean(SceneNode child)
    {
        var clean = cleanChildren ??= new();
        // Children that moved away leave stale entries; a parent that never moves would gather them.
        if (clean.Count >= 2 * children.Count + 8)
        {
            // By index: the list is compacted in place, which an enumerator would refuse.
            int n = 0;
            for (int i = 0; i < clean.Count; i++)
            {
                var c = clean[i];
                if (c.parent != this || !c.listedClean) continue;
                c.listedClean = false; // marks it kept, so a second entry of it is dropped
                clean[n++] = c;
            }
            clean.RemoveRange(n, clean.Count - n);
            for (int i = 0; i < n; i++) clean[i].listedClean = true;
        }
        child.listedClean = true;
        clean.Add(child);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (dirty) Recompute();
    }

    private void Recompute()
    {
        // Scale, then rotate, then move, written out: the rotation's rows scaled and the position
        // below them is what the two matrix products would give, to the bit, at a fraction of the work.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        if (parent == null)
        {
            world = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            world = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
            if (!listedClean) parent.ListClean(this);
        }
        dirty = false;
    }
}

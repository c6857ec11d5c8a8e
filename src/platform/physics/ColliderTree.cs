using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// The broad phase: a bounding-volume tree over the colliders' padded bounds. Built top-down by median
/// split; a collider that leaves its padded box is refitted in place (its leaf and ancestors only), and
/// the world rebuilds the whole tree once refits have worn it down.
/// </summary>
internal sealed class ColliderTree
{
    private const int LeafSize = 4;
    private const int StackSize = 64;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Start, Count; // a leaf's items
        public int Left, Right;  // an inner node's children
        public bool IsLeaf => Count > 0;
    }

    private Node[] nodes = new Node[16];
    private int[] parents = new int[16];
    private Collider[] items = Array.Empty<Collider>();
    private int[] leafOf = Array.Empty<int>();
    private float[] keys = Array.Empty<float>();
    private int itemCount;
    private int nodeCount;

    public void Build(List<Collider> colliders)
    {
        itemCount = colliders.Count;
        if (items.Length < itemCount)
        {
            int cap = Math.Max(itemCount, items.Length * 2);
            items = new Collider[cap];
            leafOf = new int[cap];
            keys = new float[cap];
        }
        colliders.CopyTo(items);
        Array.Clear(items, itemCount, items.Length - itemCount);
        int maxNodes = Math.Max(1, 2 * itemCount);
        if (nodes.Length < maxNodes)
        {
            nodes = new Node[maxNodes];
            parents = new int[maxNodes];
        }
        nodeCount = 0;
        if (itemCount == 0) return;
        BuildRange(0, itemCount, -1);
        for (int i = 0; i < itemCount; i++) items[i].Item = i;
    }

    private int BuildRange(int start, int count, int parent)
    {
        int index = nodeCount++;
        parents[index] = parent;
        var box = items[start].FatBounds;
        var cmin = box.Center;
        var cmax = cmin;
        for (int i = start + 1; i < start + count; i++)
        {
            var b = items[i].FatBounds;
            box = box.Union(b);
            var c = b.Center;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        ref var node = ref nodes[index];
        node.Min = box.Min;
        node.Max = box.Max;
        if (count <= LeafSize)
        {
            node.Start = start;
            node.Count = count;
            for (int i = start; i < start + count; i++) leafOf[i] = index;
            return index;
        }
        var spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = start; i < start + count; i++) keys[i] = items[i].FatBounds.Center[axis];
        Array.Sort(keys, items, start, count);
        int half = count / 2;
        int left = BuildRange(start, half, index);
        int right = BuildRange(start + half, count - half, index);
        nodes[index].Left = left;
        nodes[index].Right = right;
        nodes[index].Count = 0;
        return index;
    }

    /// <summary>Takes a collider's new padded bounds into its leaf and up the tree.</summary>
    public void Refit(Collider c)
    {
        int item = c.Item;
        if ((uint)item >= (uint)itemCount || items[item] != c) return;
        int index = leafOf[item];
        while (index >= 0)
        {
            ref var node = ref nodes[index];
            Bounds box;
            if (node.IsLeaf)
            {
                box = items[node.Start].FatBounds;
                for (int i = node.Start + 1; i < node.Start + node.Count; i++) box = box.Union(items[i].FatBounds);
            }
            else
            {
                ref var l = ref nodes[node.Left];
                ref var r = ref nodes[node.Right];
                box = new Bounds(Vector3.Min(l.Min, r.Min), Vector3.Max(l.Max, r.Max));
            }
            if (box.Min == node.Min && box.Max == node.Max) return;
            node.Min = box.Min;
            node.Max = box.Max;
            index = parents[index];
        }
    }

    /// <summary>Nearest hit along a unit direction, or all hits when <paramref name="all"/> is given.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int mask, Rigidbody? ignore,
        out RaycastHit best, List<RaycastHit>? all)
    {
        best = default;
        if (nodeCount == 0) return false;
        var inv = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
        float limit = maxDistance;
        bool found = false;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entries = stackalloc float[StackSize];
        int sp = 0;
        if (!HitBox(0, origin, inv, limit, out float rootEnter)) return false;
        stack[sp] = 0;
        entries[sp++] = rootEnter;
        while (sp > 0)
        {
            int index = stack[--sp];
            if (entries[sp] > limit) continue;
            ref var node = ref nodes[index];
            if (node.IsLeaf)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    var c = items[i];
                    if (c.IsTrigger || c.Degenerate || !LayerMask.Contains(mask, c.Object.Layer)) continue;
                    if (ignore != null && c.BelongsTo(ignore)) continue;
                    if (!c.IntersectRay(origin, dir, limit, out float t, out var normal)) continue;
                    var hit = new RaycastHit(origin + dir * t, normal, t, c);
                    if (all != null) all.Add(hit);
                    else
                    {
                        best = hit;
                        limit = t;
                    }
                    found = true;
                }
                continue;
            }
            bool hl = HitBox(node.Left, origin, inv, limit, out float tl);
            bool hr = HitBox(node.Right, origin, inv, limit, out float tr);
            // Push the farther child first so the nearer one is searched first.
            if (hl && hr)
            {
                if (tl <= tr) { Push(stack, entries, ref sp, node.Right, tr); Push(stack, entries, ref sp, node.Left, tl); }
                else { Push(stack, entries, ref sp, node.Left, tl); Push(stack, entries, ref sp, node.Right, tr); }
            }
            else if (hl) Push(stack, entries, ref sp, node.Left, tl);
            else if (hr) Push(stack, entries, ref sp, node.Right, tr);
        }
        return found;
    }

    /// <summary>Colliders whose padded bounds overlap a box (triggers included; the caller filters).</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (!new Bounds(node.Min, node.Max).Overlaps(box)) continue;
            if (node.IsLeaf)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                    if (items[i].FatBounds.Overlaps(box)) results.Add(items[i]);
                continue;
            }
            stack[sp++] = node.Left;
            stack[sp++] = node.Right;
        }
    }

    private static void Push(Span<int> stack, Span<float> entries, ref int sp, int index, float enter)
    {
        stack[sp] = index;
        entries[sp++] = enter;
    }

    // Axis-parallel rays: a huge finite inverse keeps the slab test free of NaN.
    private static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-12f ? (d < 0 ? -1e-12f : 1e-12f) : d);

    private bool HitBox(int index, Vector3 origin, Vector3 inv, float limit, out float enter)
    {
        ref var node = ref nodes[index];
        var t0 = (node.Min - origin) * inv;
        var t1 = (node.Max - origin) * inv;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, limit));
        return enter <= exit;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PatientZero.Platform;

/// <summary>
/// The broad phase: a bounding-volume tree over the colliders' padded bounds, built top-down by binned
/// surface-area split. A collider that leaves its padded box is refitted in place (its leaf and
/// ancestors only); the world rebuilds the tree once refits have worn it down.
/// Boxes are kept as flat floats (six a node) and the two children of a node sit side by side,
/// which keeps the ray walk tight.
/// </summary>
internal sealed class ColliderTree
{
    private const int Bins = 12;

    private float[] boxes = new float[6];
    private int[] first = new int[1];  // inner: index of the left child (the right is next); leaf: first item
    private int[] counts = new int[1]; // 0 for an inner node, else the leaf's item count
    private int[] parents = new int[1];
    private Collider[] items = Array.Empty<Collider>();
    private float[] itemBoxes = Array.Empty<float>(); // each item's exact bounds, six floats, kept current by the world
    private int[] leafOf = Array.Empty<int>();
    private float[] keys = Array.Empty<float>();
    private int itemCount;
    private int nodeCount;
    private int[] stack = new int[64];
    private float[] entries = new float[64];

    private readonly Bounds[] binBounds = new Bounds[Bins];
    private readonly int[] binCounts = new int[Bins];
    private readonly float[] rightArea = new float[Bins];
    private readonly int[] rightCount = new int[Bins];

    public int Count => itemCount;

    public void Build(List<Collider> colliders)
    {
        itemCount = colliders.Count;
        if (items.Length < itemCount)
        {
            int cap = Math.Max(itemCount, items.Length * 2);
            items = new Collider[cap];
            leafOf = new int[cap];
            keys = new float[cap];
            itemBoxes = new float[cap * 6];
        }
        colliders.CopyTo(items);
        Array.Clear(items, itemCount, items.Length - itemCount);
        int maxNodes = Math.Max(1, 2 * itemCount);
        if (first.Length < maxNodes)
        {
            boxes = new float[maxNodes * 6];
            first = new int[maxNodes];
            counts = new int[maxNodes];
            parents = new int[maxNodes];
        }
        nodeCount = 0;
        if (itemCount == 0) return;
        nodeCount = 1;
        parents[0] = -1;
        int depth = BuildNode(0, 0, itemCount);
        if (stack.Length < 2 * depth + 4)
        {
            stack = new int[2 * depth + 4];
            entries = new float[2 * depth + 4];
        }
        for (int i = 0; i < itemCount; i++)
        {
            items[i].Item = i;
            items[i].Tree = this;
            Write(itemBoxes, i, items[i].TightBounds);
        }
    }

    /// <summary>Fills node `index` with items [start, start+count); returns the depth below it.</summary>
    private int BuildNode(int index, int start, int count)
    {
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
        SetBox(index, box);
        int split = count <= 4 ? -1 : ChooseSplit(start, count, box, cmin, cmax);
        if (split < 0)
        {
            first[index] = start;
            counts[index] = count;
            for (int i = start; i < start + count; i++) leafOf[i] = index;
            return 1;
        }
        int left = nodeCount;
        nodeCount += 2;
        first[index] = left;
        counts[index] = 0;
        parents[left] = index;
        parents[left + 1] = index;
        int dl = BuildNode(left, start, split - start);
        int dr = BuildNode(left + 1, split, start + count - split);
        return 1 + Math.Max(dl, dr);
    }

    /// <summary>Orders the range and returns where its right half starts, or -1 to keep it a leaf.</summary>
    private int ChooseSplit(int start, int count, Bounds box, Vector3 cmin, Vector3 cmax)
    {
        var spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float lo = cmin[axis], extent = spread[axis];
        if (extent > 1e-6f)
        {
            Array.Clear(binCounts);
            float scale = Bins / extent;
            for (int i = start; i < start + count; i++)
            {
                var b = items[i].FatBounds;
                int bin = Math.Min(Bins - 1, (int)((b.Center[axis] - lo) * scale));
                binBounds[bin] = binCounts[bin]++ == 0 ? b : binBounds[bin].Union(b);
            }
            // Sweep from the right, then from the left, pricing each cut by area times count.
            Bounds acc = default;
            int n = 0;
            for (int k = Bins - 1; k > 0; k--)
            {
                if (binCounts[k] > 0) { acc = n == 0 ? binBounds[k] : acc.Union(binBounds[k]); n += binCounts[k]; }
                rightArea[k] = n == 0 ? 0 : acc.HalfArea;
                rightCount[k] = n;
            }
            float bestCost = float.PositiveInfinity;
            int bestCut = -1;
            n = 0;
            for (int k = 0; k < Bins - 1; k++)
            {
                if (binCounts[k] > 0) { acc = n == 0 ? binBounds[k] : acc.Union(binBounds[k]); n += binCounts[k]; }
                if (n == 0 || rightCount[k + 1] == 0) continue;
                float cost = acc.HalfArea * n + rightArea[k + 1] * rightCount[k + 1];
                if (cost < bestCost) { bestCost = cost; bestCut = k; }
            }
            float leafCost = box.HalfArea * count;
            if (count <= 4 && bestCost >= leafCost) return -1;
            if (bestCut >= 0)
            {
                // Partition in place: bins up to the cut go left.
                int i = start, j = start + count - 1;
                while (i <= j)
                {
                    int bin = Math.Min(Bins - 1, (int)((items[i].FatBounds.Center[axis] - lo) * scale));
                    if (bin <= bestCut)
                    {
                        i++;
                        continue;
                    }
                    (items[i], items[j]) = (items[j], items[i]);
                    j--;
                }
                if (i > start && i < start + count) return i;
            }
        }
        // All centres together: split the range in half along the axis.
        for (int i = start; i < start + count; i++) keys[i] = items[i].FatBounds.Center[axis];
        Array.Sort(keys, items, start, count);
        return start + count / 2;
    }

    private void SetBox(int index, Bounds b) => Write(boxes, index, b);

    private static void Write(float[] to, int index, Bounds b)
    {
        int o = index * 6;
        to[o] = b.Min.X; to[o + 1] = b.Min.Y; to[o + 2] = b.Min.Z;
        to[o + 3] = b.Max.X; to[o + 4] = b.Max.Y; to[o + 5] = b.Max.Z;
    }

    /// <summary>Takes a collider's exact bounds after it moved inside its padded box.</summary>
    public void Moved(Collider c)
    {
        int item = c.Item;
        if (c.Tree == this && (uint)item < (uint)itemCount && items[item] == c) Write(itemBoxes, item, c.TightBounds);
    }

    private Bounds GetBox(int index)
    {
        int o = index * 6;
        return new Bounds(new Vector3(boxes[o], boxes[o + 1], boxes[o + 2]), new Vector3(boxes[o + 3], boxes[o + 4], boxes[o + 5]));
    }

    /// <summary>Takes a collider's new padded bounds into its leaf and up the tree.</summary>
    public void Refit(Collider c)
    {
        int item = c.Item;
        if (c.Tree != this || (uint)item >= (uint)itemCount || items[item] != c) return;
        int index = leafOf[item];
        while (index >= 0)
        {
            Bounds box;
            if (counts[index] > 0)
            {
                int s = first[index];
                box = items[s].FatBounds;
                for (int i = s + 1; i < s + counts[index]; i++) box = box.Union(items[i].FatBounds);
            }
            else box = GetBox(first[index]).Union(GetBox(first[index] + 1));
            if (box == GetBox(index)) return;
            SetBox(index, box);
            index = parents[index];
        }
    }

    /// <summary>A ray prepared for slab tests: which face of each axis it meets first.</summary>
    private readonly struct SlabRay
    {
        public readonly float Ox, Oy, Oz, Ix, Iy, Iz;
        public readonly int Nx, Ny, Nz;

        public SlabRay(Vector3 origin, Vector3 dir)
        {
            Ox = origin.X; Oy = origin.Y; Oz = origin.Z;
            Ix = Inverse(dir.X); Iy = Inverse(dir.Y); Iz = Inverse(dir.Z);
            Nx = Ix >= 0 ? 0 : 3;
            Ny = Iy >= 0 ? 1 : 4;
            Nz = Iz >= 0 ? 2 : 5;
        }

        // Axis-parallel rays: a huge finite inverse keeps the slab test free of NaN.
        private static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-12f ? (d < 0 ? -1e-12f : 1e-12f) : d);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Hit(ref float box, float limit, out float enter)
        {
            float e = (Unsafe.Add(ref box, Nx) - Ox) * Ix;
            float x = (Unsafe.Add(ref box, 3 - Nx) - Ox) * Ix;
            float ty0 = (Unsafe.Add(ref box, Ny) - Oy) * Iy;
            float ty1 = (Unsafe.Add(ref box, 5 - Ny) - Oy) * Iy;
            float tz0 = (Unsafe.Add(ref box, Nz) - Oz) * Iz;
            float tz1 = (Unsafe.Add(ref box, 7 - Nz) - Oz) * Iz;
            if (ty0 > e) e = ty0;
            if (tz0 > e) e = tz0;
            if (e < 0) e = 0;
            if (ty1 < x) x = ty1;
            if (tz1 < x) x = tz1;
            if (limit < x) x = limit;
            enter = e;
            return e <= x;
        }
    }

    /// <summary>Nearest hit along a unit direction within maxDistance, or every hit when `all` is given.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int mask, Rigidbody? ignore,
        out RaycastHit best, List<RaycastHit>? all)
    {
        best = default;
        if (nodeCount == 0) return false;
        var ray = new SlabRay(origin, dir);
        ref float box0 = ref MemoryMarshal.GetArrayDataReference(boxes);
        ref float item0 = ref MemoryMarshal.GetArrayDataReference(itemBoxes);
        float limit = maxDistance;
        if (!ray.Hit(ref box0, limit, out float rootEnter)) return false;
        bool found = false;
        var stack = this.stack;
        var entries = this.entries;
        int sp = 0;
        stack[sp] = 0;
        entries[sp++] = rootEnter;
        while (sp > 0)
        {
            int index = stack[--sp];
            if (entries[sp] > limit) continue;
            int count = counts[index];
            if (count > 0)
            {
                int s = first[index];
                for (int i = s; i < s + count; i++)
                {
                    if (!ray.Hit(ref Unsafe.Add(ref item0, i * 6), limit, out _)) continue;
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
            int l = first[index];
            bool hl = ray.Hit(ref Unsafe.Add(ref box0, l * 6), limit, out float tl);
            bool hr = ray.Hit(ref Unsafe.Add(ref box0, l * 6 + 6), limit, out float tr);
            // The farther child goes on the stack first, so the nearer one is searched first.
            if (hl && hr)
            {
                bool leftFirst = tl <= tr;
                stack[sp] = leftFirst ? l + 1 : l;
                entries[sp++] = leftFirst ? tr : tl;
                stack[sp] = leftFirst ? l : l + 1;
                entries[sp++] = leftFirst ? tl : tr;
            }
            else if (hl) { stack[sp] = l; entries[sp++] = tl; }
            else if (hr) { stack[sp] = l + 1; entries[sp++] = tr; }
        }
        return found;
    }

    /// <summary>Colliders whose padded bounds overlap a box (triggers included; the caller filters).</summary>
    public void Query(Bounds box, List<Collider> results)
    {
        if (nodeCount == 0) return;
        var stack = this.stack;
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int index = stack[--sp];
            if (!GetBox(index).Overlaps(box)) continue;
            int count = counts[index];
            if (count > 0)
            {
                int s = first[index];
                for (int i = s; i < s + count; i++)
                    if (items[i].FatBounds.Overlaps(box)) results.Add(items[i]);
                continue;
            }
            stack[sp++] = first[index];
            stack[sp++] = first[index] + 1;
        }
    }
}

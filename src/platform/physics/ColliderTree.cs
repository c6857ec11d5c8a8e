using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace PatientZero.Platform;

/// <summary>
/// The broad phase: a bounding-volume tree over the colliders' padded bounds, built top-down by binned
/// surface-area split. A collider that leaves its padded box is refitted in place (its leaf and
/// ancestors only); the world rebuilds the tree once refits have worn it down.
/// The two children of a binary node sit side by side; rays walk a four-wide copy of the tree.
/// Every lane also knows the layers below it, so a ray skips subtrees that hold none of its mask's layers.
/// </summary>
internal sealed class ColliderTree
{
    private const int Bins = 12;
    private const int Stride = 6; // floats a box: min x y z, max x y z

    private float[] boxes = new float[Stride];
    private int[] first = new int[1];  // inner: index of the left child (the right is next); leaf: first item
    private int[] counts = new int[1]; // 0 for an inner node, else the leaf's item count
    private int[] parents = new int[1];
    private int[] layers = new int[1]; // the layer bits of a binary node's items
    private Collider[] items = Array.Empty<Collider>();
    private Bounds[] fat = Array.Empty<Bounds>();       // items' padded bounds and centres while building
    private Vector3[] centers = Array.Empty<Vector3>();
    private int[] leafOf = Array.Empty<int>();
    private float[] keys = Array.Empty<float>();
    private int itemCount;
    private int nodeCount;
    private int[] stack = new int[64];
    private float[] entries = new float[64];

    // The ray walk runs on a four-wide copy of the tree: each wide node holds the boxes of up to four
    // binary nodes side by side (min x ×4, min y ×4, ... max z ×4), tested in one go.
    private float[] wideBoxes = new float[WideStride];
    private int[] wideChildren = new int[4]; // ≥ 0: a wide node; < 0: ~item; Empty: no lane
    private int[] wideLayers = new int[4];   // layer bits below each lane (0 for no lane)
    private int[] laneOf = new int[1];       // inner binary node → wide node × 4 + lane, or -1
    private int[] itemLane = Array.Empty<int>(); // item → its lane, which holds the item's exact box
    private int wideCount;
    private const int WideStride = 24;
    private const int Empty = int.MinValue;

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
            itemLane = new int[cap];
            fat = new Bounds[cap];
            centers = new Vector3[cap];
        }
        colliders.CopyTo(items);
        for (int i = 0; i < itemCount; i++)
        {
            fat[i] = items[i].FatBounds;
            centers[i] = fat[i].Center;
        }
        Array.Clear(items, itemCount, items.Length - itemCount);
        int maxNodes = Math.Max(1, 2 * itemCount);
        if (first.Length < maxNodes)
        {
            // Grown by half again at least: a count that creeps up one collider at a time would
            // otherwise make every array anew each time.
            maxNodes = Math.Max(maxNodes, first.Length + first.Length / 2);
            boxes = new float[maxNodes * Stride];
            first = new int[maxNodes];
            counts = new int[maxNodes];
            parents = new int[maxNodes];
            layers = new int[maxNodes];
            laneOf = new int[maxNodes];
            wideBoxes = new float[maxNodes * WideStride];
            wideChildren = new int[maxNodes * 4];
            wideLayers = new int[maxNodes * 4];
        }
        nodeCount = 0;
        if (itemCount == 0) return;
        nodeCount = 1;
        parents[0] = -1;
        int depth = BuildNode(0, 0, itemCount);
        if (stack.Length < 4 * depth + 8)
        {
            stack = new int[4 * depth + 8];
            entries = new float[4 * depth + 8];
        }
        Array.Fill(laneOf, -1, 0, nodeCount);
        wideCount = 0;
        Widen(0);
        for (int i = 0; i < itemCount; i++)
        {
            items[i].Item = i;
            items[i].Tree = this;
        }
    }

    /// <summary>Fills node `index` with items [start, start+count); returns the depth below it.</summary>
    private int BuildNode(int index, int start, int count)
    {
        var box = fat[start];
        var cmin = centers[start];
        var cmax = cmin;
        int bits = LayerBit(items[start]);
        for (int i = start + 1; i < start + count; i++)
        {
            box = box.Union(fat[i]);
            cmin = Vector3.Min(cmin, centers[i]);
            cmax = Vector3.Max(cmax, centers[i]);
            bits |= LayerBit(items[i]);
        }
        SetBox(index, box);
        layers[index] = bits;
        int split = count == 1 ? -1 : ChooseSplit(start, count, cmin, cmax);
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

    /// <summary>Orders the range and returns where its right half starts.</summary>
    private int ChooseSplit(int start, int count, Vector3 cmin, Vector3 cmax)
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
                int bin = Math.Min(Bins - 1, (int)((centers[i][axis] - lo) * scale));
                binBounds[bin] = binCounts[bin]++ == 0 ? fat[i] : binBounds[bin].Union(fat[i]);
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
            if (bestCut >= 0)
            {
                // Partition in place: bins up to the cut go left.
                int i = start, j = start + count - 1;
                while (i <= j)
                {
                    int bin = Math.Min(Bins - 1, (int)((centers[i][axis] - lo) * scale));
                    if (bin <= bestCut)
                    {
                        i++;
                        continue;
                    }
                    (items[i], items[j]) = (items[j], items[i]);
                    (fat[i], fat[j]) = (fat[j], fat[i]);
                    (centers[i], centers[j]) = (centers[j], centers[i]);
                    j--;
                }
                if (i > start && i < start + count) return i;
            }
        }
        // All centres together: split the range in half along the axis.
        for (int i = start; i < start + count; i++) keys[i] = centers[i][axis];
        Array.Sort(keys, items, start, count);
        for (int i = start; i < start + count; i++)
        {
            fat[i] = items[i].FatBounds;
            centers[i] = fat[i].Center;
        }
        return start + count / 2;
    }

    private void SetBox(int index, Bounds b) => Write(boxes, index, b);

    // A layer outside 0–31 is in no mask, so such a collider is never found and needs no bit.
    private static int LayerBit(Collider c)
    {
        int layer = c.Object.Layer;
        return (uint)layer <= 31 ? 1 << layer : 0;
    }

    private static void Write(float[] to, int index, Bounds b)
    {
        int o = index * Stride;
        to[o] = b.Min.X; to[o + 1] = b.Min.Y; to[o + 2] = b.Min.Z;
        to[o + 3] = b.Max.X; to[o + 4] = b.Max.Y; to[o + 5] = b.Max.Z;
    }

    /// <summary>Takes a collider's exact bounds after it moved inside its padded box.</summary>
    public void Moved(Collider c)
    {
        int item = c.Item;
        if (c.Tree == this && (uint)item < (uint)itemCount && items[item] == c) SetLane(itemLane[item], c.TightBounds);
    }

    private Bounds GetBox(int index)
    {
        int o = index * Stride;
        return new Bounds(new Vector3(boxes[o], boxes[o + 1], boxes[o + 2]), new Vector3(boxes[o + 3], boxes[o + 4], boxes[o + 5]));
    }

    /// <summary>Makes a wide node whose lanes are the binary node's descendants two levels down (or leaves).</summary>
    private int Widen(int binary)
    {
        Span<int> lanes = stackalloc int[4];
        int n = 1;
        lanes[0] = binary;
        while (n < 4)
        {
            // Open the inner lane with the largest box.
            int open = -1;
            float area = -1;
            for (int k = 0; k < n; k++)
            {
                if (counts[lanes[k]] > 0) continue;
                float a = GetBox(lanes[k]).HalfArea;
                if (a > area) { area = a; open = k; }
            }
            if (open < 0) break;
            int left = first[lanes[open]];
            lanes[open] = left;
            lanes[n++] = left + 1;
        }
        int w = wideCount++;
        for (int k = 0; k < 4; k++)
        {
            if (k >= n)
            {
                wideChildren[w * 4 + k] = Empty;
                wideLayers[w * 4 + k] = 0;
                SetLane(w * 4 + k, new Bounds(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity)));
                continue;
            }
            int b = lanes[k];
            wideLayers[w * 4 + k] = layers[b];
            if (counts[b] > 0)
            {
                // A leaf holds one item: its lane carries the item's exact box, kept current as it moves.
                int item = first[b];
                itemLane[item] = w * 4 + k;
                SetLane(w * 4 + k, items[item].TightBounds);
                wideChildren[w * 4 + k] = ~item;
            }
            else
            {
                laneOf[b] = w * 4 + k;
                SetLane(w * 4 + k, GetBox(b));
                wideChildren[w * 4 + k] = 0;
            }
        }
        for (int k = 0; k < n; k++)
            if (counts[lanes[k]] == 0) wideChildren[w * 4 + k] = Widen(lanes[k]);
        return w;
    }

    private void SetLane(int slot, Bounds b)
    {
        int o = slot / 4 * WideStride + slot % 4;
        wideBoxes[o] = b.Min.X; wideBoxes[o + 4] = b.Min.Y; wideBoxes[o + 8] = b.Min.Z;
        wideBoxes[o + 12] = b.Max.X; wideBoxes[o + 16] = b.Max.Y; wideBoxes[o + 20] = b.Max.Z;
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
            if (counts[index] == 0 && laneOf[index] >= 0) SetLane(laneOf[index], box);
            index = parents[index];
        }
    }

    /// <summary>A ray prepared for vector slab tests.</summary>
    private readonly struct SlabRay
    {
        private readonly Vector128<float> ox, oy, oz, ix, iy, iz;
        private readonly nuint nearX, nearY, nearZ, farX, farY, farZ; // where each axis's faces sit in a wide node

        public SlabRay(Vector3 o, Vector3 dir)
        {
            float inx = Inverse(dir.X), iny = Inverse(dir.Y), inz = Inverse(dir.Z);
            ox = Vector128.Create(o.X);
            oy = Vector128.Create(o.Y);
            oz = Vector128.Create(o.Z);
            ix = Vector128.Create(inx);
            iy = Vector128.Create(iny);
            iz = Vector128.Create(inz);
            bool px = inx >= 0, py = iny >= 0, pz = inz >= 0;
            nearX = px ? 0u : 12u; farX = px ? 12u : 0u;
            nearY = py ? 4u : 16u; farY = py ? 16u : 4u;
            nearZ = pz ? 8u : 20u; farZ = pz ? 20u : 8u;
        }

        /// <summary>The four lanes of a wide node at once: a bit per lane hit, and each lane's entry distance.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint HitWide(ref float node, float limit, out Vector128<float> enter)
        {
            var nx = (Vector128.LoadUnsafe(ref node, nearX) - ox) * ix;
            var fx = (Vector128.LoadUnsafe(ref node, farX) - ox) * ix;
            var ny = (Vector128.LoadUnsafe(ref node, nearY) - oy) * iy;
            var fy = (Vector128.LoadUnsafe(ref node, farY) - oy) * iy;
            var nz = (Vector128.LoadUnsafe(ref node, nearZ) - oz) * iz;
            var fz = (Vector128.LoadUnsafe(ref node, farZ) - oz) * iz;
            enter = Vector128.Max(Vector128.Max(nx, ny), Vector128.Max(nz, Vector128<float>.Zero));
            var exit = Vector128.Min(Vector128.Min(fx, fy), Vector128.Min(fz, Vector128.Create(limit)));
            return Vector128.ExtractMostSignificantBits(Vector128.LessThanOrEqual(enter, exit));
        }

        // Axis-parallel rays: a huge finite inverse keeps the slab test free of NaN.
        private static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-12f ? (d < 0 ? -1e-12f : 1e-12f) : d);
    }

    /// <summary>Nearest hit along a unit direction within maxDistance, or every hit when `all` is given.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int mask, Rigidbody? ignore,
        out RaycastHit best, List<RaycastHit>? all)
    {
        best = default;
        if (nodeCount == 0) return false;
        var ray = new SlabRay(origin, dir);
        ref float wide0 = ref MemoryMarshal.GetArrayDataReference(wideBoxes);
        ref int layers0 = ref MemoryMarshal.GetArrayDataReference(wideLayers);
        var wanted = Vector128.Create(mask);
        float limit = maxDistance;
        bool found = false;
        var stack = this.stack;
        var entries = this.entries;
        int sp = 0;
        stack[sp] = 0;
        entries[sp++] = 0;
        Span<int> hitCodes = stackalloc int[4];
        Span<float> hitEnters = stackalloc float[4];
        while (sp > 0)
        {
            int code = stack[--sp];
            if (entries[sp] > limit) continue;
            if (code < 0)
            {
                var c = items[~code];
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
                continue;
            }
            // Lanes that hold none of the mask's layers are left alone before their boxes are even looked at.
            var below = Vector128.LoadUnsafe(ref layers0, (nuint)(code * 4)) & wanted;
            uint live = ~Vector128.ExtractMostSignificantBits(Vector128.Equals(below, Vector128<int>.Zero)) & 0xFu;
            if (live == 0) continue;
            uint bits = ray.HitWide(ref Unsafe.Add(ref wide0, code * WideStride), limit, out var enter) & live;
            if (bits == 0) continue;
            // Hit lanes in order of entry, nearest last, so the nearest is searched first.
            int n = 0;
            for (int k = 0; k < 4; k++)
            {
                if ((bits & (1u << k)) == 0) continue;
                float e = enter.GetElement(k);
                int at = n++;
                while (at > 0 && hitEnters[at - 1] < e)
                {
                    hitEnters[at] = hitEnters[at - 1];
                    hitCodes[at] = hitCodes[at - 1];
                    at--;
                }
                hitEnters[at] = e;
                hitCodes[at] = wideChildren[code * 4 + k];
            }
            for (int k = 0; k < n; k++)
            {
                stack[sp] = hitCodes[k];
                entries[sp++] = hitEnters[k];
            }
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

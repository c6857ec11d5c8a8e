using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The positions of a member list's entries, side by side and sorted into square cells on the ground,
/// so that a nearest search looks at the cells around the searcher instead of every member. Entry i holds
/// while the list still names the same member at i and that member has neither moved (its node raised
/// Moved) nor been destroyed since its position was read. The answer is always that of a plain walk down
/// the list (<see cref="Walk(List{Entity}, Entity, Vector3, float)"/>): nearest first, ties to the earlier
/// entry. The list's owner keeps its grid (the game controller, one for each registry searched).
/// </summary>
internal sealed class MemberPositions
{
    private readonly List<Entity> list;

    private MemberPositions(List<Entity> list) => this.list = list;

    /// <summary>The grid a slot holds for this list; a slot empty or holding another list's gets a fresh one.</summary>
    public static MemberPositions For(ref MemberPositions? held, List<Entity> list) =>
        held != null && ReferenceEquals(held.list, list) ? held : held = new MemberPositions(list);

    /// <summary>The plain walk down a list that no grid holds, with the answer a grid gives.</summary>
    public static Entity? Walk(List<Entity> list, Entity searcher, Vector3 own, float range)
    {
        float best = float.MaxValue;
        Entity? found = null;
        foreach (var m in list)
        {
            if (!m.IsAlive()) continue;
            Vector3 at;
            try { at = m.thisTransform.Position; }
            catch (Exception e)
            {
                searcher.Engine.Log.Error($"{searcher.Name} could not look at {m}: {e}");
                continue;
            }
            float d = Vector3.Distance(at, own);
            if (!(d < best) || !(d <= range)) continue;
            if (!searcher.Accepts(m, own, at, d)) continue;
            best = d;
            found = m;
        }
        return found;
    }

    // Below this many entries a plain walk is quicker than the cells.
    internal const int CellsFrom = 32;
    private const float CellSize = 4f;
    // Positions this far out (or not numbers at all) are kept out of the cells and read at every search.
    private const float FarOut = 100_000f;

    private enum Hold : byte
    {
        // Nothing known: read again before the next search.
        Stale,
        // Filed in its cell.
        Filed,
        // Read at every search: absent, unwatchable, or out of the cells' reach.
        Loose,
    }

    private struct Slot
    {
        public Vector3 At;
        public long Cell;
        public int Next, Prev;
        public Hold Hold;
        public bool Queued;
        // On the loose list (which may still hold it after it left the Loose hold).
        public bool Listed;
        // The search that last read a loose entry's position into At.
        public int ReadIn;
    }

    // who[i] is the list's entry i as last compared; count is the list size then.
    private Entity?[] who = Array.Empty<Entity?>();
    private Slot[] slots = Array.Empty<Slot>();
    private int count;
    private readonly List<int> stale = new();
    private readonly List<int> loose = new();
    private readonly Dictionary<long, int> heads = new();
    private int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
    private int search;
    private (float d, int i)[] pending = new (float, int)[16];
    private int pendingCount;

    /// <summary>The member moved or went: entry i, if it is the member's, is read again before the next search.</summary>
    public void Drop(int i, Entity member)
    {
        if ((uint)i >= (uint)count || !ReferenceEquals(who[i], member)) return;
        ref var s = ref slots[i];
        if (s.Hold == Hold.Loose || s.Queued) return;
        s.Queued = true;
        stale.Add(i);
    }

    /// <summary>The nearest entry within range that the searcher accepts (sight), tried in order of (distance, index).</summary>
    public Entity? Nearest(Entity searcher, Vector3 own, float range)
    {
        search++;
        Compare(list);
        Refresh();
        ReadLoose(searcher, own, range);
        if (count < CellsFrom || !Reachable(own)) return Walk(searcher, own, range);
        return Rings(searcher, own, range) ?? (pendingCount < 0 ? Walk(searcher, own, range) : null);
    }

    // The list is anybody's to change: compare it with what the entries last named, reference by reference.
    private void Compare(List<Entity> list)
    {
        var now = CollectionsMarshal.AsSpan(list);
        if (now.Length == count && SameRefs(now, who.AsSpan(0, count))) return;
        if (now.Length > who.Length)
        {
            int size = Math.Max(16, Math.Max(now.Length, who.Length * 2));
            Array.Resize(ref who, size);
            Array.Resize(ref slots, size);
        }
        int upTo = Math.Max(count, now.Length);
        for (int i = 0; i < upTo; i++)
        {
            var m = i < now.Length ? now[i] : null;
            if (i < count && ReferenceEquals(who[i], m)) continue;
            Let(i);
            who[i] = m;
            if (m != null) MarkStale(i);
        }
        count = now.Length;
    }

    private static bool SameRefs(ReadOnlySpan<Entity> a, ReadOnlySpan<Entity?> b)
    {
        // Compared as addresses, which is vectorised. A collection moving objects midway can only make a
        // match look like a difference, and a difference is checked entry by entry.
        var x = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<Entity, nint>(ref MemoryMarshal.GetReference(a)), a.Length);
        var y = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<Entity?, nint>(ref MemoryMarshal.GetReference(b)), b.Length);
        return x.SequenceEqual(y);
    }

    // Entry i no longer names its member: take it out of its cell and stop the member's word about it.
    private void Let(int i)
    {
        ref var s = ref slots[i];
        if (s.Hold == Hold.Filed) Unfile(i);
        var m = who[i];
        if (m != null) m.Unwatch(this, i);
        who[i] = null;
        s.Hold = Hold.Stale;
        s.ReadIn = 0;
        // Whoever comes to stand at i next is queued afresh; a stale queue entry finds the flag clear and passes.
        s.Queued = false;
    }

    private void MarkStale(int i)
    {
        ref var s = ref slots[i];
        if (s.Hold == Hold.Filed) Unfile(i);
        s.Hold = Hold.Stale;
        if (s.Queued) return;
        s.Queued = true;
        stale.Add(i);
    }

    private void Refresh()
    {
        for (int k = 0; k < stale.Count; k++)
        {
            int i = stale[k];
            ref var s = ref slots[i];
            if (!s.Queued) continue;
            s.Queued = false;
            // Past the end of a list that shrank: nothing stands here, and whoever does later is queued then.
            if (i >= count) continue;
            if (s.Hold == Hold.Filed) Unfile(i);
            var m = who[i];
            if (!TryFile(i, m)) GoLoose(i);
        }
        stale.Clear();
    }

    // Reads and files a member's position; false when it has to be read at every search instead.
    private bool TryFile(int i, Entity? m)
    {
        if (m == null || !m.IsAlive()) return false;
        Vector3 at;
        try { at = m!.thisTransform.Position; }
        catch (Exception) { return false; }
        if (!(MathF.Abs(at.X) < FarOut) || !(MathF.Abs(at.Z) < FarOut)) return false;
        if (!m.Watch(this, i)) return false;
        slots[i].At = at;
        File(i);
        return true;
    }

    private void GoLoose(int i)
    {
        ref var s = ref slots[i];
        s.Hold = Hold.Loose;
        if (s.Listed) return;
        s.Listed = true;
        loose.Add(i);
    }

    // Loose entries are read now, the way a plain walk reads them; those that can be filed again are.
    private void ReadLoose(Entity searcher, Vector3 own, float range)
    {
        pendingCount = 0;
        int kept = 0;
        for (int k = 0; k < loose.Count; k++)
        {
            int i = loose[k];
            if (i >= count || slots[i].Hold != Hold.Loose)
            {
                slots[i].Listed = false;
                continue;
            }
            var m = who[i];
            if (!m.IsAlive())
            {
                loose[kept++] = i;
                continue;
            }
            Vector3 at;
            try { at = m!.thisTransform.Position; }
            catch (Exception e)
            {
                searcher.Engine.Log.Error($"{searcher.Name} could not look at {m}: {e}");
                loose[kept++] = i;
                continue;
            }
            if (MathF.Abs(at.X) < FarOut && MathF.Abs(at.Z) < FarOut && m.Watch(this, i))
            {
                slots[i].At = at;
                slots[i].Listed = false;
                File(i);
                continue;
            }
            slots[i].At = at;
            slots[i].ReadIn = search;
            loose[kept++] = i;
            float d = Vector3.Distance(at, own);
            if (d < float.MaxValue && d <= range) Pend(d, i);
        }
        loose.RemoveRange(kept, loose.Count - kept);
    }

    // The plain walk, over the positions held.
    private Entity? Walk(Entity searcher, Vector3 own, float range)
    {
        float best = float.MaxValue;
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            if (s.Hold != Hold.Filed && !(s.Hold == Hold.Loose && s.ReadIn == search)) continue;
            float d = Vector3.Distance(s.At, own);
            if (!(d < best) || !(d <= range)) continue;
            if (!searcher.Accepts(who[i]!, own, s.At, d)) continue;
            best = d;
            found = i;
        }
        return found < 0 ? null : who[found];
    }

    private bool Reachable(Vector3 own) => MathF.Abs(own.X) < FarOut && MathF.Abs(own.Z) < FarOut;

    // Cells ring by ring outwards from the searcher's own. A candidate is decided once nothing in the rings
    // not yet looked at can be as near; null with pendingCount set to -1 asks for the plain walk instead.
    private Entity? Rings(Entity searcher, Vector3 own, float range)
    {
        int cx = CellOf(own.X), cz = CellOf(own.Z);
        float fx = own.X - cx * CellSize, fz = own.Z - cz * CellSize;
        float edge = MathF.Max(0, MathF.Min(MathF.Min(fx, CellSize - fx), MathF.Min(fz, CellSize - fz)));
        // Rounding in the cell of a position and in distances: bounds are lowered by this much.
        float slack = 1e-3f + (MathF.Abs(own.X) + MathF.Abs(own.Z)) * 1e-5f;
        if (heads.Count == 0) return Drain(searcher, own);
        int last = Math.Max(Math.Max(cx - minX, maxX - cx), Math.Max(cz - minZ, maxZ - cz));
        int looked = 0, budget = count + 64;
        for (int r = 0; ; r++)
        {
            bool more = r <= last;
            if (more)
            {
                looked += LookRing(cx, cz, r, own, range);
                if (looked > budget)
                {
                    pendingCount = -1;
                    return null;
                }
            }
            // Nothing beyond ring r is nearer than this.
            float beyond = r < last ? edge + r * CellSize - slack : float.PositiveInfinity;
            if (beyond > range) beyond = float.PositiveInfinity;
            while (pendingCount > 0)
            {
                int k = Nearest();
                var (d, i) = pending[k];
                if (!(d < beyond)) break;
                pending[k] = pending[--pendingCount];
                if (searcher.Accepts(who[i]!, own, slots[i].At, d)) return who[i];
            }
            if (float.IsPositiveInfinity(beyond) && pendingCount == 0) return null;
        }
    }

    // Only loose entries to look at: in order of (distance, index).
    private Entity? Drain(Entity searcher, Vector3 own)
    {
        while (pendingCount > 0)
        {
            int k = Nearest();
            var (d, i) = pending[k];
            pending[k] = pending[--pendingCount];
            if (searcher.Accepts(who[i]!, own, slots[i].At, d)) return who[i];
        }
        return null;
    }

    private int Nearest()
    {
        int k = 0;
        for (int j = 1; j < pendingCount; j++)
        {
            var (d, i) = pending[j];
            if (d < pending[k].d || (d == pending[k].d && i < pending[k].i)) k = j;
        }
        return k;
    }

    // Pends the members of ring r's cells within range; returns the number of cells looked at.
    private int LookRing(int cx, int cz, int r, Vector3 own, float range)
    {
        if (r == 0)
        {
            LookCell(cx, cz, own, range);
            return 1;
        }
        int cells = 0;
        int x0 = Math.Max(cx - r, minX), x1 = Math.Min(cx + r, maxX);
        for (int side = -1; side <= 1; side += 2)
        {
            int z = cz + side * r;
            if (z < minZ || z > maxZ) continue;
            for (int x = x0; x <= x1; x++, cells++) LookCell(x, z, own, range);
        }
        int z0 = Math.Max(cz - r + 1, minZ), z1 = Math.Min(cz + r - 1, maxZ);
        for (int side = -1; side <= 1; side += 2)
        {
            int x = cx + side * r;
            if (x < minX || x > maxX) continue;
            for (int z = z0; z <= z1; z++, cells++) LookCell(x, z, own, range);
        }
        return cells;
    }

    private void LookCell(int x, int z, Vector3 own, float range)
    {
        if (!heads.TryGetValue(Key(x, z), out int i)) return;
        for (; i >= 0; i = slots[i].Next)
        {
            float d = Vector3.Distance(slots[i].At, own);
            if (d < float.MaxValue && d <= range) Pend(d, i);
        }
    }

    private void Pend(float d, int i)
    {
        if (pendingCount == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[pendingCount++] = (d, i);
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private void File(int i)
    {
        ref var s = ref slots[i];
        int x = CellOf(s.At.X), z = CellOf(s.At.Z);
        s.Cell = Key(x, z);
        s.Hold = Hold.Filed;
        s.Prev = -1;
        s.Next = heads.TryGetValue(s.Cell, out int head) ? head : -1;
        if (s.Next >= 0) slots[s.Next].Prev = i;
        heads[s.Cell] = i;
        if (x < minX) minX = x;
        if (x > maxX) maxX = x;
        if (z < minZ) minZ = z;
        if (z > maxZ) maxZ = z;
    }

    private void Unfile(int i)
    {
        ref var s = ref slots[i];
        if (s.Prev >= 0) slots[s.Prev].Next = s.Next;
        else if (s.Next >= 0) heads[s.Cell] = s.Next;
        else heads.Remove(s.Cell);
        if (s.Next >= 0) slots[s.Next].Prev = s.Prev;
        s.Hold = Hold.Stale;
    }
}

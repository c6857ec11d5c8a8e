using System.Numerics;

namespace PatientZero;

/// <summary>
/// The members of a few lists filed in square cells by where they stand, to count or find those within
/// a radius (no wider than a cell) of a point without walking every list. Filled once a choice, from
/// the positions of that moment; its answers are those of a walk down the lists, since a count or an
/// "any" does not depend on the order it is found in.
/// </summary>
internal sealed class MemberCells(float cell)
{
    // Positions this far out, or not numbers, go in the last cell, which every question looks at.
    private const float FarOut = 1e7f;
    private const long Loose = long.MaxValue;

    private Entity[] members = Array.Empty<Entity>();
    private Vector3[] at = Array.Empty<Vector3>();
    private long[] keys = Array.Empty<long>();
    private int[] order = Array.Empty<int>();
    private int count;
    private bool sorted;

    public int Count => count;

    public void Clear() => count = 0;

    public void Fill(List<Entity> list)
    {
        count = 0;
        Add(list);
    }

    /// <summary>Files the list's members that still exist (a destroyed one is never counted).</summary>
    public void Add(List<Entity> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m == null || !m.Exists) continue;
            if (count == members.Length)
            {
                int size = Math.Max(64, count * 2);
                Array.Resize(ref members, size);
                Array.Resize(ref at, size);
                Array.Resize(ref keys, size);
                Array.Resize(ref order, size);
            }
            var p = m.thisTransform.Position;
            members[count] = m;
            at[count] = p;
            keys[count] = Key(p);
            order[count] = count;
            count++;
        }
        sorted = false;
    }

    /// <summary>How many filed members other than this one stand strictly nearer than radius.</summary>
    public int CountNear(Entity self, Vector3 p, float radius) => Scan(self, p, radius, stopAtFirst: false);

    /// <summary>Whether any filed member stands strictly nearer than radius.</summary>
    public bool AnyNear(Vector3 p, float radius) => Scan(null, p, radius, stopAtFirst: true) > 0;

    private int Scan(Entity? self, Vector3 p, float radius, bool stopAtFirst)
    {
        if (count == 0) return 0;
        if (!sorted)
        {
            Array.Sort(keys, order, 0, count);
            sorted = true;
        }
        int found = 0;
        if (Key(p) == Loose)
        {
            // Where no cell is: every member, as a walk would.
            for (int k = 0; k < count; k++)
            {
                if (!Near(order[k], self, p, radius)) continue;
                found++;
                if (stopAtFirst) break;
            }
            return found;
        }
        int cx = CellOf(p.X), cz = CellOf(p.Z);
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                found += Cell(Key(cx + dx, cz + dz), self, p, radius, stopAtFirst);
                if (found > 0 && stopAtFirst) return found;
            }
        return found + Cell(Loose, self, p, radius, stopAtFirst);
    }

    private int Cell(long key, Entity? self, Vector3 p, float radius, bool stopAtFirst)
    {
        int k = LowerBound(key), found = 0;
        for (; k < count && keys[k] == key; k++)
        {
            if (!Near(order[k], self, p, radius)) continue;
            found++;
            if (stopAtFirst) break;
        }
        return found;
    }

    private bool Near(int i, Entity? self, Vector3 p, float radius) =>
        members[i] != self && Vector3.Distance(at[i], p) < radius;

    private int LowerBound(long key)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int CellOf(float v) => (int)MathF.Floor(v / cell);

    private long Key(Vector3 p) =>
        MathF.Abs(p.X) < FarOut && MathF.Abs(p.Z) < FarOut ? Key(CellOf(p.X), CellOf(p.Z)) : Loose;

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

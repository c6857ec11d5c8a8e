using System.Numerics;
using System.Runtime.CompilerServices;

namespace PatientZero;

/// <summary>
/// The positions of a member list's entries, side by side, so that a nearest search reads them without
/// visiting every member. Entry i holds while it still names the list's member i and that member has
/// neither moved (its node raised Moved) nor been destroyed since its position was read.
/// </summary>
internal sealed class MemberPositions
{
    private static readonly ConditionalWeakTable<List<Entity>, MemberPositions> all = new();

    // One entry a list index: the member whose position it holds (none: nothing held), and the position.
    private struct Entry
    {
        public Entity? Who;
        public Vector3 At;
    }

    private Entry[] entries = Array.Empty<Entry>();

    public static MemberPositions Of(List<Entity> list) => all.GetValue(list, static _ => new MemberPositions());

    public bool TryGet(int i, Entity? member, out Vector3 position)
    {
        var e = entries;
        if ((uint)i < (uint)e.Length && member != null && ReferenceEquals(e[i].Who, member))
        {
            position = e[i].At;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>Keeps a member's position just read at entry i, if the member can tell when it goes stale.</summary>
    public void Keep(int i, Entity member, Vector3 position)
    {
        if (!member.Watch(this, i)) return;
        if (i >= entries.Length) Array.Resize(ref entries, Math.Max(16, Math.Max(i + 1, entries.Length * 2)));
        entries[i] = new Entry { Who = member, At = position };
    }

    /// <summary>The member moved, went, or now sits elsewhere in the list: entry i, if it is the member's, is let go.</summary>
    public void Drop(int i, Entity member)
    {
        if ((uint)i < (uint)entries.Length && ReferenceEquals(entries[i].Who, member)) entries[i].Who = null;
    }
}

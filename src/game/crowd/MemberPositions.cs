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

    private Entity?[] who = Array.Empty<Entity?>();
    private Vector3[] at = Array.Empty<Vector3>();
    private bool[] fresh = Array.Empty<bool>();

    public static MemberPositions Of(List<Entity> list) => all.GetValue(list, static _ => new MemberPositions());

    public bool TryGet(int i, Entity? member, out Vector3 position)
    {
        if ((uint)i < (uint)who.Length && fresh[i] && ReferenceEquals(who[i], member))
        {
            position = at[i];
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>Keeps a member's position just read at entry i, if the member can tell when it goes stale.</summary>
    public void Keep(int i, Entity member, Vector3 position)
    {
        if (!member.Watch(this, i)) return;
        if (i >= who.Length)
        {
            int size = Math.Max(16, Math.Max(i + 1, who.Length * 2));
            Array.Resize(ref who, size);
            Array.Resize(ref at, size);
            Array.Resize(ref fresh, size);
        }
        who[i] = member;
        at[i] = position;
        fresh[i] = true;
    }

    /// <summary>The member moved or went: entry i, if it is still the member's, no longer holds.</summary>
    public void Stale(int i, Entity member)
    {
        if ((uint)i < (uint)who.Length && ReferenceEquals(who[i], member)) fresh[i] = false;
    }

    /// <summary>Drops entry i when it is the member's (the member now sits elsewhere in the list).</summary>
    public void Drop(int i, Entity member)
    {
        if ((uint)i >= (uint)who.Length || !ReferenceEquals(who[i], member)) return;
        who[i] = null;
        fresh[i] = false;
    }
}

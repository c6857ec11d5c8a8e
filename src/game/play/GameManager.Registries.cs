using PatientZero.Platform;

namespace PatientZero;

// What the crowd registries keep beside their lists, and the two questions asked of them.
public sealed partial class GameManager
{
    /// <summary>
    /// A zombie or a transformation is listed, destroyed or not: the shot and reload routines request
    /// the loss only when none is.
    /// </summary>
    public bool OutbreakListed => curZombies.Count > 0 || curTransformations.Count > 0;

    /// <summary>
    /// A zombie or a transformation still exists (a destroyed entry does not count): a zombie's death,
    /// the loss confirmation, the end window's reason and the tools watching a level ask this.
    /// </summary>
    public bool OutbreakExists => AnyExists(curZombies) || AnyExists(curTransformations);

    /// <summary>The people still human: the registry's members that are still in the scene.</summary>
    public int HumansLeft
    {
        get
        {
            int n = 0;
            foreach (var e in curHumans)
                if (e.IsAlive()) n++;
            return n;
        }
    }

    // Asked every frame by the bot: a list's own enumerator makes no garbage.
    private static bool AnyExists(List<Entity> list)
    {
        foreach (var e in list)
            if (e.IsAlive()) return true;
        return false;
    }

    // The grid each registry searched for targets reads; a registry replaced by a new list (Init) is filed afresh.
    private MemberPositions? humanPositions, zombiePositions;

    /// <summary>The grid of the humans' or the zombies' registry; null for a list that is neither.</summary>
    internal MemberPositions? PositionsOf(List<Entity> list)
    {
        if (ReferenceEquals(list, curHumans)) return MemberPositions.For(ref humanPositions, list);
        if (ReferenceEquals(list, curZombies)) return MemberPositions.For(ref zombiePositions, list);
        return null;
    }
}

namespace PatientZero;

// What the crowd registries keep beside their lists.
public sealed partial class GameManager
{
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

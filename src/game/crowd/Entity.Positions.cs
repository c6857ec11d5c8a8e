using PatientZero.Platform;

namespace PatientZero;

// How a member tells the nearest searches' copies of its position that it moved or went.
public partial class Entity
{
    // Each copy that holds this member's position, and at which entry (a member listed twice has two).
    private readonly List<(MemberPositions seen, int index)> seenIn = new();
    private SceneNode? watched;
    private Action? onWatchedMoved;
    private bool started;
    private bool gone;

    /// <summary>Signs a copy's entry up for word of moves; false when this member cannot promise that word.</summary>
    internal bool Watch(MemberPositions seen, int index)
    {
        // Before Start a member may never wake, and then it would go without a word.
        if (!started || gone || !Exists || thisTransform == null) return false;
        if (watched == null)
        {
            watched = thisTransform;
            onWatchedMoved ??= Unseen;
            watched.Moved += onWatchedMoved;
        }
        else if (!ReferenceEquals(watched, thisTransform)) return false;
        foreach (var e in seenIn)
            if (e.seen == seen && e.index == index) return true;
        seenIn.Add((seen, index));
        return true;
    }

    /// <summary>The copy's entry names somebody else now: no more word to it.</summary>
    internal void Unwatch(MemberPositions seen, int index)
    {
        for (int k = 0; k < seenIn.Count; k++)
        {
            if (seenIn[k].seen != seen || seenIn[k].index != index) continue;
            seenIn.RemoveAt(k);
            return;
        }
    }

    private void Unseen()
    {
        foreach (var (seen, index) in seenIn) seen.Drop(index, this);
    }

    protected override void OnDestroy()
    {
        gone = true;
        Unseen();
        seenIn.Clear();
        if (watched != null && onWatchedMoved != null) watched.Moved -= onWatchedMoved;
        watched = null;
    }
}

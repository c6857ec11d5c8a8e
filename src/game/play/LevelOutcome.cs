namespace PatientZero;

/// <summary>How a level ended, handed to the menu scene so it opens on the matching screen.</summary>
/// <param name="Won">True for a win, false for a loss.</param>
/// <param name="SkipOffered">The end window offered to skip the level (a loss after an earlier loss of it).</param>
/// <param name="Stars">The stars the end window gave a win (1 to 3); 0 when none were given.</param>
/// <param name="Replayed">The level index, when the level was a replay from the map (the menu opens on the map then).</param>
/// <param name="Level">The index of the level that ended.</param>
/// <param name="Paid">The money the end window paid.</param>
/// <param name="Reason">Why a loss happened, as the end window said it; null for a win.</param>
/// <param name="HumansLeft">The people still human when a loss was shown.</param>
public sealed record LevelOutcome(bool Won, bool SkipOffered, int Stars = 0, int? Replayed = null, int Level = 0, int Paid = 0,
    LossReason? Reason = null, int HumansLeft = 0)
{
    /// <summary>A loss's line as the end window said it: the reason and the humans left; null for a win.</summary>
    public string? ReasonLine => Reason is { } reason ? PlayRecord.ReasonLine(reason, HumansLeft) : null;
}

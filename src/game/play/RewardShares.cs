namespace PatientZero;

/// <summary>How a paid amount is split between the banknotes that carry it home.</summary>
public static class RewardShares
{
    /// <summary>At most this many banknotes fly for one reward.</summary>
    public const int MaxNotes = 10;

    /// <summary>
    /// One share per banknote. The count follows the level's reward, not the amount paid, so a loss
    /// flies as many notes as a win; the last note takes the rest, so the shares add up exactly.
    /// </summary>
    public static int[] Split(int amount, int moneyReward)
    {
        int count = Math.Min(moneyReward, MaxNotes);
        if (count <= 0) return Array.Empty<int>();
        var shares = new int[count];
        int remaining = amount;
        for (int i = 0; i < count; i++)
        {
            shares[i] = i == count - 1 ? remaining : amount / count;
            remaining -= shares[i];
        }
        return shares;
    }
}

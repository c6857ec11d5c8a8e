namespace PatientZero;

/// <summary>The stars a win earns, by the bullets left of those the level started with (bought ones included).</summary>
public static class WinStars
{
    /// <summary>Three with half or more left, two with some, one with none.</summary>
    public static int For(long left, long atStart)
    {
        if (left * 2 >= atStart) return 3;
        return left > 0 ? 2 : 1;
    }

    /// <summary>The level's bullets of both kinds, summed without overflow.</summary>
    public static long BulletsOf(LvlData level) => level.bulletCount.Sum(n => (long)n);
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>Small helpers for tween handles that may be absent or finished.</summary>
internal static class TweenUtil
{
    public static bool Runs(Tween? tween) => tween != null && tween.IsActive;

    /// <summary>Kills without completing, if it still runs, and forgets the handle.</summary>
    public static void Kill(ref Tween? tween)
    {
        if (Runs(tween)) tween!.Kill(false);
        tween = null;
    }
}

/// <summary>The tuning record, or its defaults while none has been initialised.</summary>
internal static class Tuning
{
    private static readonly GameData Fallback = new();

    public static GameData Data => GameData.Default ?? Fallback;
}

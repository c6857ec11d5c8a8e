namespace PatientZero.Platform;

/// <summary>Fluent settings for any tween or sequence; each returns the same handle, with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Eases by a designer curve, its keys spread over the tween's normalised time.</summary>
    public static T SetEase<T>(this T tween, Curve? curve) where T : Tween
    {
        tween.Curve = curve;
        return tween;
    }

    /// <summary>Waits this many seconds (of its own clock) before it takes its start values and moves.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.HasMoved) tween.Delay = seconds;
        return tween;
    }

    /// <summary>Runs `loops` times (-1: for ever), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.HasMoved) return tween;
        tween.Loops = tween.Parent != null && loops < 0 ? 1 : loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Moves by real time, so it keeps going while the time scale is 0 (ignored inside a sequence).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>What Kill(target) finds it by; a destroyed object, node or component target ends it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Adds an action run after every step it moves.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Adds an action run once when it completes (by running out or by Complete), never when killed short.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }
}

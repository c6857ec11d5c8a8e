/*
 * Runs float animations that read a start value, then write eased values towards an end.
 * TweenService.To creates and lists a tween, the chained setters configure it, and AdvancePending
 * moves each listed tween on by dt and then drops the inactive ones. A Curve can replace the
 * built-in easing through its Evaluate method.
 */
namespace PatientZero.Platform;

// Stand-in until the tween service lands: float tweens with ease, delay, update and completion.

public enum Ease { Linear, OutSine, OutQuad, InQuad, OutCubic, InOutCubic, OutBack, InBack }

/// <summary>A designer curve (stand-in): keyframes evaluated piecewise linearly, clamped.</summary>
public sealed class Curve
{
    private readonly (float t, float v)[] keys;

    public Curve(params (float t, float v)[] keys) => this.keys = keys;

    /// <summary>
    /// Keys must be in ascending t, since the first key at or past t ends the segment. Between (0,
    /// 0) and (1, 10), t = 0.25 gives 2.5. With no keys the input comes back unchanged, which is
    /// linear easing.
    /// </summary>
    public float Evaluate(float t)
    {
        if (keys.Length == 0) return t;
        if (t <= keys[0].t) return keys[0].v;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].t)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        return keys[^1].v;
    }
}

public sealed class Tween
{
    internal Func<float> Getter = null!;
    internal Action<float> Setter = null!;
    internal float End, Duration, Delay, Elapsed, Start;
    internal bool Begun;
    internal Func<float, float> EaseFn = EaseOutQuad;
    internal Action? Update, Complete;

    public bool IsActive { get; internal set; } = true;

    public Tween SetEase(Ease ease)
    {
        EaseFn = ease switch
        {
            Ease.Linear => t => t,
            Ease.OutSine => t => MathF.Sin(t * MathF.PI / 2),
            _ => EaseOutQuad,
        };
        return this;
    }

    public Tween SetEase(Curve curve) { EaseFn = curve.Evaluate; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween OnUpdate(Action a) { Update += a; return this; }
    public Tween OnComplete(Action a) { Complete += a; return this; }

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            // The getter is read even here, so a tween killed during its delay still counts as
            // begun.
            if (!Begun) { Start = Getter(); Begun = true; }
            Setter(End);
            // Cleared before Complete runs, so a Kill from inside that callback returns at once.
            IsActive = false;
            Complete?.Invoke();
        }
        IsActive = false;
    }

    private static float EaseOutQuad(float t) => 1 - (1 - t) * (1 - t);

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return;
            // Time left over after the delay goes to the animation: Delay 0.1 with dt 0.25 leaves
            // about 0.15.
            dt = -Delay;
            Delay = 0;
        }
        // The start is read once the delay is over, so changes made to the value meanwhile are
        // respected.
        if (!Begun) { Start = Getter(); Begun = true; }
        Elapsed += dt;
        float k = Duration <= 0 ? 1 : Math.Min(1, Elapsed / Duration);
        Setter(Start + (End - Start) * EaseFn(k));
        Update?.Invoke();
        // Setter or Update may have killed the tween; the second check keeps Complete from running
        // again.
        if (k >= 1 && IsActive)
        {
            IsActive = false;
            Complete?.Invoke();
        }
    }
}

public sealed partial class TweenService
{
    private readonly List<Tween> running = new();

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = new Tween { Getter = getter, Setter = setter, End = end, Duration = duration };
        running.Add(t);
        return t;
    }

    internal void AdvancePending(float dt)
    {
        // Callbacks may start tweens during the loop. The fixed count leaves those for the next
        // pass, and removal waits until the indexes are no longer in use.
        int n = running.Count;
        for (int i = 0; i < n; i++) running[i].Advance(dt);
        running.RemoveAll(t => !t.IsActive);
    }
}

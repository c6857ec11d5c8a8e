using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Owns every running tween and sequence and advances them once a frame, after routines: game-time
/// tweens by the game step, real-time ones by the real step. A tween made during that pass (say by a
/// completion) first moves in the next one. A tween whose node, object or component target is
/// destroyed ends as if killed.
/// </summary>
public sealed partial class TweenService
{
    private readonly Clock clock;
    private readonly GameRandom random;
    private readonly List<Tween> tweens = new();
    private int iterating;      // > 0 while a pass walks the list: removals wait until it ends
    private bool needsCompact;

    public TweenService(Clock clock, GameRandom random)
    {
        this.clock = clock;
        this.random = random;
    }

    /// <summary>The easing of tweens that name none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Where failing callbacks and setters are reported; without one they go to standard error.</summary>
    public Log? Log { get; set; }

    /// <summary>Running tweens and sequences, not counting the steps inside sequences.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>The game clock the engine advances (for callers that want the time a tween ran at).</summary>
    public Clock Clock => clock;

    internal GameRandom Random => random;

    /// <summary>Advances game-time tweens by gameStep and real-time ones by realStep.</summary>
    public void Update(float gameStep, float realStep)
    {
        iterating++;
        try
        {
            int count = tweens.Count; // tweens made during this pass wait for the next
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.Parent != null) continue;
                try { t.Advance(t.IsRealTime ? realStep : gameStep); }
                catch (Exception e) { Fault(t, e); }
            }
        }
        finally
        {
            iterating--;
        }
        Compact();
    }

    // --- plain values ---------------------------------------------------------------

    public Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tween<float>(this, getter, setter, end, duration, TweenMaths.Float));

    /// <summary>A whole-number tween: values are rounded, the end is exact.</summary>
    public Tween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Add(new Tween<int>(this, getter, setter, end, duration, TweenMaths.Int));

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tween<Vector2>(this, getter, setter, end, duration, TweenMaths.Vector2));

    public Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tween<Vector3>(this, getter, setter, end, duration, TweenMaths.Vector3));

    /// <summary>A rotation tween along the shorter arc.</summary>
    public Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new Tween<Quaternion>(this, getter, setter, end, duration, TweenMaths.Quaternion));

    public Tween<ColorRgba> To(Func<ColorRgba> getter, Action<ColorRgba> setter, ColorRgba end, float duration) =>
        Add(new Tween<ColorRgba>(this, getter, setter, end, duration, TweenMaths.Color));

    /// <summary>Tweens only the alpha of a colour read and written through getter and setter.</summary>
    public Tween<float> Alpha(Func<ColorRgba> getter, Action<ColorRgba> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>
    /// Calls done once after this many seconds of game time, timed to the frame as a tween of that
    /// duration would be (and completed by KillAll(true) like one), on tween objects the timer keeps:
    /// a wait started again and again makes no garbage. The handle stands for this run only.
    /// </summary>
    public Tween After(DelayTimer timer, float seconds, Action done)
    {
        var run = timer.Free(this);
        run.Rearm();
        run.Startup();
        run.Duration = seconds;
        run.AddOnComplete(done);
        return Add(run);
    }

    /// <summary>An empty timeline to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    // --- ending ---------------------------------------------------------------------

    /// <summary>Kills (or completes) every running tween or sequence with this target; returns how many.</summary>
    public int Kill(object target, bool complete = false) => EndAll(target, complete);

    /// <summary>
    /// Kills (or completes) every running tween and sequence; returns how many. A completion may start
    /// new tweens: those are left running, so call KillAll(true) again until it returns 0.
    /// </summary>
    public int KillAll(bool complete = false) => EndAll(null, complete);

    /// <summary>True when a running tween or sequence has this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && t.Parent == null && Equals(t.Target, target)) return true;
        return false;
    }

    private int EndAll(object? target, bool complete)
    {
        int ended = 0;
        iterating++;
        try
        {
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.Parent != null) continue;
                if (target != null && !Equals(t.Target, target)) continue;
                ended++;
                t.Kill(complete);
            }
        }
        finally
        {
            iterating--;
        }
        Compact();
        return ended;
    }

    // --- bookkeeping ----------------------------------------------------------------

    private T Add<T>(T tween) where T : Tween
    {
        tween.Listed = true;
        tweens.Add(tween);
        ActiveCount++;
        return tween;
    }

    /// <summary>A tween stopped being the service's to move (it ended, or a sequence took it).</summary>
    internal void Retire()
    {
        ActiveCount--;
        needsCompact = true;
    }

    private void Compact()
    {
        if (iterating > 0 || !needsCompact) return;
        needsCompact = false;
        tweens.RemoveAll(static t =>
        {
            if (t.IsActive && t.Parent == null) return false;
            t.Listed = false;
            return true;
        });
    }

    internal void Invoke(Action? action, Tween from)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Report($"a callback of {from} failed: {e}"); }
    }

    /// <summary>A getter or setter threw: the tween is killed where it is, the rest carry on.</summary>
    internal void Fault(Tween tween, Exception e)
    {
        Report($"{tween} failed and was killed: {e}");
        tween.End(completed: false);
    }

    private void Report(string text)
    {
        if (Log != null) Log.Error(text);
        else Console.Error.WriteLine(text);
    }
}

namespace PatientZero.Platform;

/// <summary>
/// A handle to one tween or sequence of the TweenService. Handles are never reused, so one may be
/// held and called (Kill, Complete, IsActive) long after its tween ended; the one exception is a
/// <see cref="DelayTimer"/>'s, whose handle stands for its latest run only.
/// </summary>
public abstract class Tween
{
    private enum Phase : byte { Running, Completed, Killed }

    private Phase phase;
    private double elapsed;      // seconds since it began, delay included
    private long lastLoop;
    private bool started;
    private bool reachedEnd;     // inside a sequence: its completion already ran on this pass
    private SceneObject? ownerObject;
    private Component? ownerComponent;
    private Action? onUpdate;
    private Action? onComplete;
    private float duration;
    private float delay;
    private int loops = 1;

    internal Tween(TweenService service)
    {
        Service = service;
        Ease = service.DefaultEase;
    }

    /// <summary>In the service's list: from being added until the list is compacted after it ended.</summary>
    internal bool Listed { get; set; }

    /// <summary>Back to the state of a tween just made, for a run of its own again (only once it is no longer listed).</summary>
    internal void Rearm()
    {
        phase = Phase.Running;
        elapsed = 0;
        lastLoop = 0;
        started = false;
        reachedEnd = false;
        ownerObject = null;
        ownerComponent = null;
        Target = null;
        onUpdate = null;
        onComplete = null;
        duration = 0;
        delay = 0;
        loops = 1;
        LoopType = default;
        IsRealTime = false;
        Ease = Service.DefaultEase;
        Curve = null;
        Parent = null;
    }

    internal TweenService Service { get; }

    /// <summary>The sequence that owns this tween, if any; it then moves with the sequence's clock.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>What Kill(target) finds it by; node tweens target their node.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one loop (for a speed-based tween, known once it starts).</summary>
    public float Duration { get => duration; internal set => duration = Sanitize(value); }

    public float Delay { get => delay; internal set => delay = Sanitize(value); }

    /// <summary>Number of loops; -1 runs for ever.</summary>
    public int Loops { get => loops; internal set => loops = value < 0 ? -1 : Math.Max(1, value); }

    public LoopType LoopType { get; internal set; }

    /// <summary>Real-time tweens move by the real step, so they keep moving at time scale 0.</summary>
    public bool IsRealTime { get; internal set; }

    public Ease Ease { get; internal set; }
    public Curve? Curve { get; internal set; }

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive => phase == Phase.Running;

    /// <summary>True once it reached its end (by running or by Complete), false when killed short.</summary>
    public bool IsComplete => phase == Phase.Completed;

    /// <summary>True once its delay is over and it has taken its start values.</summary>
    public bool IsStarted => started;

    /// <summary>Seconds since it began, delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    internal bool HasMoved => started || elapsed > 0;

    internal bool TargetGone =>
        (ownerObject != null && !ownerObject.Exists) || (ownerComponent != null && !ownerComponent.Exists);

    /// <summary>Stops it where it is; with complete, jumps to the end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        End(completed: false);
    }

    /// <summary>Jumps to the end value (of the last loop; of the current forward loop when endless) and runs OnComplete once.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        try
        {
            if (loops >= 0)
            {
                SeekTo(FullDuration);
                return;
            }
            if (!started)
            {
                started = true;
                Startup();
                if (!IsActive) return;
            }
            long loop = LoopType == LoopType.Yoyo && (lastLoop & 1) == 1 ? lastLoop + 1 : lastLoop;
            lastLoop = loop;
            Apply(loop, duration);
            if (!IsActive) return;
            RaiseUpdate();
            if (IsActive) ReachEnd();
        }
        catch (Exception e)
        {
            Service.Fault(this, e);
        }
    }

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> resumes once it is no longer active.</summary>
    public Wait WaitForCompletion() => Wait.Until(() => !IsActive);

    internal void AssignTarget(object? target)
    {
        Target = target;
        ownerComponent = target as Component;
        ownerObject = target switch
        {
            SceneNode n => n.Object,
            SceneObject o => o,
            Component c => c.Object,
            _ => null,
        };
    }

    internal void AddOnUpdate(Action action) => onUpdate += action;
    internal void AddOnComplete(Action action) => onComplete += action;

    /// <summary>Called by the service each frame for a tween that belongs to no sequence.</summary>
    internal void Advance(float step)
    {
        if (TargetGone)
        {
            End(completed: false);
            return;
        }
        if (started && !(step > 0)) return;
        SeekTo(elapsed + Math.Max(0f, step));
    }

    /// <summary>Moves to this many seconds since it began (delay included), forwards or back.</summary>
    internal void SeekTo(double time)
    {
        elapsed = time;
        if (time < delay)
        {
            // A sequence running backwards puts a started tween back at its start.
            if (started)
            {
                reachedEnd = false;
                lastLoop = 0;
                Apply(0, 0f);
            }
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            if (!IsActive) return;
        }

        double p = time - delay;
        bool endless = loops < 0;
        bool done = !endless && p >= (double)duration * loops;
        long loop;
        double local;
        if (done)
        {
            loop = loops - 1;
            local = duration;
        }
        else if (duration <= 0f)
        {
            loop = 0;
            local = 0;
        }
        else
        {
            loop = (long)(p / duration);
            local = p - loop * (double)duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) local = duration - local;
        lastLoop = loop;
        if (!done) reachedEnd = false;

        Apply(loop, (float)local);
        if (!IsActive) return;
        RaiseUpdate();
        if (done && IsActive) ReachEnd();
    }

    /// <summary>Takes the start values, once, when the delay is over.</summary>
    internal abstract void Startup();

    /// <summary>Shows loop number `loop` at `local` seconds into it (already turned round for yoyo).</summary>
    internal abstract void Apply(long loop, float local);

    /// <summary>A sequence needs its steps' lengths when they are placed.</summary>
    internal virtual void FixLength() { }

    /// <summary>It ended (for a sequence: its steps end with it).</summary>
    internal virtual void Ended(bool completed) { }

    /// <summary>Progress 0..1 through the easing; exactly 1 at the end for the named easings.</summary>
    internal float Eased(float progress)
    {
        if (Curve != null) return Curve.EvaluateNormalized(progress);
        if (progress >= 1f) return 1f;
        if (progress <= 0f) return 0f;
        return Easing.Evaluate(Ease, progress);
    }

    internal void End(bool completed)
    {
        if (!IsActive) return;
        phase = completed ? Phase.Completed : Phase.Killed;
        if (Parent == null) Service.Retire();
        Ended(completed);
    }

    private void ReachEnd()
    {
        if (Parent != null)
        {
            // Inside a sequence the tween lives as long as the sequence (it may loop and run again).
            if (reachedEnd) return;
            reachedEnd = true;
            Service.Invoke(onComplete, this);
            return;
        }
        End(completed: true);
        Service.Invoke(onComplete, this);
    }

    private void RaiseUpdate()
    {
        if (onUpdate != null) Service.Invoke(onUpdate, this);
    }

    internal bool ReachedEndInSequence => reachedEnd;

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    public override string ToString() =>
        $"{GetType().Name}({(Target == null ? "no target" : Target.ToString())}, {(IsActive ? "active" : IsComplete ? "complete" : "killed")})";
}

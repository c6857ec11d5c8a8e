using System.Collections;

namespace PatientZero.Platform;

/// <summary>What a routine step may yield besides null (next frame) and another Routine (wait for it).</summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new TimeWait(seconds, real: false);

    /// <summary>Waits this many seconds of real time; moves at time scale 0.</summary>
    public static Wait RealSeconds(float seconds) => new TimeWait(seconds, real: true);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal abstract void Begin(Clock clock);
    internal abstract bool IsOver(Clock clock);

    private sealed class TimeWait(float seconds, bool real) : Wait
    {
        private double end;
        internal override void Begin(Clock clock) => end = (real ? clock.RealTimeSinceStartupPrecise : clock.TimePrecise) + seconds;
        internal override bool IsOver(Clock clock) =>
            (real ? clock.RealTimeSinceStartupPrecise : clock.TimePrecise) >= end - 1e-6;
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override void Begin(Clock clock) { }
        internal override bool IsOver(Clock clock) => condition();
    }
}

/// <summary>
/// A resumable routine on a component. The first step runs inside StartRoutine; later steps
/// resume in the frame's routine phase, never in the frame of the step before.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    private long lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        Owner.RoutineEnded(this);
    }

    /// <summary>Called by the frame loop; resumes when what it waits on is over.</summary>
    internal void Tick(Clock clock)
    {
        if (!IsRunning) return;
        if (!Owner.Exists) { Stop(); return; }
        if (lastStepFrame == clock.FrameCount) return;
        switch (waitingOn)
        {
            case Wait w when !w.IsOver(clock): return;
            case Routine r when r.IsRunning: return;
        }
        Step(clock);
    }

    internal void Step(Clock clock)
    {
        lastStepFrame = clock.FrameCount;
        waitingOn = null;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Owner.Engine.Log.Error($"routine on {Owner} failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    waitingOn = null;
                    return;
                case Wait w:
                    w.Begin(clock);
                    waitingOn = w;
                    return;
                case Routine r:
                    waitingOn = r;
                    if (!r.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    waitingOn = null;
                    return;
            }
        }
        if (IsRunning && stack.Count == 0) Stop();
    }
}

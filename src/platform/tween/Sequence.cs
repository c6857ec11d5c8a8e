namespace PatientZero.Platform;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Steps are placed before it
/// first moves; a tween placed in a sequence moves only with it. A step takes its start values when
/// the timeline reaches it, so a step appended after another starts from where that one ended.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Step(float start, float span, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;
        public float Span { get; } = span;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public Step Shifted(float by) => new(Start + by, Span, Tween, Callback);
    }

    private readonly List<Step> steps = new();
    private float lastStart;
    private double position = -1;   // seconds into the current loop; -1 before the first move
    private long loopAt;

    internal Sequence(TweenService service) : base(service) => Ease = Ease.Linear;

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places a tween to start with the one placed last.</summary>
    public Sequence Join(Tween tween)
    {
        float at = lastStart;
        Insert(at, tween);
        return this;
    }

    /// <summary>Places a tween to start at a time on the timeline (overlapping others as it may).</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        at = Clean(at);
        float span = (float)tween.FullDuration;
        Place(new Step(at, span, tween, null));
        lastStart = at;
        return this;
    }

    /// <summary>Places a tween at the start and pushes everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        float span = (float)tween.FullDuration;
        Shift(span);
        Place(new Step(0f, span, tween, null));
        lastStart = 0f;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        Duration += Clean(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        Shift(Clean(seconds));
        return this;
    }

    /// <summary>Calls an action when the timeline reaches its present end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        Place(new Step(Clean(at), 0f, null, callback));
        return this;
    }

    private void Adopt(Tween tween)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Service != Service) throw new InvalidOperationException("a sequence can only hold tweens of its own service");
        if (!tween.IsActive) throw new InvalidOperationException($"{tween} has ended and cannot join a sequence");
        if (tween.Parent != null) throw new InvalidOperationException($"{tween} is already in a sequence");
        if (tween.HasMoved) throw new InvalidOperationException($"{tween} is already running and cannot join a sequence");
        for (Tween? p = this; p != null; p = p.Parent)
            if (p == tween) throw new InvalidOperationException("a sequence cannot hold itself");
        if (tween.Loops < 0) tween.Loops = 1; // an endless step would never let the timeline go on
        tween.FixLength();
        tween.Parent = this;
        Service.Retire(); // the sequence moves it from now on
    }

    private void CheckOpen()
    {
        if (HasMoved) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (!IsActive) throw new InvalidOperationException("a sequence cannot change once it has ended");
    }

    // Stable: steps at the same time keep the order they were placed in.
    private void Place(Step step)
    {
        int i = steps.Count;
        while (i > 0 && steps[i - 1].Start > step.Start) i--;
        steps.Insert(i, step);
        Duration = Math.Max(Duration, step.Start + step.Span);
    }

    private void Shift(float by)
    {
        for (int i = 0; i < steps.Count; i++) steps[i] = steps[i].Shifted(by);
        lastStart += by;
        Duration += by;
    }

    private static float Clean(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    internal override void Startup() { }

    internal override void Apply(long loop, float local)
    {
        if (loop < loopAt) loopAt = loop; // moved back by an outer sequence: just follow
        if (loop - loopAt > 3) loopAt += (loop - loopAt - 2) & ~1L; // skipped loops change nothing; keep the direction
        while (loopAt < loop)
        {
            bool backwards = LoopType == LoopType.Yoyo && (loopAt & 1) == 1;
            MoveTo(backwards ? 0 : Duration);
            if (!IsActive) return;
            loopAt++;
            if (LoopType == LoopType.Restart) Rewind();
        }
        MoveTo(local);
    }

    private void Rewind()
    {
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            var t = steps[i].Tween;
            if (t != null && t.IsActive) Seek(t, 0);
        }
        position = -1;
    }

    // Forwards, steps start and end in timeline order and callbacks fire as their time is passed;
    // backwards, tweens run back in reverse order and callbacks stay quiet.
    private void MoveTo(double to)
    {
        double from = position;
        position = to;
        if (to >= from)
        {
            for (int i = 0; i < steps.Count && IsActive; i++)
            {
                var s = steps[i];
                if (s.Callback != null)
                {
                    if (from < s.Start && s.Start <= to) Service.Invoke(s.Callback, this);
                    continue;
                }
                var t = s.Tween!;
                double end = s.Start + s.Span;
                if (!t.IsActive || to < s.Start || from > end || (from == end && t.ReachedEndInSequence)) continue;
                Seek(t, Math.Min(to - s.Start, s.Span));
            }
        }
        else
        {
            for (int i = steps.Count - 1; i >= 0 && IsActive; i--)
            {
                var s = steps[i];
                var t = s.Tween;
                if (t == null || !t.IsActive || from < s.Start || to > s.Start + s.Span) continue;
                Seek(t, Math.Max(0, to - s.Start));
            }
        }
    }

    private void Seek(Tween t, double time)
    {
        if (t.TargetGone)
        {
            t.End(completed: false);
            return;
        }
        try { t.SeekTo(time); }
        catch (Exception e) { Service.Fault(t, e); }
    }

    internal override void Ended(bool completed)
    {
        foreach (var s in steps) s.Tween?.End(completed);
    }
}

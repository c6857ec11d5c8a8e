/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline and plays them. The tests
 * drive a bare TweenService by hand through Run, without an engine. The tweens write to the fields
 * x, y and z, and the completion callbacks add names to log, so both values and order can be
 * compared. A sequence has to be fully built before its first update, because it refuses new steps
 * after that.
 */
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Tween;

public class SequenceTests
{
    private const float Step = 0.125f;
    private readonly TweenService tweens = new(new Clock(), new GameRandom(1));
    private readonly List<string> log = new();
    private float x, y, z;

    /// <summary>
    /// Turns seconds into whole updates, so 0.25 becomes two. A time that is no multiple of Step
    /// would be rounded, and the expected values would no longer fit.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) tweens.Update(Step, Step);
    }

    private Tween<float> Linear(Func<float> get, Action<float> set, float end, float duration, string name) =>
        tweens.To(get, set, end, duration).SetEase(Ease.Linear).OnComplete(() => log.Add(name));

    [Fact]
    public void Append_join_insert_interval_and_callback_run_on_one_timeline()
    {
        // Worked out: x runs 0 to 1, y joins it at 0 and ends at 0.5, the interval fills 1 to 1.5,
        // the callback sits at 1.5, and z runs 0.25 to 0.75 without lengthening anything.
        var s = tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f, "x"))
            .Join(Linear(() => y, v => y = v, 1f, 0.5f, "y"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Insert(0.25f, Linear(() => z, v => z = v, 1f, 0.5f, "z"))
            .OnComplete(() => log.Add("sequence"));
        Assert.Equal(1.5f, s.Duration);
        // The three placed tweens are not counted separately; the sequence alone is active.
        Assert.Equal(1, tweens.ActiveCount);

        Run(0.25f);
        Assert.Equal((0.25f, 0.5f, 0f), (x, y, z));
        Run(0.25f);
        Assert.Equal((0.5f, 1f, 0.5f), (x, y, z));
        Run(0.5f);
        Assert.Equal((1f, 1f, 1f), (x, y, z));
        Assert.DoesNotContain("callback", log);
        Run(0.5f);

        // Names come in order of end time: y at 0.5, z at 0.75, x at 1, then the callback, and the
        // sequence last.
        Assert.Equal(new[] { "y", "z", "x", "callback", "sequence" }, log);
        Assert.True(s.IsComplete);
        Run(1f);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void An_appended_step_starts_from_where_the_one_before_ended()
    {
        x = 1f;
        tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 0.5f, 0.25f).SetEase(Ease.InOutCubic))
            .Append(tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear));
        // The first step takes x from 1 to 0.5, and the second is halfway back to 1 at 0.375 s,
        // giving 0.75. A start value read when the tween was created would be 1, and x would stay
        // there.
        Run(0.375f);
        Assert.Equal(0.75f, x, 5);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f, 1)]
    [InlineData(LoopType.Restart, 2f, 1f, 2)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f, 1)]
    [InlineData(LoopType.Yoyo, 2f, 0f, 1)] // callbacks fire going forwards only
    public void Sequences_loop(LoopType type, float time, float expected, int callbacks)
    {
        int calls = 0;
        var s = tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, type);
        // One pass lasts 1 s. At 1.25 s a yoyo is a quarter of the way back, at 0.75; a restart at
        // 2 s has passed the callback twice.
        Run(time);
        Assert.Equal(expected, x, 5);
        Assert.Equal(callbacks, calls);
        Assert.Equal(time >= 2f, s.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_ends_its_steps_and_completing_it_finishes_them(bool complete)
    {
        var first = Linear(() => x, v => x = v, 1f, 1f, "x");
        var second = Linear(() => y, v => y = v, 1f, 1f, "y");
        var s = tweens.Sequence().Append(first).AppendCallback(() => log.Add("callback")).Append(second)
            .OnComplete(() => log.Add("sequence"));
        // Stops halfway through the first step, so the second has not begun. Completing must still
        // run it and the callback between them, in timeline order.
        Run(0.5f);
        s.Kill(complete);

        Assert.False(first.IsActive || second.IsActive);
        Assert.Equal(complete, second.IsComplete);
        Assert.Equal(complete ? (1f, 1f) : (0.5f, 0f), (x, y));
        Assert.Equal(complete ? new[] { "x", "callback", "y", "sequence" } : Array.Empty<string>(), log);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Prepend_pushes_the_timeline_later()
    {
        // Each prepend shifts what is already there: y ends up at 0.25 to 0.75 and x at 0.75 to
        // 1.25. At 0.5 s y is therefore halfway and x untouched.
        var s = tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.5f, "x"))
            .Prepend(Linear(() => y, v => y = v, 1f, 0.5f, "y"))
            .PrependInterval(0.25f);
        Assert.Equal(1.25f, s.Duration);
        Run(0.5f);
        Assert.Equal((0f, 0.5f), (x, y));
        Run(0.75f);
        Assert.Equal(new[] { "y", "x" }, log);
    }

    [Fact]
    public void A_running_or_placed_tween_cannot_be_placed_again()
    {
        var running = tweens.To(() => x, v => x = v, 1f, 1f);
        // One update is enough to start the tween, and a started tween can't be placed.
        Run(Step);
        var s = tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => s.Append(running));

        var placed = tweens.To(() => y, v => y = v, 1f, 1f);
        s.Append(placed);
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(placed));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));

        // This update starts the sequence itself, which closes it to further steps.
        Run(Step);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }
}

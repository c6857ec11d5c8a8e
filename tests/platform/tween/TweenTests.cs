/*
 * Checks single tweens: easing, delay, loops, From, speed, killing, completing and failures. The
 * tests call Update on a bare TweenService through Run, so time passes only when they say so. Most
 * tweens read and write the field x, usually by way of ToTen, which starts at 0 unless a test sets
 * x first. Settings are chained onto a tween before the first Run, and results are then read from
 * x, the tween handle or a completion counter.
 */
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Tween;

public class TweenTests
{
    // Steps of 1/8 s are exact in binary, so times land on the values worked by hand.
    private const float Step = 0.125f;
    /// <summary>
    /// No test advances the clock; elapsed time comes from the amounts passed to Update.
    /// </summary>
    private readonly TweenService tweens = new(new Clock(), new GameRandom(1));
    private float x;

    /// <summary>
    /// Rounds to whole updates, so times given here should be multiples of Step: 0.5 means four
    /// updates.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) tweens.Update(Step, Step);
    }

    /// <summary>
    /// Without SetEase this uses the default ease, so tests that want evenly spaced values set
    /// Linear themselves.
    /// </summary>
    private Tween<float> ToTen(float duration = 1f) => tweens.To(() => x, v => x = v, 10f, duration);

    [Fact]
    public void A_tween_follows_the_default_OutQuad_and_ends_exactly_on_its_end_value()
    {
        int completions = 0;
        var t = ToTen().OnComplete(() => completions++);

        Run(0.5f);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, and three quarters of 10 is 7.5.
        Assert.Equal(7.5f, x, 5);
        Assert.True(t.IsActive);

        Run(0.5f);
        Assert.Equal(10f, x);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        // Running on past the end shows that the completion is not called again.
        Run(1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_it_starts_from_the_value_when_the_delay_ends()
    {
        var t = ToTen().SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        Assert.Equal(0f, x);
        Assert.False(t.IsStarted);
        x = 2f; // moved by something else while waiting

        // The first 0.25 s uses up the rest of the delay and the other 0.5 s is half the tween.
        // The start is 2, not the 0 that x held when the tween was made.
        Run(0.25f + 0.5f);
        Assert.Equal(6f, x, 5); // halfway from 2 to 10
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 2.5f, false)]
    [InlineData(LoopType.Restart, 3, 3f, 10f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, false)]   // on its way back
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, true)]        // an even number of yoyo loops ends at the start
    [InlineData(LoopType.Yoyo, 3, 3f, 10f, true)]
    [InlineData(LoopType.Yoyo, -1, 10.25f, 2.5f, false)] // endless: still going
    [InlineData(LoopType.Yoyo, -1, 11.25f, 7.5f, false)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, float time, float expected, bool complete)
    {
        var t = ToTen().SetEase(Ease.Linear).SetLoops(loops, type);
        // With 1 s loops, the whole part of the time counts finished loops and the fraction places
        // x in the current one. At 10.25 s ten are done and the eleventh runs forwards, giving
        // 2.5; at 11.25 s the twelfth runs back, giving 7.5.
        Run(time);
        Assert.Equal(expected, x, 4);
        Assert.Equal(complete, t.IsComplete);
    }

    [Theory]
    [InlineData(10.25f)] // forward half of a yoyo
    [InlineData(11.25f)] // backward half
    public void Complete_on_an_endless_loop_jumps_to_the_end_value(float time)
    {
        int completions = 0;
        var t = ToTen().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        Run(time);
        // An endless loop has no last pass to finish on, so the result must be the end value
        // whichever way the tween was heading.
        t.Complete();
        Assert.Equal(10f, x);
        Assert.True(t.IsComplete);
        // Completing a finished tween does nothing, so the counter stays at 1.
        t.Complete();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_returns_to_the_present_one()
    {
        x = 3f;
        var t = tweens.To(() => x, v => x = v, 50f, 1f).SetEase(Ease.Linear).From();
        // No update has run yet: From itself calls the setter. It also swaps the ends, so x
        // travels from 50 back to the 3 it held, passing 26.5 halfway.
        Assert.Equal(50f, x);
        Run(0.5f);
        Assert.Equal(26.5f, x, 4);
        Run(0.5f);
        Assert.Equal(3f, x);
        Assert.Equal(3f, t.EndValue);
    }

    [Fact]
    public void From_with_a_start_value_goes_from_there_to_the_end()
    {
        x = 3f;
        ToTen().SetEase(Ease.Linear).From(0f);
        // Given a value, From replaces only the start, and the end stays at 10.
        Assert.Equal(0f, x);
        Run(0.5f);
        Assert.Equal(5f, x, 4);
    }

    [Fact]
    public void Speed_based_tweens_take_distance_over_speed()
    {
        // The last argument of To is now units per second: 10 units at 4 take 2.5 s. The vector
        // below covers its length, 5, at 2.5, so it takes 2 s.
        var t = tweens.To(() => x, v => x = v, 10f, 4f).SetSpeedBased().SetEase(Ease.Linear);
        var v3 = System.Numerics.Vector3.Zero;
        var u = tweens.To(() => v3, v => v3 = v, new System.Numerics.Vector3(3, 4, 0), 2.5f).SetSpeedBased();
        Run(1f);
        Assert.Equal(4f, x, 4);
        Assert.Equal(2.5f, t.Duration, 4);
        Assert.Equal(2f, u.Duration, 4);
        Run(1.5f);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData(false, 7.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expected, int expectedCompletions)
    {
        int completions = 0;
        var t = ToTen().OnComplete(() => completions++);
        Run(0.5f);
        // A plain kill leaves x at the 7.5 it had reached. With complete it jumps to 10 and calls
        // the completion once, and the further second of updates changes neither.
        t.Kill(complete);
        Run(1f);
        Assert.Equal(expected, x, 5);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(t.IsActive);
        Assert.Equal(complete, t.IsComplete);

        // The handle stays safe to use.
        t.Kill(true);
        t.Complete();
        Assert.Equal(expectedCompletions, completions);
    }

    [Fact]
    public void Kill_by_target_ends_only_the_tweens_of_that_target()
    {
        var a = new object();
        float y = 0;
        ToTen().SetTarget(a);
        tweens.To(() => y, v => y = v, 10f, 1f).SetTarget(a);
        // Has a target of its own, so it must outlive the kill. It writes nowhere, as only its
        // IsActive matters.
        var other = tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(new object());

        Assert.True(tweens.IsTweening(a));
        Assert.Equal(2, tweens.Kill(a, complete: true));
        Assert.Equal((10f, 10f), (x, y));
        Assert.False(tweens.IsTweening(a));
        Assert.True(other.IsActive);
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_started_by_a_completion_first_moves_in_the_next_update()
    {
        float y = 0;
        Tween<float>? next = null;
        ToTen(0.125f).OnComplete(() => next = tweens.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear));

        // A single update finishes this short tween, and its completion creates the next one while
        // that update is still running. The new tween must not be advanced in the same pass, so it
        // stays at 0.
        Run(Step);
        Assert.NotNull(next);
        Assert.Equal(0f, next.Elapsed);
        Assert.Equal(0f, y);

        // One step of 0.125 s is a quarter of its 0.5 s.
        Run(Step);
        Assert.Equal(0.25f, y, 5);
    }

    [Fact]
    public void KillAll_with_completion_runs_in_passes_while_completions_start_new_tweens()
    {
        var values = new float[3];
        void Leg(int i)
        {
            // Leg i heads for i + 1 and starts the next leg when it completes. Five seconds is
            // longer than the run below, so only KillAll can finish one.
            var t = tweens.To(() => values[i], v => values[i] = v, i + 1f, 5f);
            if (i < 2) t.OnComplete(() => Leg(i + 1));
        }
        Leg(0);
        Run(1f);

        var passes = new List<int>();
        int n;
        // Each pass completes the tweens that existed when it began and returns their count. The
        // leg started by a completion is left for the next pass, so a caller who wants everything
        // gone repeats until the count is 0.
        do passes.Add(n = tweens.KillAll(complete: true));
        while (n > 0);

        Assert.Equal(new[] { 1, 1, 1, 0 }, passes);
        Assert.Equal(new[] { 1f, 2f, 3f }, values);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Whole_number_tweens_round_and_call_back_after_every_step()
    {
        int hp = 0;
        var seen = new List<int>();
        // The four steps give 2.5, 5, 7.5 and 10 before rounding. Since the callback reads hp
        // itself, it must run after the setter.
        tweens.To(() => hp, v => hp = v, 10, 0.5f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(hp));
        Run(0.5f);
        Assert.Equal(new[] { 3, 5, 8, 10 }, seen); // 2.5 and 7.5 round away from zero
    }

    [Fact]
    public void A_designer_curve_eases_the_tween()
    {
        ToTen().SetEase(Curve.EaseInOut(0, 0, 1, 1));
        Run(0.25f);
        Assert.Equal(1.5625f, x, 4); // smoothstep(0.25) = 0.15625
    }

    [Fact]
    public void A_failing_setter_kills_only_its_tween_and_a_failing_callback_is_contained()
    {
        // Created first, so the others get their turn only if its exception does not break off the
        // update.
        var failing = tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var loud = tweens.To(() => 0f, _ => { }, 1f, 0.125f).OnComplete(() => throw new InvalidOperationException("bang"));
        var fine = ToTen();

        // The error writer is shared by the whole process, so it is put back in a finally block
        // even if Run throws.
        var err = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Run(0.25f); }
        finally { Console.SetError(err); }

        Assert.False(failing.IsActive);
        Assert.False(failing.IsComplete);
        // The tween counts as complete although its callback threw: it had already reached its
        // end.
        Assert.True(loud.IsComplete);
        Assert.True(fine.IsActive);
        Assert.True(x > 0f);
    }
}

using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Tween;

public class DelayTimerTests
{
    // Steps that do not divide the waits evenly: a wait must end on the frame a tween of its length would.
    private const float Step = 1f / 60f;
    private readonly TweenService tweens = new(new Clock(), new GameRandom(1));
    private int frame;

    private void Frame()
    {
        frame++;
        tweens.Update(Step, Step);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.8f)]
    [InlineData(0.05f)]
    public void A_wait_ends_on_the_frame_a_tween_of_its_length_ends(float seconds)
    {
        var timer = new DelayTimer();
        int tweenEnd = -1, waitEnd = -1;
        tweens.To(() => 0f, _ => { }, 1f, seconds).OnComplete(() => tweenEnd = frame);
        var wait = tweens.After(timer, seconds, () => waitEnd = frame);
        while (tweenEnd < 0 || waitEnd < 0) Frame();

        Assert.Equal(tweenEnd, waitEnd);
        Assert.True(wait.IsComplete);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_wait_killed_and_started_again_in_the_same_frame_times_only_the_new_run()
    {
        var timer = new DelayTimer(tweens);
        var ends = new List<string>();
        var first = tweens.After(timer, 0.5f, () => ends.Add("first"));
        Frame();
        first.Kill();
        // Still in the service's list until it is compacted: the runs take other objects.
        var second = tweens.After(timer, 0.5f, () => ends.Add("second"));
        second.Kill();
        var third = tweens.After(timer, 0.5f, () => ends.Add("third"));
        Assert.NotSame(first, second);
        Assert.NotSame(second, third);

        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(new[] { "third" }, ends);

        // Once the list let go of them, the timer's own objects come back.
        var again = tweens.After(timer, 0.5f, () => ends.Add("again"));
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(new[] { "third", "again" }, ends);
    }

    [Fact]
    public void Completing_every_tween_completes_a_wait_and_its_progress_eases_to_one()
    {
        var timer = new DelayTimer(tweens);
        float seen = -1;
        bool done = false;
        tweens.After(timer, 1f, () => done = true).OnUpdate(() => seen = timer.Eased);
        Frame();
        Assert.InRange(seen, 0.01f, 0.1f);

        tweens.KillAll(complete: true);
        Assert.True(done);
        Assert.Equal(1f, seen);
    }
}

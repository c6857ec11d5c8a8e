/*
 * Checks how routines started on a component wait, resume and end. StartRoutine runs the body to
 * its first yield within the call, and each Step may then resume it once. The tests count frames
 * or log entries to show exactly when that happens, and read IsRunning for the state in between. A
 * routine is tied to its component and ends with it.
 */
using System.Collections;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Marks the moment before and after the wait. now is a delegate so that it is read at those
    /// moments, not when the routine is created.
    /// </summary>
    private static IEnumerator Waits(List<float> marks, Func<float> now, Wait wait)
    {
        marks.Add(now());
        yield return wait;
        marks.Add(now());
    }

    /// <summary>
    /// 0.5 s of game time at 1/60 s a frame takes 30 frames; at scale 0.2 each frame counts for a
    /// fifth, so it takes 150.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.2f, 150)]
    public void Game_seconds_wait_follows_the_time_scale(float scale, int expectedFrames)
    {
        using var h = new Harness(step: 1f / 60f);
        h.Engine.Time.TimeScale = scale;
        var host = h.Add<Host>();
        var marks = new List<float>();
        var r = host.StartRoutine(Waits(marks, () => h.Engine.Time.FrameCount, Wait.Seconds(0.5f)));
        // The first mark is there without a step.
        Assert.Single(marks);
        // Stops one frame short, so the wait must end on the expected frame and neither sooner nor
        // later.
        h.Step(expectedFrames - 1);
        Assert.True(r.IsRunning);
        h.Step();
        Assert.False(r.IsRunning);
        Assert.Equal(expectedFrames, marks[1]);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_hold_and_real_waits_run()
    {
        using var h = new Harness(step: 0.1f);
        h.Engine.Time.TimeScale = 0;
        var host = h.Add<Host>();
        var game = host.StartRoutine(Waits(new(), () => 0, Wait.Seconds(0.3f)));
        var real = host.StartRoutine(Waits(new(), () => 0, Wait.RealSeconds(0.3f)));
        // Three steps of 0.1 s complete the real wait, while the game wait has counted nothing and
        // needs its full 0.3 s after the scale returns to 1.
        h.Step(3);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);
        h.Engine.Time.TimeScale = 1;
        h.Step(3);
        Assert.False(game.IsRunning);
    }

    [Fact]
    public void Next_frame_waits_resume_once_a_frame_and_nested_routines_are_waited_for()
    {
        using var h = new Harness();
        var host = h.Add<Host>();
        var log = new List<string>();
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer", "inner" }, log);
        h.Step();
        // The inner routine ends in this frame, but the outer one that waits for it goes on only
        // in the next.
        Assert.Equal(new[] { "outer", "inner", "inner resumed" }, log);
        h.Step();
        Assert.Equal(new[] { "outer", "inner", "inner resumed", "outer done" }, log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return host.StartRoutine(Inner());
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner resumed");
        }
    }

    [Fact]
    public void A_routine_ends_with_its_component()
    {
        using var h = new Harness();
        var host = h.Add<Host>();
        int steps = 0;
        var r = host.StartRoutine(Forever());
        h.Step(2);
        host.Object.Destroy(); // takes effect at the end of the next frame, which still resumes it once
        h.Step(3);
        Assert.False(r.IsRunning);
        // One pass when the routine started, two from the first steps and one from the frame in
        // which the object was destroyed. The last two steps add none.
        Assert.Equal(4, steps);

        IEnumerator Forever()
        {
            while (true) { steps++; yield return null; }
        }
    }

    [Fact]
    public void Stop_ends_a_routine_and_stop_all_ends_every_one()
    {
        using var h = new Harness();
        var host = h.Add<Host>();
        var a = host.StartRoutine(Forever());
        var b = host.StartRoutine(Forever());
        host.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        host.StopAllRoutines();
        Assert.False(b.IsRunning);

        // Never finishes by itself, so IsRunning can turn false only through a stop call.
        static IEnumerator Forever() { while (true) yield return null; }
    }
}

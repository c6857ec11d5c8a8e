/*
 * Checks when the events of an animation clip reach a component, how often and with which
 * argument. Each step of the harness advances the AnimController, which passes the events it
 * crossed to the receiver's OnAnimEvent; that picks a method by name, and the method adds a line
 * to Calls for the test to compare. Event times are fractions of the clip's length, not seconds:
 * 0.2 in a clip of 0.1 s falls at 0.02 s.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Anim;

public class AnimEventTests
{
    internal sealed class Receiver : Component, IAnimEventReceiver
    {
        public readonly List<string> Calls = new();
        public void Hit() => Calls.Add("hit");
        public void Step(string foot) => Calls.Add("step " + foot);
        public void Mark(int n) => Calls.Add("mark " + n);
        private void Scale(float f) => Calls.Add("scale " + f);
        public void Boom() => throw new InvalidOperationException("boom");
        /// <summary>
        /// Changes state from inside the event call, while the controller is still going through
        /// the old clip's events. It needs an AnimController on the same object.
        /// </summary>
        public void Finish() { Calls.Add("finish"); GetComponent<AnimController>()!.Play("Rest"); }

        /// <summary>
        /// Returns false only for a name it doesn't know, which ends up as a Debug line in the log.
        /// The clips give names as plain strings, so renaming a method here means changing them
        /// too.
        /// </summary>
        public bool OnAnimEvent(AnimEvent e)
        {
            switch (e.Function)
            {
                case nameof(Hit): Hit(); break;
                case nameof(Step): Step(e.StringParameter); break;
                case nameof(Mark): Mark(e.IntParameter); break;
                case nameof(Scale): Scale(e.FloatParameter); break;
                case nameof(Boom): Boom(); break;
                case nameof(Finish): Finish(); break;
                default: return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Attack is the graph's only state and plays without a call to Play, so callers only have to
    /// step.
    /// </summary>
    private static (AnimController anim, Receiver rx) Rig(Harness h, AnimClip clip)
    {
        var root = h.Create("person");
        h.Create("Arm", root.Node);
        var rx = root.AddComponent<Receiver>();
        var anim = root.AddComponent<AnimController>();
        var g = new AnimGraph();
        g.AddState("Attack", clip);
        anim.Graph = g;
        return (anim, rx);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(240)]
    public void Events_fire_once_per_cycle_at_any_frame_rate(int fps)
    {
        using var h = new Harness(step: 1f / fps);
        var clip = new AnimClip("attack", length: 1f, loop: true)
            .AddEvent(0f, "Step", "start")
            .AddEvent(0.5f, "Hit")
            .AddEvent(0.9f, "Mark", 9);
        var (_, rx) = Rig(h, clip);

        // In whole numbers this gives 28, 168 and 672 steps. The run ends between the hit at 2.5 s
        // and the mark at 2.9 s, so small rounding errors in the summed time can't change a count.
        h.Step(28 * fps / 10); // 2.8 s: cycles start at 0, 1, 2; hits at 0.5, 1.5, 2.5; marks at 0.9, 1.9

        Assert.Equal(3, rx.Calls.Count(c => c == "step start"));
        Assert.Equal(3, rx.Calls.Count(c => c == "hit"));
        Assert.Equal(2, rx.Calls.Count(c => c == "mark 9"));
        Assert.Equal(new[] { "step start", "hit", "mark 9", "step start" }, rx.Calls.Take(4));
    }

    [Fact]
    public void A_frame_that_wraps_twice_raises_each_event_twice_in_order()
    {
        using var h = new Harness(step: 0.2f);
        var clip = new AnimClip("jab", length: 0.1f, loop: true)
            .AddEvent(0.2f, "Mark", 1)
            .AddEvent(0.7f, "Mark", 2);
        var (anim, rx) = Rig(h, clip);

        // One step of 0.2 s covers two full cycles of the 0.1 s clip.
        h.Step();

        Assert.Equal(new[] { "mark 1", "mark 2", "mark 1", "mark 2" }, rx.Calls);
        // The normalized time keeps counting across loops instead of wrapping: 0.2 / 0.1 = 2.
        Assert.Equal(2f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_raises_its_events_once()
    {
        using var h = new Harness();
        var clip = new AnimClip("die", length: 0.5f, loop: false).AddEvent(1f, "Hit");
        var (_, rx) = Rig(h, clip);

        // Six clip lengths, so an event sitting on the very end would show up again if it were
        // raised on each later frame.
        h.StepSeconds(3f);

        Assert.Equal(new[] { "hit" }, rx.Calls);
    }

    [Fact]
    public void Arguments_reach_the_receiver_and_a_failing_receiver_is_logged_not_thrown()
    {
        using var h = new Harness();
        // Boom comes first, so the scale call arriving afterwards shows that the exception did not
        // stop the later events.
        var clip = new AnimClip("c", 1f)
            .AddEvent(0.1f, "Boom")
            .AddEvent(0.2f, "Scale", 1.5f)
            .AddEvent(0.3f, "Nobody");
        var (_, rx) = Rig(h, clip);

        h.StepSeconds(0.5f);

        Assert.Equal(new[] { "scale 1.5" }, rx.Calls);
        Assert.Contains(h.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Contains(h.Engine.Log.Recent, l => l.Level == LogLevel.Debug && l.Text.Contains("Nobody"));
    }

    [Fact]
    public void Time_scale_zero_freezes_playback_and_events_but_real_time_controllers_run()
    {
        using var h = new Harness();
        var clip = new AnimClip("c", 1f).AddEvent(0.5f, "Hit");
        var (anim, rx) = Rig(h, clip);
        // Stops at about a quarter of the clip, short of the event at 0.5; the later half second
        // in real time carries it to about 0.75 and past the event.
        h.StepSeconds(0.25f);
        float before = anim.NormalizedTime;

        h.Engine.Time.TimeScale = 0f;
        h.StepSeconds(2f);
        Assert.Equal(before, anim.NormalizedTime);
        Assert.Empty(rx.Calls);

        anim.UpdateMode = AnimUpdateMode.RealTime;
        h.StepSeconds(0.5f);
        Assert.Equal(new[] { "hit" }, rx.Calls);
    }

    [Fact]
    public void An_event_that_jumps_to_another_state_stops_the_rest_of_the_old_clip_events()
    {
        using var h = new Harness(step: 0.3f);
        var root = h.Create("person");
        var rx = root.AddComponent<Receiver>();
        var anim = root.AddComponent<AnimController>();
        var g = new AnimGraph();
        g.AddState("Attack", new AnimClip("a", 1f).AddEvent(0.1f, "Finish").AddEvent(0.2f, "Hit"));
        g.AddState("Rest", new AnimClip("r", 1f).AddEvent(0.25f, "Mark", 7));
        anim.Graph = g;

        h.Step(); // one long frame passes both events of the attack

        Assert.Equal(new[] { "finish" }, rx.Calls);
        Assert.Equal("Rest", anim.CurrentStateName);
        // Mark lies 0.25 s into Rest, so one more step of 0.3 s is sure to pass it.
        h.Step();
        Assert.Equal(new[] { "finish", "mark 7" }, rx.Calls);
    }
}

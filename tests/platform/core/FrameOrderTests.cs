/*
 * Pins down what happens inside one engine frame: how the clock treats the step it is given, in
 * which order callbacks, routines and destruction run, and how long input edges last. Recorder is
 * the observer, noting its callbacks in a journal that a test may share with a routine, so both
 * appear in one sequence.
 */
using System.Collections;
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Journal = new();
        public bool SawDown;
        protected override void Start() => Journal.Add("start");
        protected override void Update()
        {
            Journal.Add($"update dt={Time.DeltaTime:0.###}");
            // Or-ed in so that a press seen in one frame stays recorded after later frames without
            // one.
            SawDown |= Engine.Input.PointerDown;
        }
    }

    [Fact]
    public void Clock_caps_the_real_step_and_scales_game_time()
    {
        using var h = new Harness();
        h.Engine.Time.TimeScale = 0.5f;
        // The real step of 1 s is capped at 1/3 s, and the scale of 0.5 then makes 1/6 s of game
        // time.
        h.Engine.Step(1f);
        Assert.Equal(1f / 3f, h.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, h.Engine.Time.DeltaTime, 5);
        h.Engine.Time.TimeScale = 0;
        h.Engine.Step(0.1f);
        Assert.Equal(0, h.Engine.Time.DeltaTime);
        Assert.Equal(1f / 6f, h.Engine.Time.Time, 5);
        // Real time sums the capped steps, 1/3 + 0.1, and ignores the zero time scale that holds
        // game time at 1/6.
        Assert.Equal(1f / 3f + 0.1f, h.Engine.Time.RealTimeSinceStartup, 5);
        // A step that is not a number must count as zero, or it would turn the running time sums
        // into NaN for good.
        h.Engine.Step(float.NaN);
        Assert.Equal(0, h.Engine.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void One_frame_runs_start_update_routines_then_destruction_in_order()
    {
        using var h = new Harness();
        var journal = new List<string>();
        var rec = h.Create().AddComponent(new Recorder { Journal = journal });
        // StartRoutine runs the body up to its first yield at once, so its entry comes before the
        // component's own Start.
        rec.StartRoutine(Steps(journal, rec));
        h.Step();
        Assert.Equal(new[] { "routine first step", "start", "update dt=0.017", "routine resumed", "object destroyed" }, journal);

        static IEnumerator Steps(List<string> j, Recorder r)
        {
            j.Add("routine first step");
            yield return null;
            j.Add("routine resumed");
            r.Object.Destroy();
            // Destroy only marks the object here; it must still exist until the frame's routines
            // have run.
            j.Add(r.Object.Exists ? "object destroyed" : "gone too early");
        }
    }

    [Fact]
    public void Input_snapshot_shows_a_press_and_release_inside_one_frame()
    {
        using var h = new Harness();
        var rec = h.Create().AddComponent(new Recorder());
        h.PointerDown(new Vector2(10, 20));
        h.PointerUp(new Vector2(10, 20));
        h.Step();
        Assert.True(rec.SawDown);
        Assert.True(h.Engine.Input.PointerUp);
        // PointerDown lasts a single frame, so a step without new events clears it.
        h.Step();
        Assert.False(h.Engine.Input.PointerDown);
        Assert.False(h.Engine.Input.PointerHeld);
        h.PointerMove(new Vector2(float.NaN, 5));
        h.Step();
        // The move with a NaN coordinate is dropped whole: the valid 5 is not taken over either.
        Assert.Equal(new Vector2(10, 20), h.Engine.Input.PointerPosition);
    }
}

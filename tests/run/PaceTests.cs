using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;

namespace PatientZero.Run.Tests;

/// <summary>
/// A cut chase and fast-forward in a headless run of the shipped game with the fixed step: the run
/// plays the very steps of a run without them (the same trace, frames and times included, bar their
/// own events), in fewer drawn frames.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class PaceTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-pace-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed record Played(List<string> Trace, int Frames, int FlightFrames);

    // A headless run of these options through the run's loop, as the headless host plays it, with a
    // finger of the test's own after the run's drivers; it counts the drawn frames, and those a chase took.
    private Played Play(string name, string[] args, Func<Engine, int, IFrameDriver> finger)
    {
        var options = HostOptions.Parse(args) with { Headless = true };
        var trace = new List<string>();
        using var engine = new Engine(new EngineOptions { DataDir = Path.Combine(dir, name), Seed = options.Seed, LogToStandardError = false });
        engine.Trace.Written += trace.Add;
        var levels = LevelHost.Apply(engine, options, TextWriter.Null, out var error);
        Assert.Null(error);
        GameScene.Register(engine, levels!);
        engine.LoadScene(options.FirstScene);
        int frames = 0, flightFrom = -1, flightTo = -1;
        var chase = new CallDriver(after: () =>
        {
            bool flying = PlayerController.Instance.IsAlive() && PlayerController.Instance.ChaseUnderWay;
            // A chase is cut by a tap anywhere: no ">>" over it, however long it lasts.
            if (flying) Assert.False(engine.ActiveScene.FindAll<FastForward>().Single().Shown);
            if (flying && flightFrom < 0) flightFrom = frames;
            if (!flying && flightFrom >= 0 && flightTo < 0) flightTo = frames;
        });
        var loop = RunLoop.For(engine, options, levels!, TextWriter.Null, null, null, null, chase, finger(engine, 0));
        loop.StepLimit = 60 * 120;
        var context = new PostRenderContext();
        while (!loop.Ended)
        {
            loop.Frame(HeadlessHost.Step);
            frames++;
            context.Passes.Clear();
            engine.RunPostRender(context);
        }
        Assert.True(loop.Steps < loop.StepLimit, "the run came to its end");
        return new Played(trace, frames, flightTo < 0 ? 0 : flightTo - flightFrom + 1);
    }

    private static List<string> Without(List<string> trace, string traceEvent) =>
        trace.Where(l => !l.Contains($"\"event\":\"{traceEvent}\"", StringComparison.Ordinal)).ToList();

    private static int Count(List<string> trace, string traceEvent) =>
        trace.Count(l => l.Contains($"\"event\":\"{traceEvent}\"", StringComparison.Ordinal));

    /// <summary>
    /// A player who starts the level, aims the default bullet at the soldier furthest off in sight and
    /// fires (a soldier shrugs it off: a slow-motion chase), taps the view a few steps into the flight
    /// when told to, then turns the person nearest the middle of the view and watches for 15 s.
    /// </summary>
    private sealed class Marksman(Engine engine, bool cut) : IFrameDriver
    {
        private IEnumerator<Action?>? script;
        private long secondShotAt = -1;

        public bool Ended => secondShotAt >= 0 && engine.Time.FrameCount >= secondShotAt + 900;

        private static PlayerController Player => PlayerController.Instance;

        void IFrameDriver.BeforeStep(ref float step)
        {
            script ??= Script().GetEnumerator();
            if (script.MoveNext()) script.Current?.Invoke();
        }

        void IFrameDriver.AfterStep()
        {
            if (secondShotAt < 0 && Player.IsAlive() && Player.ShotsFired == 2) secondShotAt = engine.Time.FrameCount;
        }

        private IEnumerable<Action?> Script()
        {
            var input = engine.Input;
            while (!(engine.Time.FrameCount > 2 && engine.Time.TimeScale == 0f)) yield return null;
            var field = GameScene.StartPressPoint(engine.Screen);
            yield return () => input.Press(field);
            yield return () => input.Release(field);
            foreach (var a in WhenControlled()) yield return a;

            foreach (var a in AimAndFire(Target(r => !r.entity!.TryTransformation(0), farthest: true))) yield return a;
            for (int i = 0; i < 3; i++) yield return null;
            Assert.True(Player.ChaseUnderWay, "the shot at the soldier is a chase");
            if (cut)
            {
                var middle = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
                yield return () => input.Press(middle);
                yield return () => input.Release(middle);
            }
            foreach (var a in WhenControlled()) yield return a;

            foreach (var a in AimAndFire(Target(r => r.entity!.TryTransformation(0), farthest: false))) yield return a;
            while (true) yield return null;
        }

        // Until the controls are the player's: a guided start has shown the crowd, a reload is over.
        private IEnumerable<Action?> WhenControlled()
        {
            for (int i = 0; i < 60 || GameManager.Instance.TutorialHoldsControls || !Player.canControll || !GameManager.Instance.stick.ActiveInHierarchy; i++)
                yield return null;
        }

        // Presses the stick, follows the chest with the finger until the crosshair rests on it, and lifts.
        private IEnumerable<Action?> AimAndFire(EntityRef target)
        {
            var camera = Platform.Camera.FindMain(engine.ActiveScene)!;
            var finger = UiRect.Of(GameManager.Instance.stick).GetScreenRect().Center;
            var middle = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
            yield return () => engine.Input.Press(finger);
            for (int settled = 0, i = 0; settled < 20 && i < 900; i++)
            {
                var onScreen = camera.WorldToScreenPoint(target.center);
                var error = new Vector2(onScreen.X, onScreen.Y) - middle;
                settled = error.Length() < 1.5f && Player.canShoot ? settled + 1 : 0;
                finger += Vector2.Clamp(error * 0.2f, new Vector2(-12), new Vector2(12));
                var at = finger;
                yield return () => engine.Input.Move(at);
            }
            yield return () => engine.Input.Release(finger);
        }

        // The chest, in sight of the aim, of the human who fits: the farthest off, or the nearest the middle of the view.
        private EntityRef Target(Func<EntityRef, bool> fits, bool farthest)
        {
            var cam = Platform.Camera.FindMain(engine.ActiveScene)!.Node;
            var eye = cam.Position;
            var inSight = engine.ActiveScene.FindAll<EntityRef>()
                .Where(r => r.entity is { type: EntityType.Human } && r.Node.Parent?.Object.Name == "chest" && fits(r))
                .Where(r => engine.Physics.Raycast(eye, Vector3.Normalize(r.center - eye), PlayerController.AimRayLength, Content.Layers.AimMask, out var hit)
                    && hit.Object.GetComponent<EntityRef>()?.entity == r.entity)
                .ToList();
            Assert.NotEmpty(inSight);
            return farthest
                ? inSight.MaxBy(r => Vector3.Distance(eye, r.center))!
                : inSight.MaxBy(r => Vector3.Dot(Vector3.Normalize(r.center - eye), cam.Forward))!;
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    public void A_cut_chase_plays_the_same_steps_in_at_most_a_quarter_of_the_frames(int level)
    {
        string[] args = { "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3" };
        var uncut = Play("uncut", args, (e, _) => new Marksman(e, cut: false));
        var cut = Play("cut", args, (e, _) => new Marksman(e, cut: true));

        output.WriteLine($"level {level}: the chase took {uncut.FlightFrames} drawn frames, cut {cut.FlightFrames}; the run {uncut.Frames} and {cut.Frames}");
        Assert.Equal(1, Count(cut.Trace, "chase_skipped"));
        Assert.Equal(2, Count(uncut.Trace, "shot"));
        Assert.Contains(uncut.Trace, l => l.Contains("\"outcome\":\"transform\"", StringComparison.Ordinal));
        Assert.Contains(uncut.Trace, l => l.Contains("\"presentation\":\"cinematic\"", StringComparison.Ordinal));
        Assert.Equal(uncut.Trace, Without(cut.Trace, "chase_skipped"));
        Assert.True(cut.FlightFrames * 4 <= uncut.FlightFrames, $"level {level}: the cut flight took {cut.FlightFrames} frames, the uncut {uncut.FlightFrames}");
        Assert.Equal(uncut.Frames - cut.Frames, uncut.FlightFrames - cut.FlightFrames);
    }

    /// <summary>A finger that taps the ">>" button whenever it is offered and off, and the bot's finger is not on the screen.</summary>
    private sealed class Watcher(Engine engine) : IFrameDriver
    {
        void IFrameDriver.BeforeStep(ref float step)
        {
            var fast = engine.ActiveScene.FindAll<FastForward>().FirstOrDefault();
            var raw = engine.Input.Raw;
            if (fast == null || !fast.Shown || fast.On || raw.Held || raw.Down || raw.Up) return;
            // Down and up within the one step, so the bot's next press is a press of its own.
            var at = UiRect.Of(fast.button!).GetScreenRect().Center;
            engine.Input.Press(at);
            engine.Input.Release(at);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    public void A_fast_forwarded_level_plays_the_same_steps_in_fewer_frames(int level)
    {
        string[] args = { "--bot", "--levels", "1", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "2" };
        var plain = Play("plain", args, (_, _) => new CallDriver());
        var fast = Play("fast", args, (e, _) => new Watcher(e));

        Assert.Contains(fast.Trace, l => l.Contains("\"event\":\"fast_forward\",\"on\":true", StringComparison.Ordinal));
        Assert.Contains(plain.Trace, l => l.Contains("\"event\":\"bot_level\"", StringComparison.Ordinal) && l.Contains("\"won\":true", StringComparison.Ordinal));
        Assert.Equal(plain.Trace, Without(fast.Trace, "fast_forward"));
        output.WriteLine($"level {level}: {plain.Frames} drawn frames, {fast.Frames} fast-forwarded, {Count(fast.Trace, "fast_forward")} switches");
        Assert.True(fast.Frames < plain.Frames * 0.9, $"level {level}: {fast.Frames} frames fast-forwarded, {plain.Frames} without");
    }
}

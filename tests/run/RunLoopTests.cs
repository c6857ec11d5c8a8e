using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>The one frame loop: every driver sees every engine step, in order, however many steps a drawn frame takes.</summary>
[Collection(GameStatics.Collection)]
public sealed class RunLoopTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-loop-" + Guid.NewGuid().ToString("N"));

    // Writes down what it sees; with a length, it sets the step it is given.
    private sealed class Witness(string name, List<string> seen, Engine engine, float? length = null, int endAfter = int.MaxValue) : IFrameDriver
    {
        private int after;

        public void BeforeStep(ref float step)
        {
            seen.Add($"{name} before {engine.Time.FrameCount} {step}");
            if (length is { } l) step = l;
        }

        public void AfterStep()
        {
            after++;
            seen.Add($"{name} after {engine.Time.FrameCount}");
        }

        public bool Ended => after >= endAfter;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    public void Every_driver_sees_every_step_in_its_order_and_the_run_may_end_inside_a_frame(int stepsPerFrame, int expectedFrames)
    {
        using var h = new Harness();
        h.Load("empty", _ => { });
        var seen = new List<string>();
        var drivers = new IFrameDriver[]
        {
            new Witness("feed", seen, h.Engine),
            new Witness("replay", seen, h.Engine, length: 0.25f),
            new Witness("keep", seen, h.Engine, endAfter: 3),
        };
        var loop = new RunLoop(h.Engine, drivers) { StepsPerFrame = stepsPerFrame };

        int frames = 0;
        while (!loop.Ended)
        {
            loop.Frame(0.5f);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(3, loop.Steps);
        var expected = Enumerable.Range(0, 3).SelectMany(i => new[]
        {
            $"feed before {i} 0.5", $"replay before {i} 0.5", $"keep before {i} 0.25",
            $"feed after {i + 1}", $"replay after {i + 1}", $"keep after {i + 1}",
        });
        Assert.Equal(expected, seen);
        // The step a driver set is the one the engine took.
        Assert.Equal(0.75, h.Engine.Time.RealTimeSinceStartupPrecise, 6);
    }

    [Fact]
    public void A_step_limit_or_a_quit_stops_the_frame_at_once()
    {
        using var h = new Harness();
        h.Load("empty", _ => { });
        var loop = new RunLoop(h.Engine, Array.Empty<IFrameDriver>()) { StepsPerFrame = 4, StepLimit = 6 };
        Assert.Equal(4, loop.Frame(1f / 60f));
        Assert.Equal(2, loop.Frame(1f / 60f));
        Assert.True(loop.Ended);
        Assert.Equal(0, loop.Frame(1f / 60f));

        loop.StepLimit = null;
        h.Engine.Quit();
        Assert.Equal(0, loop.Frame(1f / 60f));
        Assert.Equal(6, h.Engine.Time.FrameCount);
    }

    [Fact]
    public void The_game_s_pace_multiplies_the_run_s_steps_and_is_read_before_every_step()
    {
        using var h = new Harness();
        h.Load("empty", _ => { });
        var pace = h.Engine.Pace;
        // The game asks for three steps a frame in the 2nd step and takes it back in the 9th.
        var game = new CallDriver(after: () =>
        {
            if (h.Engine.Time.FrameCount == 2) pace.Ask("test", 3);
            if (h.Engine.Time.FrameCount == 9) pace.Drop("test");
        });
        var loop = new RunLoop(h.Engine, new IFrameDriver[] { game }) { StepsPerFrame = 2 };

        var frames = Enumerable.Range(0, 4).Select(_ => loop.Frame(1f / 60f)).ToArray();

        // The ask in the first frame stretches it to 2 × 3 steps; the drop after the 9th step ends the
        // second frame there, three steps in; then 2 a frame again.
        Assert.Equal(new[] { 6, 3, 2, 2 }, frames);
        Assert.Equal(13, h.Engine.Time.FrameCount);
        // Every step is the step it would have been: the same length, the same clock.
        Assert.Equal(13 / 60.0, h.Engine.Time.RealTimeSinceStartupPrecise, 6);
    }

    // A headless bot run as the program plays it, its drivers through the run's loop, with the
    // given number of engine steps a drawn frame; a replay when a recording is given.
    private (byte[] Trace, byte[] Recording, string Output) Play(string name, int stepsPerFrame, string? replay = null)
    {
        string data = Path.Combine(dir, name), trace = Path.Combine(dir, name + ".jsonl"), recordingPath = Path.Combine(dir, name + ".json");
        var recording = replay == null ? null : Recording.Load(replay);
        var options = HostOptions.Parse(recording?.Args ?? new[] { "--bot", "--levels", "2", "--seed", "4" }) with { Headless = true };
        var output = new StringWriter();
        using (var engine = new Engine(new EngineOptions { DataDir = data, Seed = options.Seed, TracePath = trace, LogToStandardError = false }))
        {
            var prefs = engine.Prefs.All.ToDictionary(p => p.Key, p => p.Value);
            var levels = LevelHost.Apply(engine, options, TextWriter.Null, out _)!;
            GameScene.Register(engine, levels);
            var recorder = new RunRecorder(engine, () => Recording.Fingerprint(levels.Levels), options.ShapingArgs(), prefs);
            var replayer = recording == null ? null : new RunReplayer(engine, recording);
            engine.LoadScene(options.FirstScene);
            Assert.Equal(0, HeadlessHost.Run(engine, options, levels, output, recorder, replayer, stepsPerFrame));
            recorder.Save(recordingPath);
        }
        return (File.ReadAllBytes(trace), File.ReadAllBytes(recordingPath), output.ToString());
    }

    [Fact]
    public void Three_steps_a_frame_give_the_same_bot_run_trace_and_recording_as_one_and_replay_to_the_same_trace()
    {
        var one = Play("one", 1);
        var three = Play("three", 3);

        Assert.Contains("summary: 2 levels", one.Output);
        Assert.Equal(one.Output, three.Output);
        Assert.Equal(one.Trace, three.Trace);
        // The recorder kept every step, whatever the frames were.
        Assert.Equal(one.Recording, three.Recording);

        // A run recorded a step a frame, replayed three steps a frame (and the other way round).
        Assert.Equal(one.Trace, Play("replayed-three", 3, Path.Combine(dir, "one.json")).Trace);
        Assert.Equal(one.Trace, Play("replayed-one", 1, Path.Combine(dir, "three.json")).Trace);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

/*
 * Plays headless runs inside the test process, records them to a JSON file and plays that file
 * back, comparing what the two runs leave behind. Most tests go through Run, which returns the
 * exit code and error text; the refusal tests first record a valid short run, edit its JSON, and
 * expect code 2 with a message. The input test skips the command line and drives RunRecorder and
 * RunReplayer directly against two separate harness engines. All files live in one temporary
 * folder per test, removed in Dispose.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Record;

/// <summary>--record keeps what a run needs to be played again; --replay plays it to the same trace.</summary>
[Collection(GameStatics.Collection)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// can reuse names such as run.json without collisions.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-replay-" + Guid.NewGuid().ToString("N"));
    public ReplayTests() => Directory.CreateDirectory(dir);

    private string P(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Calls the headless entry point in this process; standard output is discarded, so tests judge
    /// a run by its exit code, error text and files.
    /// </summary>
    private (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        int code = Headless.Run(args, TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_recorded_bot_run_replayed_headless_gives_the_same_trace_byte_for_byte_from_the_same_stored_keys()
    {
        // The run starts from progress of its own: the replay must start from it too.
        using (var before = new Harness(dataDir: P("data")))
        {
            // A harness given a dataDir does not delete it on Dispose, so the recorded run below,
            // pointed at the same folder, starts from these values.
            before.Engine.Prefs.SetInt("Money", 300);
            before.Engine.Prefs.SetInt("CurrentLevelCount", 1);
        }
        var (code, errors) = Run("--headless", "--bot", "--levels", "2", "--seed", "5", "--data-dir", P("data"),
            "--trace", P("recorded.jsonl"), "--record", P("run.json"));
        Assert.True(code == 0, errors);
        // Read after the recorded run, so it holds the progress that run left, not the starting
        // 300. The replay must begin from the recording's own keys and leave this text as it is.
        var stored = File.ReadAllText(P("data/prefs.json"));

        (code, errors) = Run("--replay", P("run.json"), "--headless", "--trace", P("replayed.jsonl"));

        Assert.True(code == 0, errors);
        var recorded = File.ReadAllBytes(P("recorded.jsonl"));
        // Without a purchase the traces could match even if the starting money were lost, so the
        // run has to have spent some.
        Assert.Contains(File.ReadLines(P("recorded.jsonl")), l => l.Contains("\"event\":\"purchase\""));
        Assert.Equal(recorded, File.ReadAllBytes(P("replayed.jsonl")));
        // A replay plays in a scratch folder: the player's progress is not touched.
        Assert.Equal(stored, File.ReadAllText(P("data/prefs.json")));
    }

    [Theory]
    [InlineData("build", "was recorded by build 0123456789abcdef; this is build")]
    [InlineData("levels", "was recorded on other level files")]
    public void A_recording_from_another_build_or_other_levels_says_so_and_stops(string field, string message)
    {
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--start", "--data-dir", P("data"), "--record", P("run.json")).Code);
        var json = JsonNode.Parse(File.ReadAllText(P("run.json")))!;
        // Only this one field changes; the rest stays a valid recording, so the refusal can come
        // only from the mismatch.
        json[field] = "0123456789abcdef";
        File.WriteAllText(P("other.json"), json.ToJsonString());

        var (code, errors) = Run("--replay", P("other.json"), "--headless", "--trace", P("replayed.jsonl"));

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        // The missing trace shows that the replay was refused before it opened its output.
        Assert.False(File.Exists(P("replayed.jsonl")));
    }

    [Theory]
    [InlineData("--record", "written.json")]
    [InlineData("--trace", "written.jsonl")]
    [InlineData("--screenshot", "written.png")]
    [InlineData("--data-dir", "written")]
    [InlineData("--benchmark", "1")]
    public void A_recording_that_names_anything_but_what_shapes_the_run_is_not_played_and_writes_nothing(string option, string value)
    {
        Assert.Equal(0, Run("--headless", "--seconds", "0.5", "--start", "--data-dir", P("data"), "--record", P("run.json")).Code);
        var json = JsonNode.Parse(File.ReadAllText(P("run.json")))!;
        // The benchmark option takes a number; the others get a path inside the test folder, so
        // that anything written would show up in the listing at the end.
        string written = option == "--benchmark" ? value : P(value);
        json["args"]!.AsArray().Add(option);
        json["args"]!.AsArray().Add(written);
        File.WriteAllText(P("hostile.json"), json.ToJsonString());

        var (code, errors) = Run("--replay", P("hostile.json"), "--headless");

        Assert.Equal(2, code);
        Assert.Equal($"patient-zero: {P("hostile.json")} holds {option} among its options; a recording keeps only those that shape the run, so it is not played\n",
            errors.Replace("\r\n", "\n"));
        // The data folder and run.json come from the recording step and hostile.json from the
        // edit; a fourth entry would mean an injected option took effect.
        Assert.Equal(new[] { "data", "hostile.json", "run.json" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_small_recording_that_says_it_holds_a_long_run_is_refused_before_anything_plays()
    {
        Assert.Equal(0, Run("--headless", "--seconds", "0.1", "--data-dir", P("data"), "--record", P("run.json")).Code);
        // Steps are stored as pairs of count and step length, so one pair covers any number of
        // equal frames. Both the total and the pair are set, keeping them in agreement.
        string WithFrames(int frames)
        {
            var json = JsonNode.Parse(File.ReadAllText(P("run.json")))!;
            json["frames"] = frames;
            json["steps"] = new JsonArray(new JsonArray(frames, 1f / 60f));
            return json.ToJsonString();
        }
        // A day of headless frames with nothing in them is what --seconds 86400 records: it loads, as runs.
        File.WriteAllText(P("day.json"), WithFrames(Recording.IdleFrames));
        var day = Recording.Load(P("day.json"));
        Assert.Equal(Recording.IdleFrames, day.Frames);
        Assert.Single(day.Steps);

        // A hundred million frames from a few hundred bytes would be hours of replay made of nothing.
        File.WriteAllText(P("long.json"), WithFrames(100_000_000));
        var e = Assert.Throws<InvalidDataException>(() => Recording.Load(P("long.json")));
        Assert.StartsWith("says it holds 100000000 frames, more than a recording of ", e.Message);
        var (code, errors) = Run("--replay", P("long.json"), "--headless");
        Assert.Equal(2, code);
        // The command line puts the program name and path before the loader's message, which is
        // why that message starts with a verb.
        Assert.Equal($"patient-zero: {P("long.json")} {e.Message}\n", errors.Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_recording_keeps_every_pointer_change_with_its_frame_the_keys_and_the_screen()
    {
        // Fed the way a mouse can: a press and a lift inside one frame, drags, a resize, keys.
        var script = new (int Frame, Action<Engine> Feed)[]
        {
            (1, e => e.Input.Press(new Vector2(10, 20))),
            (2, e => e.Input.Move(new Vector2(11.5f, 20.25f))),
            (4, e => { e.Input.Release(new Vector2(12, 21)); e.Input.Press(new Vector2(30, 40)); }),
            (5, e => { e.Input.Release(new Vector2(30, 40)); e.Input.Press(new Vector2(31, 40)); e.Input.Release(new Vector2(32, 40)); }),
            (6, e => (e.Screen.Width, e.Screen.Height) = (800, 600)),
            (7, e => e.Keys.SetFrame(new[] { "E", "F9" })),
            (8, e => e.Keys.Clear()),
        };
        // Flattens the state a frame sees into one comparable line. Keys are sorted so that their
        // order in the set does not matter.
        string Frame(Engine e) => $"{e.Input.PointerDown} {e.Input.PointerHeld} {e.Input.PointerUp} {e.Input.PointerPosition} " +
            $"{e.Screen.Width}x{e.Screen.Height} {string.Join(",", e.Keys.Pressed.Order())} {e.Time.DeltaTime}";

        var seen = new List<string>();
        using (var h = new Harness())
        {
            var recorder = new RunRecorder(h.Engine, () => "levels", new[] { "--seed", "1" }, new Dictionary<string, int> { ["Money"] = 5 },
                new Dictionary<string, string> { ["Best Stars"] = "301" });
            for (int f = 0; f < 10; f++)
            {
                foreach (var s in script.Where(s => s.Frame == f)) s.Feed(h.Engine);
                // Frame 3 takes a longer step, so a replay that assumed a constant 1/60 would
                // differ in DeltaTime.
                float step = f == 3 ? 0.05f : 1f / 60f;
                // Capture comes after the input is fed and before the engine steps, the same point
                // at which Apply runs in the replay.
                recorder.Capture(step);
                h.Engine.Step(step);
                seen.Add(Frame(h.Engine));
            }
            recorder.Save(P("input.json"));
        }

        var replayed = new List<string>();
        int money;
        string prefsFile;
        using (var h = new Harness())
        {
            var replayer = new RunReplayer(h.Engine, Recording.Load(P("input.json")));
            while (!replayer.Finished)
            {
                // Whatever else feeds the engine is overwritten by the recording.
                h.Engine.Input.Press(new Vector2(999, 999));
                // Apply is evaluated before Step is entered, so the recorded input replaces the
                // stray press in time and its return value is the frame's step.
                h.Engine.Step(replayer.Apply());
                replayed.Add(Frame(h.Engine));
            }
            money = replayer.Recording.Prefs["Money"];
            prefsFile = replayer.Recording.PrefsFileText();
        }
        // Comparing whole lists also checks that Finished turns true after exactly ten frames.
        Assert.Equal(seen, replayed);
        Assert.Equal(5, money);
        // The replay starts from the stored texts too.
        File.WriteAllText(P("prefs.json"), prefsFile);
        var store = new PrefsStore(P("prefs.json"), new Log(null, toStandardError: false));
        Assert.Equal(("301", 5), (store.GetString("Best Stars"), store.GetInt("Money")));
    }

    public void Dispose()
    {
        // An IOException, such as a file still in use, is swallowed so that cleanup cannot fail a
        // test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

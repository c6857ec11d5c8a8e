/*
 * Plays the game in a real window as a separate process, then feeds the recording it left to the
 * program inside the test process and compares the two traces. One test records through --record
 * for the whole run; the other taps F9 midway and so gets a recording that ends early. Both work
 * in a folder of their own, created in the constructor and deleted in Dispose, where the trace,
 * recording and data folder of a test lie side by side.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Window;

/// <summary>A run in the window, with its uneven frames, recorded (at its end or on F9) and replayed headless to the same trace.</summary>
[Collection(GameInProcess.Name)]
public sealed class WindowReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-window-replay-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public WindowReplayTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(dir);
    }

    private string P(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Calls the program directly rather than starting a process; its normal output is dropped and
    /// its error text kept, so that a failed replay can be explained in the assertion message.
    /// </summary>
    private (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        int code = Program.Run(args, TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    [SkippableFact]
    public void A_window_run_with_its_uneven_frames_replays_headless_to_the_same_trace()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        var (code, output) = GameProcess.RunIn(AppContext.BaseDirectory, screen.Display, TimeSpan.FromSeconds(120), "--start", "--window", "400x700",
            "--data-dir", P("data"), "--screenshot", P("shot.png"), "--after", "2", "--trace", P("window.jsonl"), "--record", P("window.json"));
        log.WriteLine(output);
        Assert.True(code == 0, output);

        (code, var errors) = Run("--replay", P("window.json"), "--headless", "--trace", P("replayed.jsonl"));

        Assert.True(code == 0, errors);
        var steps = JsonDocument.Parse(File.ReadAllText(P("window.json"))).RootElement.GetProperty("steps").GetArrayLength();
        // With a single entry the replay would prove little about uneven frames, so the recording
        // must hold at least two.
        Assert.True(steps > 1, "a window run is expected to have frames of different lengths");
        // Two traces that both lack the start of the level could still match; this makes sure
        // there was play to compare.
        Assert.Contains(File.ReadLines(P("window.jsonl")), l => l.Contains("\"event\":\"game_started\""));
        Assert.Equal(File.ReadAllBytes(P("window.jsonl")), File.ReadAllBytes(P("replayed.jsonl")));
    }

    [SkippableFact]
    public void F9_in_a_window_saves_the_run_so_far_and_it_replays_headless_to_the_same_trace()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is missing (apt-get install -y xdotool)");
        // F9 tapped once the level has started: the game says it saved the run.
        var lines = new GameLines();
        // Runs beside the game because the key has to be tapped while the window is open. It waits
        // for the trace to show the level's start, since a recording saved earlier would lack the
        // event checked for in the replay.
        var keys = Task.Run(() =>
        {
            if (!lines.WaitFor(WindowHost.FirstFrameLine, TimeSpan.FromSeconds(60))) return false;
            if (!Tool.WaitForText(P("window.jsonl"), "\"event\":\"game_started\"", TimeSpan.FromSeconds(60))) return false;
            return Tool.TapKeyUntil(screen.Display!, "F9", lines, "frames saved to", TimeSpan.FromSeconds(30));
        });
        var (code, output) = GameProcess.Watch(screen.Display!, TimeSpan.FromSeconds(120), lines.Add, "--start", "--window", "400x700",
            "--data-dir", P("data"), "--screenshot", P("shot.png"), "--after", "10", "--trace", P("window.jsonl"));
        Assert.True(keys.Result, "F9 was not taken:\n" + output);
        log.WriteLine(output);
        Assert.True(code == 0, output);
        // Fails on no recording and also on a second one, and hands back the path that the replay
        // below needs.
        var saved = Assert.Single(Directory.GetFiles(P("data"), "recording-*.json"));
        Assert.Contains("frames saved to " + saved, output);

        (code, var errors) = Run("--replay", saved, "--headless", "--trace", P("replayed.jsonl"));

        // The recording stops at the key; up to there the replay tells the same story line for line.
        Assert.True(code == 0, errors);
        var window = File.ReadAllLines(P("window.jsonl"));
        var replayed = File.ReadAllLines(P("replayed.jsonl"));
        Assert.Contains(replayed, l => l.Contains("\"event\":\"game_started\""));
        Assert.True(replayed.Length < window.Length, "the window went on after the key");
        // Only the common beginning is compared: if the replay wrote 40 lines, they must equal the
        // window's first 40.
        Assert.Equal(window.Take(replayed.Length), replayed);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Window;

/// <summary>
/// The on-screen pause button in the real window: it brings up the card, whose RESTART reaches the
/// game as a command of the next step; the run, recorded, replays headless to the same trace.
/// </summary>
[Collection(GameInProcess.Name)]
public sealed class PauseButtonTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-pause-button-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public PauseButtonTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(dir);
    }

    private string P(string name) => Path.Combine(dir, name);

    // A click held a moment, at a point of the game's window (pixels from its top-left), until the game
    // shows it took it: on a loaded machine one frame can outlast the hold, and both ends of it fall in one.
    private static bool ClickUntil(string display, int x, int y, Func<TimeSpan, bool> taken)
    {
        for (int tries = 0; tries < 5; tries++)
        {
            Tool.Run(display, "xdotool", "search", "--sync", "--name", "Patient Zero", "mousemove", "--window", "%1", x.ToString(), y.ToString(),
                "mousedown", "1", "sleep", "0.3", "mouseup", "1");
            if (taken(TimeSpan.FromSeconds(4))) return true;
        }
        return false;
    }

    [SkippableFact]
    public void The_pause_button_brings_up_the_card_whose_restart_replays_at_its_frame()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is missing (apt-get install -y xdotool)");

        // At 540 x 960 the canvas is half its reference size: the button's middle is 92 x 100 reference
        // pixels in from the top-right corner, RESTART 156 left of and 184 above the window's middle.
        var lines = new GameLines();
        var clicks = Task.Run(() => lines.WaitFor(WindowHost.FirstFrameLine, TimeSpan.FromSeconds(60))
            && Tool.WaitForText(P("window.jsonl"), "\"event\":\"game_started\"", TimeSpan.FromSeconds(60))
            && ClickUntil(screen.Display!, 540 - 46, 50, within => lines.WaitFor("paused at frame", within))
            && ClickUntil(screen.Display!, 270 - 78, 480 - 92, within => Tool.WaitForText(P("window.jsonl"), "\"kind\":\"restart\"", within)));
        var (code, output) = GameProcess.Watch(screen.Display!, TimeSpan.FromSeconds(150), lines.Add, "--level", "2", "--start", "--window", "540x960",
            "--data-dir", P("data"), "--screenshot", P("shot.png"), "--after", "22", "--trace", P("window.jsonl"), "--record", P("window.json"));
        log.WriteLine(output);
        Assert.True(clicks.Result, "the pause button or RESTART was not taken:\n" + output);
        Assert.True(code == 0, output);
        Assert.Contains("resumed at frame", output);

        var errors = new StringWriter();
        Assert.True(Program.Run(new[] { "--replay", P("window.json"), "--headless", "--trace", P("replayed.jsonl") }, TextWriter.Null, errors) == 0, errors.ToString());
        var window = File.ReadAllLines(P("window.jsonl"));
        Assert.Single(window, l => l.Contains("\"kind\":\"restart\",\"curLvl\":1,\"attempt\":false"));
        Assert.Equal(window, File.ReadAllLines(P("replayed.jsonl")));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

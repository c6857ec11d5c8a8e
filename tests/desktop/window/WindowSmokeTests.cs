using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Window;

/// <summary>The real window under a virtual X screen: it opens, draws the scene and saves screenshots.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    private string Screenshot(VirtualScreen screen, string name, params string[] args)
    {
        // No X server here: the runner reports the test as skipped, with the reason.
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        string shot = Path.Combine(dir, name);
        var all = new List<string> { "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "1" };
        all.AddRange(args);
        var (code, log) = GameProcess.Run(screen.Display, TimeSpan.FromSeconds(120), all.ToArray());
        output.WriteLine(log);
        Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{log}");
        return shot;
    }

    [SkippableFact]
    public void DemoSceneScreenshotHasTheWindowSizeAndShowsAPicture()
    {
        using var screen = new VirtualScreen();
        var shot = Screenshot(screen, "demo.png", "--scene", "Demo", "--window", "400x700");
        Assert.Equal((400, 700), PngPicture.ReadSize(shot));
        var picture = PngPicture.Load(shot);
        // A lit town with a crowd has thousands of shades; a blank or flat frame has a handful.
        Assert.True(picture.DistinctColors() > 500, $"only {picture.DistinctColors()} colours: the frame looks blank");
    }

    [SkippableFact]
    public void MarkerAtPlusXIsRightOfCentreAndPlusYIsAbove()
    {
        using var screen = new VirtualScreen();
        var shot = Screenshot(screen, "axes.png", "--scene", "Axes", "--window", "500x500");
        var p = PngPicture.Load(shot);
        var red = p.Centroid(c => c.R > 150 && c.G < 80 && c.B < 80);
        var green = p.Centroid(c => c.G > 150 && c.R < 80 && c.B < 80);
        var blue = p.Centroid(c => c.B > 150 && c.R < 80 && c.G < 80);
        Assert.NotNull(red);
        Assert.NotNull(green);
        Assert.NotNull(blue);
        // Straight ahead lands in the middle; +x to its right; +y above it (PNG rows count down).
        Assert.InRange(blue.Value.X, 240, 260);
        Assert.InRange(blue.Value.Y, 240, 260);
        Assert.True(red.Value.X > 300, $"+x marker at x = {red.Value.X:F0}, not right of centre");
        Assert.InRange(red.Value.Y, 240, 260);
        Assert.True(green.Value.Y < 200, $"+y marker at y = {green.Value.Y:F0}, not above centre");
        Assert.InRange(green.Value.X, 240, 260);
    }

    [SkippableFact]
    public void The_first_level_dims_the_screen_around_the_super_counter_where_the_hand_points()
    {
        using var screen = new VirtualScreen();
        string trace = Path.Combine(dir, "tutorial.jsonl");
        // The guided start: the first bite within seconds, then about five seconds of look.
        var shot = Screenshot(screen, "tutorial.png", "--level", "1", "--start", "--after", "15", "--trace", trace, "--mute");
        var events = File.ReadAllText(trace);
        Assert.Contains("\"event\":\"tutorial_hand\"", events);
        Assert.DoesNotContain("\"event\":\"tutorial_done\"", events);

        // The super counter's middle, at the 540 x 960 window's scale of one half, from the top-left.
        var p = PngPicture.Load(shot);
        double hole = Luminance(p, 187, 860), dimmed = Luminance(p, 187, 480);
        Assert.True(hole > 1.6 * dimmed, $"around the counter {hole:F0}, elsewhere {dimmed:F0}: the hole does not stand out");
    }

    // Mean brightness of a ring 40 to 65 pixels round a point: the ground about the counter, not the card.
    private static double Luminance(PngPicture p, int cx, int cy)
    {
        double sum = 0;
        int n = 0;
        for (int y = cy - 65; y <= cy + 65; y++)
            for (int x = cx - 65; x <= cx + 65; x++)
            {
                int d2 = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                if (d2 < 40 * 40 || d2 > 65 * 65 || x < 0 || y < 0 || x >= p.Width || y >= p.Height) continue;
                var c = p[x, y];
                sum += 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                n++;
            }
        return sum / Math.Max(1, n);
    }

    [SkippableFact]
    public void A_plain_launch_opens_the_home_screen_with_its_play_button_in_the_lower_half()
    {
        using var screen = new VirtualScreen();
        string trace = Path.Combine(dir, "home.jsonl");
        var shot = Screenshot(screen, "home.png", "--window", "540x960", "--trace", trace, "--after", "2");
        Assert.Contains(File.ReadAllLines(trace), l => l.Contains("\"event\":\"scene_loaded\"") && l.Contains("\"scene\":\"Front\""));
        // PLAY is a big green pill under the level's number, in the lower half of a portrait window.
        var play = PngPicture.Load(shot).Centroid(c => c.G > 180 && c.R is > 55 and < 100 && c.B is > 45 and < 90);
        Assert.NotNull(play);
        Assert.InRange(play.Value.X, 250, 290);
        Assert.InRange(play.Value.Y, 710, 790);
    }

    [SkippableFact]
    public void F12_saves_one_picture_in_the_data_folder_and_nothing_in_the_working_directory()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is missing (apt-get install -y xdotool)");
        string data = Path.Combine(dir, "data"), cwd = Path.Combine(dir, "cwd"), last = Path.Combine(dir, "last.png");
        Directory.CreateDirectory(cwd);

        // F12 tapped once the window shows its first frame: the game says it saved the picture.
        var lines = new GameLines();
        var keys = Task.Run(() => lines.WaitFor(WindowHost.FirstFrameLine, TimeSpan.FromSeconds(60))
            && Tool.TapKeyUntil(screen.Display!, "F12", lines, "screenshot saved to " + data, TimeSpan.FromSeconds(30)));
        var (code, log) = GameProcess.WatchIn(cwd, screen.Display!, TimeSpan.FromSeconds(120), lines.Add,
            "--data-dir", data, "--window", "300x500", "--screenshot", last, "--after", "10");
        Assert.True(keys.Result, "F12 was not taken:\n" + log);
        output.WriteLine(log);

        Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
        Assert.Single(Directory.GetFiles(data, "*.png"));
        Assert.Empty(Directory.GetFiles(cwd));
        Assert.Contains("screenshot saved to " + data, log);
    }

    [SkippableFact]
    public void Esc_stops_the_game_where_it_stands_and_Esc_again_lets_it_go_on()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is missing (apt-get install -y xdotool)");

        // The bot plays; Esc tapped once the window shows its first frame, and again once the game says it paused.
        var lines = new GameLines();
        var keys = Task.Run(() => lines.WaitFor(WindowHost.FirstFrameLine, TimeSpan.FromSeconds(60))
            && Tool.TapKeyUntil(screen.Display!, "Escape", lines, "paused at frame", TimeSpan.FromSeconds(30))
            && Tool.TapKeyUntil(screen.Display!, "Escape", lines, "resumed at frame", TimeSpan.FromSeconds(30)));
        var (code, log) = GameProcess.Watch(screen.Display!, TimeSpan.FromSeconds(120), lines.Add,
            "--data-dir", Path.Combine(dir, "data"), "--window", "300x500", "--bot", "--levels", "1", "--seed", "1");
        Assert.True(keys.Result, "Esc was not taken:\n" + log);
        output.WriteLine(log);

        Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
        var paused = System.Text.RegularExpressions.Regex.Match(log, @"paused at frame (\d+)");
        var resumed = System.Text.RegularExpressions.Regex.Match(log, @"resumed at frame (\d+)");
        Assert.True(paused.Success && resumed.Success, "Esc did not pause and resume the game");
        // Not one frame of the game was stepped behind the card, and the level still ended after it.
        Assert.Equal(paused.Groups[1].Value, resumed.Groups[1].Value);
        Assert.True(int.Parse(paused.Groups[1].Value) > 0);
    }

    [SkippableFact]
    public void Without_a_display_the_window_is_refused_in_one_line_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is an X one on Linux only");
        // A display number nobody serves.
        int n = Enumerable.Range(700, 100).First(k => !File.Exists($"/tmp/.X11-unix/X{k}") && !File.Exists($"/tmp/.X{k}-lock"));

        var (code, log) = GameProcess.Run($":{n}", TimeSpan.FromSeconds(120), "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 2, $"patient-zero exited with {code}:\n{log}");
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"patient-zero: no window can be opened: the display :{n} cannot be reached (to play without one, add --headless)", Assert.Single(lines));
    }

    [SkippableFact]
    public void The_window_is_titled_with_the_version_keeps_the_launchers_class_and_shows_the_shipped_icon()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        Skip.IfNot(Tool.Exists("xdotool") && Tool.Exists("xprop"), "xdotool or xprop is missing (apt-get install -y xdotool x11-utils)");

        // Once the first frame is shown, the window is found by the class the .desktop file names,
        // read, and its program asked to end.
        var lines = new GameLines();
        var read = Task.Run(() =>
        {
            if (!lines.WaitFor(WindowHost.FirstFrameLine, TimeSpan.FromSeconds(60))) return null;
            string display = screen.Display!;
            var window = Tool.Output(display, "xdotool", "search", "--class", "^Patient Zero$")?.Split('\n')[0].Trim();
            if (string.IsNullOrEmpty(window)) return null;
            var props = Tool.Output(display, "xprop", "-id", window, "WM_CLASS", "_NET_WM_NAME");
            var icon = Tool.Output(display, "xprop", "-id", window, "-len", "1048576", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
            if (Tool.Output(display, "xdotool", "getwindowpid", window) is { } pid) Tool.Terminate(int.Parse(pid.Trim()));
            return new[] { props, icon };
        });
        var (code, log) = GameProcess.Watch(screen.Display!, TimeSpan.FromSeconds(120), lines.Add,
            "--data-dir", Path.Combine(dir, "data"), "--window", "300x500", "--mute");
        output.WriteLine(log);
        Assert.True(read.Result is [not null, not null], "the window was not found by its class:\n" + log);
        Assert.Equal(0, code);

        var props = read.Result![0]!;
        Assert.Contains("WM_CLASS(STRING) = \"Patient Zero\", \"Patient Zero\"", props);
        Assert.Contains($"_NET_WM_NAME(UTF8_STRING) = \"Patient Zero {GameInfo.Version}\"", props);
        // The icon property is its width, its height, then a pixel a number (ARGB): the shipped picture's.
        Assert.Contains("_NET_WM_ICON(CARDINAL) = ", read.Result[1]);
        var values = read.Result[1]![(read.Result[1]!.IndexOf('=') + 1)..].Split(',').Select(v => uint.Parse(v.Trim())).ToArray();
        var shipped = PngPicture.Load(DesktopWindow.IconPath);
        Assert.Equal(new uint[] { (uint)shipped.Width, (uint)shipped.Height }, values[..2]);
        Assert.Equal(2 + shipped.Width * shipped.Height, values.Length);
        for (int y = 0; y < shipped.Height; y++)
            for (int x = 0; x < shipped.Width; x++)
            {
                var c = shipped[x, y];
                uint argb = ((uint)c.A << 24) | ((uint)c.R << 16) | ((uint)c.G << 8) | c.B;
                Assert.True(argb == values[2 + y * shipped.Width + x], $"the icon's pixel at {x},{y} is not the shipped picture's");
            }
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests;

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
    public void F12_saves_one_picture_in_the_data_folder_and_nothing_in_the_working_directory()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is missing (apt-get install -y xdotool)");
        string data = Path.Combine(dir, "data"), cwd = Path.Combine(dir, "cwd"), last = Path.Combine(dir, "last.png");
        Directory.CreateDirectory(cwd);

        // Once the window is up, F12 is held across a few frames, as a finger on the key would.
        var keys = Task.Run(() =>
        {
            for (int i = 0; i < 200 && !Tool.Run(screen.Display!, "xdotool", "search", "--name", "Patient Zero"); i++) Thread.Sleep(50);
            Thread.Sleep(700);
            Tool.Run(screen.Display!, "xdotool", "keydown", "F12");
            Thread.Sleep(200);
            Tool.Run(screen.Display!, "xdotool", "keyup", "F12");
        });
        var (code, log) = GameProcess.Run(screen.Display, TimeSpan.FromSeconds(120), cwd,
            "--data-dir", data, "--window", "300x500", "--screenshot", last, "--after", "4");
        keys.Wait();
        output.WriteLine(log);

        Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
        Assert.Single(Directory.GetFiles(data, "*.png"));
        Assert.Empty(Directory.GetFiles(cwd));
        Assert.Contains("screenshot saved to " + data, log);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

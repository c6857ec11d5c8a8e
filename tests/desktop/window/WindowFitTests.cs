/*
 * Starts the game on a 640 x 480 virtual screen with a window taller than that screen, lets it
 * save one screenshot, and reads the window's real size back from the PNG.
 */
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Window;

/// <summary>The window on a screen smaller than asked for: it opens fitted to it.</summary>
public sealed class WindowFitTests
{
    private readonly ITestOutputHelper output;

    public WindowFitTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void A_tall_window_on_a_small_screen_opens_fitted_to_it()
    {
        using var screen = new VirtualScreen(640, 480);
        Skip.IfNot(screen.Available, screen.Reason);
        string dir = Path.Combine(Path.GetTempPath(), "pz-fit-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // The picture and the game's data share one folder with a fresh GUID in its name, so
            // runs do not meet.
            string shot = Path.Combine(dir, "fit.png");
            var (code, log) = GameProcess.Run(screen.Display, TimeSpan.FromSeconds(120),
                new[] { "--window", "1080x1920", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "1" });
            output.WriteLine(log);
            Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
            // Height is the tighter side: 480 / 1920 = 0.25, and 1080 * 0.25 = 270, so the
            // portrait shape is kept.
            Assert.Equal((270, 480), PngPicture.ReadSize(shot));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}

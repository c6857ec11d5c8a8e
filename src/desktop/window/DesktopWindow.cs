using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Run;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The raylib window that running the game opens for a run that is not headless. It comes up first,
/// with the font's atlas and the audio device started on spare cores, while the engine is set up
/// elsewhere; the window's host then takes what was started.
/// </summary>
public sealed class DesktopWindow : IGameWindow
{
    // Raylib's own build saves "screenshotNNN.png" into the working directory it saw at start-up on every
    // F12. That directory is pointed at a scratch folder of this run, emptied after each such frame, so F12
    // leaves one picture: the game's, in the data folder, logged.
    private readonly string raylibShots = Path.Combine(Path.GetTempPath(), $"patient-zero-{Environment.ProcessId}");
    private Opened? opened;

    /// <summary>What opening the window started, for its host to take.</summary>
    /// <param name="FitNote">What fitting the window to its screen did: the engine's log does not exist yet when it opens.</param>
    internal sealed record Opened(Task<FontAtlas?> FontAtlas, Task AudioDevice, string? FitNote, string RaylibShots);

    public void Open(HostOptions options)
    {
        if (opened != null) return;
        var atlas = FontAtlas.Start(FontAtlas.ShippedPath, OverlayRenderer.FontBaseSize, OverlayRenderer.Glyphs);
        var audio = RaylibMixer.OpenDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Directory.CreateDirectory(raylibShots);
        string workingDirectory = Environment.CurrentDirectory;
        Environment.CurrentDirectory = raylibShots;
        try { Raylib.InitWindow(options.Width, options.Height, "Patient Zero"); }
        finally { Environment.CurrentDirectory = workingDirectory; }
        Raylib.SetWindowMinSize(WindowFit.MinSide, WindowFit.MinSide);
        string? fitNote = FitToScreen(options);
        // Raylib would quit on Esc by itself; quitting is ours to do cleanly.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) WindowHost.ToggleFullscreen();
        opened = new Opened(atlas, audio, fitNote, raylibShots);
    }

    public void Close() => Raylib.CloseWindow();

    public IWindowRun Attach(Engine engine, HostOptions options, LevelCatalogue levels, TextWriter output, RunRecorder? recorder, RunReplayer? replayer)
    {
        Open(options);
        var taken = opened!;
        opened = null;
        return new WindowHost(engine, options, levels, output, taken, recorder, replayer);
    }

    // A window asked for larger than its screen opens scaled down to fit, with its shape kept.
    private static string? FitToScreen(HostOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(options.Width, options.Height, sw, sh);
        if (w == options.Width && h == options.Height) return null;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (sw - w) / 2), Math.Max(0, (sh - h) / 2));
        return $"a {options.Width}x{options.Height} window does not fit the {sw}x{sh} screen: opened at {w}x{h}";
    }
}

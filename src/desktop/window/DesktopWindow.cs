using System.Runtime.InteropServices;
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
    /// <param name="IconNote">Why the window has no icon, when it has none.</param>
    internal sealed record Opened(Task<FontAtlas?> FontAtlas, Task AudioDevice, string? FitNote, string? IconNote, string RaylibShots);

    /// <summary>The window's icon, shipped beside the program.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "patient-zero.png");

    public string? Open(HostOptions options)
    {
        if (opened != null) return null;
        // The probe's connection stays open until the window's own is up: an X server left with no
        // client resets itself (Xvfb does by default), and a window opened during that reset fails.
        using var probe = DisplayProbe.Open(out string? noDisplay);
        if (noDisplay != null) return noDisplay;
        RaylibLog.Start();
        var atlas = FontAtlas.Start(FontAtlas.ShippedPath, OverlayRenderer.FontBaseSize, OverlayRenderer.Glyphs);
        var audio = RaylibMixer.OpenDevice();
        var icon = Task.Run(LoadIcon);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Directory.CreateDirectory(raylibShots);
        string workingDirectory = Environment.CurrentDirectory;
        Environment.CurrentDirectory = raylibShots;
        // The X window's class is the title it opens with, and the .desktop file's StartupWMClass
        // names "Patient Zero": the version joins the title only once the window is up.
        try { Raylib.InitWindow(options.Width, options.Height, GameInfo.Title); }
        finally { Environment.CurrentDirectory = workingDirectory; }
        Raylib.SetWindowTitle($"{GameInfo.Title} {GameInfo.Version}");
        string? iconNote = SetIcon(icon.GetAwaiter().GetResult());
        Raylib.SetWindowMinSize(WindowFit.MinSide, WindowFit.MinSide);
        string? fitNote = FitToScreen(options);
        // Raylib would quit on Esc by itself; quitting is ours to do cleanly.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) WindowHost.ToggleFullscreen();
        opened = new Opened(atlas, audio, fitNote, iconNote, raylibShots);
        return null;
    }

    public void Close() => Raylib.CloseWindow();

    // Raylib, given no display, goes on as if it had a window and crashes inside InitWindow: on Linux
    // (where its window library speaks X only) the display is tried first, through the X library that
    // library would load.
    private sealed unsafe class DisplayProbe : IDisposable
    {
        private nint display;
        private readonly delegate* unmanaged[Cdecl]<nint, int> close;

        private DisplayProbe(nint display, delegate* unmanaged[Cdecl]<nint, int> close)
        {
            this.display = display;
            this.close = close;
        }

        /// <summary>A connection to the display, or null with the reason no window can open (null too where there is nothing to try).</summary>
        public static DisplayProbe? Open(out string? refusal)
        {
            refusal = null;
            if (!OperatingSystem.IsLinux()) return null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            {
                refusal = "no window can be opened: the X library (libX11.so.6) is not installed (to play without one, add --headless)";
                return null;
            }
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display != 0) return new DisplayProbe(display, (delegate* unmanaged[Cdecl]<nint, int>)close);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            refusal = string.IsNullOrEmpty(name)
                ? "no window can be opened: DISPLAY is not set (to play without one, add --headless)"
                : $"no window can be opened: the display {name} cannot be reached (to play without one, add --headless)";
            return null;
        }

        public void Dispose()
        {
            if (display == 0) return;
            close(display);
            display = 0;
        }
    }

    public IWindowRun Attach(Engine engine, HostOptions options, LevelCatalogue levels, TextWriter output, RunRecorder? recorder, RunReplayer? replayer)
    {
        if (Open(options) is { } noWindow) throw new InvalidOperationException(noWindow);
        var taken = opened!;
        opened = null;
        return new WindowHost(engine, options, levels, output, taken, recorder, replayer);
    }

    // The icon's picture, read on a spare core while the window opens; without it (a note says why)
    // the window keeps the desktop's default icon.
    private static (Image? Picture, string? Note) LoadIcon()
    {
        if (!File.Exists(IconPath)) return (null, $"no window icon: {IconPath} is missing");
        var picture = Raylib.LoadImage(IconPath);
        if (!Raylib.IsImageValid(picture)) return (null, $"no window icon: {IconPath} is not a picture the game can read");
        // The window takes only 8-bit RGBA.
        Raylib.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8A8);
        return (picture, null);
    }

    private static string? SetIcon((Image? Picture, string? Note) icon)
    {
        if (icon.Picture is not { } picture) return icon.Note;
        Raylib.SetWindowIcon(picture);
        Raylib.UnloadImage(picture);
        return null;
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

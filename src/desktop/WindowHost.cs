using System.Diagnostics;
using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The real window: feeds real time, pointer and keys to the engine, draws the scene, its effects and
/// the UI, and handles the host's own keys (F11 / Alt+Enter fullscreen, M mute, F12 screenshot, F9 save
/// the run as a recording, Esc pause). With a recording to replay, its frames replace the mouse and the clock.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Engine engine;
    private readonly HostOptions options;
    private readonly ShaderLibrary shaders;
    private readonly SceneRenderer scene;
    private readonly PostProcessor post;
    private readonly OverlayRenderer overlay;
    private readonly RaylibMixer mixer;
    private readonly HostOverlay hostOverlay;
    private readonly PauseCard pause = new();
    private readonly PostRenderContext postContext = new();
    private readonly FrameStats stats = new();
    private readonly List<string> keys = new();
    private readonly StartPress? startPress;
    private readonly BotRun? bot;
    private readonly LevelWatch? watch;
    private readonly RunRecorder? recorder;
    private readonly RunReplayer? replayer;
    // Raylib's own build saves "screenshotNNN.png" into the working directory it saw at start-up on every
    // F12. That directory is pointed at a scratch folder of this run, emptied after each such frame, so F12
    // leaves one picture: the game's, in the data folder, logged.
    private readonly string raylibShots = RaylibShots;
    private static string RaylibShots => Path.Combine(Path.GetTempPath(), $"patient-zero-{Environment.ProcessId}");
    private bool wasMinimised;
    private int appliedFps = -2;
    private int lastPassCount;
    // Benchmark runs split each frame into phases: where the time goes, not only how much.
    private readonly Stopwatch phaseClock = Stopwatch.StartNew();
    private double phaseMark;
    private bool measuring;
    private DateTimeOffset? firstFrame;

    public WindowHost(Engine engine, HostOptions options, RunRecorder? recorder = null, RunReplayer? replayer = null)
    {
        this.recorder = recorder;
        this.replayer = replayer;
        startPress = options.Start ? new StartPress(engine, () => Content.GameScene.StartPressPoint(engine.Screen)) : null;
        this.engine = engine;
        this.options = options;
        bot = options.Bot ? new BotRun(engine, options.Levels, Console.Out) : null;
        watch = options.Watch && options.LevelsDir != null ? new LevelWatch(engine, options.LevelsDir) : null;
        if (!Raylib.IsWindowReady()) Open(options);
        if (fitNote != null) engine.Log.Info(fitNote);
        fitNote = null;
        engine.Screen.RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        UpdateScreen();
        shaders = new ShaderLibrary(engine.Log);
        scene = new SceneRenderer(shaders);
        post = new PostProcessor(shaders);
        overlay = new OverlayRenderer(engine, shaders, Interlocked.Exchange(ref fontAtlas, null));
        mixer = new RaylibMixer(engine.Log, MuteChoice.AtStart(options.Mute, engine.Prefs), Interlocked.Exchange(ref audioDevice, null));
        engine.Audio = mixer;
        hostOverlay = new HostOverlay(overlay.Font);
    }

    // Started as the window opens, taken (once) by the overlay and the mixer.
    private static Task<FontAtlas?>? fontAtlas;
    private static Task? audioDevice;

    /// <summary>Opens the window alone, so that it can come up while the engine is set up elsewhere.</summary>
    public static void Open(HostOptions options)
    {
        fontAtlas ??= FontAtlas.Start(FontAtlas.ShippedPath, OverlayRenderer.FontBaseSize, OverlayRenderer.Glyphs);
        audioDevice ??= RaylibMixer.OpenDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Directory.CreateDirectory(RaylibShots);
        string workingDirectory = Environment.CurrentDirectory;
        Environment.CurrentDirectory = RaylibShots;
        try { Raylib.InitWindow(options.Width, options.Height, "Patient Zero"); }
        finally { Environment.CurrentDirectory = workingDirectory; }
        Raylib.SetWindowMinSize(WindowFit.MinSide, WindowFit.MinSide);
        FitToScreen(options);
        // Raylib would quit on Esc by itself; quitting is ours to do cleanly.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleFullscreen();
    }

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        double last = 0, benchStart = -1;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            HandleHostKeys(out bool screenshot, out bool saveRecording);
            if (saveRecording) SaveRecording();
            if (replayer is { Finished: true })
            {
                engine.Log.Info("the replay has ended");
                break;
            }
            if (Raylib.IsWindowMinimized() || (options.PauseUnfocused && !Raylib.IsWindowFocused()))
            {
                wasMinimised = true;
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                continue;
            }
            ApplyFrameRate();
            UpdateScreen();
            if (pause.Paused)
            {
                if (PausePointer() == PauseChoice.Quit) break;
                Draw(screenshot);
                continue;
            }
            watch?.Poll();
            // The bot's finger, or the recording, replaces the mouse.
            if (bot == null && replayer == null) FeedInput();
            startPress?.BeforeStep();
            bot?.BeforeStep();
            float dt = Raylib.GetFrameTime();
            if (wasMinimised)
            {
                // The first frame back would otherwise carry the whole time away.
                dt = Math.Min(dt, 1f / 30f);
                wasMinimised = false;
            }
            engine.Keys.SetFrame(keys);
            dt = pause.StepAfter(dt);
            if (replayer != null) dt = replayer.Apply(engine);
            recorder?.Capture(engine, dt);
            Mark(null);
            engine.Step(dt);
            Mark("update");
            mixer.Update();
            startPress?.AfterStep();
            bot?.AfterStep();
            Draw(screenshot);

            double now = clock.Elapsed.TotalSeconds;
            if (options.BenchmarkSeconds is { } benchSeconds)
            {
                // Half a second of warm-up (shader compiles, first uploads) is left out.
                if (benchStart < 0 && now > 0.5) benchStart = now;
                else if (benchStart >= 0) stats.Add(now - last);
                if (benchStart >= 0 && now - benchStart >= benchSeconds) break;
                measuring = benchStart >= 0;
            }
            last = now;
        }
        if (options.BenchmarkSeconds != null && firstFrame is { } first)
        {
            var started = new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime());
            Console.WriteLine(FormattableString.Invariant(
                $"startup: first frame {(first - started).TotalMilliseconds:F0} ms after the process started, at {first.ToUnixTimeMilliseconds()} ms since 1970"));
        }
        if (options.BenchmarkSeconds != null)
            Console.WriteLine(stats.Summary($"{engine.ActiveScene.Name} at {engine.Screen.Width}x{engine.Screen.Height}, {scene.TrianglesPerFrame:F0} triangles a frame"));
        engine.NotifyQuit();
        bot?.PrintSummary();
        return 0;
    }

    private void Draw(bool screenshot)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        var camera = Platform.Camera.FindMain(engine.ActiveScene);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        bool throughTexture = lastPassCount > 0;
        if (throughTexture)
        {
            Raylib.BeginTextureMode(post.Target(w, h));
            Raylib.ClearBackground(Color.Black);
        }
        scene.Draw(engine.ActiveScene, camera, w, h);
        Mark("scene");
        overlay.DrawWorldLabels(camera);
        if (throughTexture) Raylib.EndTextureMode();
        postContext.Passes.Clear();
        engine.RunPostRender(postContext);
        if (!throughTexture && postContext.Passes.Count > 0)
        {
            // An effect came on this frame: draw the frame again through it, so not one plain frame shows.
            Raylib.BeginTextureMode(post.Target(w, h));
            Raylib.ClearBackground(Color.Black);
            scene.Draw(engine.ActiveScene, camera, w, h);
            overlay.DrawWorldLabels(camera);
            Raylib.EndTextureMode();
            throughTexture = true;
        }
        if (throughTexture) post.Present(postContext.Passes, engine.Time.RealTimeSinceStartup);
        lastPassCount = postContext.Passes.Count;
        overlay.DrawCanvas();
        if (watch?.Message is { } notice) overlay.DrawNotice(notice);
        if (pause.Paused) hostOverlay.DrawPause(pause, w, h);
        hostOverlay.DrawSoundBadge(w, h);
        Mark("labels, post and ui");
        if (screenshot) SaveScreenshot(engine.Data.PathOf($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        if (options.ScreenshotPath != null && engine.Time.RealTimeSinceStartup >= options.ScreenshotAfter && engine.Time.FrameCount > 2)
        {
            SaveScreenshot(options.ScreenshotPath);
            engine.Quit();
        }
        Raylib.EndDrawing();
        firstFrame ??= DateTimeOffset.UtcNow;
        Mark("present");
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) DropRaylibShots();
    }

    private void Mark(string? phase)
    {
        if (!measuring) return;
        double now = phaseClock.Elapsed.TotalSeconds;
        if (phase != null) stats.AddPhase(phase, now - phaseMark);
        phaseMark = now;
    }

    private void DropRaylibShots()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(raylibShots, "*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Debug($"could not tidy {raylibShots}: {e.Message}");
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            // Whatever is still queued in rlgl's batch (the UI, text) must reach the framebuffer first.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) engine.Log.Info($"screenshot saved to {path}");
            else engine.Log.Error($"could not save the screenshot to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            engine.Log.Error($"could not save the screenshot to {path}: {e.Message}");
        }
    }

    // F9: the run so far, as a recording beside the screenshots, to attach to a bug report.
    private void SaveRecording()
    {
        if (recorder == null) return;
        var path = engine.Data.PathOf($"recording-{DateTime.Now:yyyyMMdd-HHmmss}.json");
        try
        {
            recorder.Save(path);
            engine.Log.Info($"recording of {recorder.Recording.Frames} frames saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"could not save the recording to {path}: {e.Message}");
        }
    }

    private void HandleHostKeys(out bool screenshot, out bool saveRecording)
    {
        keys.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            keys.Add(KeyName(k));
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.M)) hostOverlay.ShowSoundBadge(MuteChoice.Toggle(engine.Audio, engine.Prefs));
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) SetPaused(!pause.Paused);
        screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        saveRecording = Raylib.IsKeyPressed(KeyboardKey.F9);
    }

    private static string KeyName(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (k - KeyboardKey.A))).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (k - KeyboardKey.Zero))).ToString(),
        _ => k.ToString(),
    };

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    // The window opens before the engine and its log exist: what fitting it did waits here to be logged.
    private static string? fitNote;

    // A window asked for larger than its screen opens scaled down to fit, with its shape kept.
    private static void FitToScreen(HostOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(options.Width, options.Height, sw, sh);
        if (w == options.Width && h == options.Height) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (sw - w) / 2), Math.Max(0, (sh - h) / 2));
        fitNote = $"a {options.Width}x{options.Height} window does not fit the {sw}x{sh} screen: opened at {w}x{h}";
    }

    private void SetPaused(bool paused)
    {
        pause.SetPaused(paused);
        mixer.SetPaused(paused);
        // In the log, not the trace: a replay has no pauses and must give the same trace.
        engine.Log.Info($"{(paused ? "paused" : "resumed")} at frame {engine.Time.FrameCount}");
    }

    // The pause card's buttons take the mouse while it is up; the game sees none of it.
    private PauseChoice PausePointer()
    {
        var choice = pause.Pointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), engine.Screen.Width, engine.Screen.Height);
        if (choice == PauseChoice.Resume) mixer.SetPaused(false);
        return choice;
    }

    private void ApplyFrameRate()
    {
        int want = options.BenchmarkSeconds != null ? 0 : engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60;
        if (want == appliedFps) return;
        Raylib.SetTargetFPS(want);
        appliedFps = want;
    }

    private void UpdateScreen()
    {
        engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void FeedInput()
    {
        // The game's screen space is pixels from the bottom-left, y up: flipped once, here.
        int touches = Raylib.GetTouchPointCount();
        var raw = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var pos = new Vector2(raw.X, engine.Screen.Height - raw.Y);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        if (held) engine.Input.Press(pos);
        else engine.Input.Release(pos);
    }

    public void Dispose()
    {
        engine.Audio = new HeadlessMixer { Muted = true };
        mixer.Dispose();
        overlay.Dispose();
        post.Dispose();
        scene.Dispose();
        shaders.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(raylibShots, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

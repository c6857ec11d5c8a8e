using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Run;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The real window: feeds real time, pointer and keys to the engine through the run's loop, draws the
/// scene, its effects and the UI, and handles the host's own keys (F11 / Alt+Enter fullscreen, M mute,
/// F12 screenshot, F9 save the run as a recording, Esc or the on-screen pause button pause). With a recording to replay, its frames
/// replace the mouse and the clock. It logs <see cref="FirstFrameLine"/> once its first frame is shown.
/// </summary>
public sealed class WindowHost : IWindowRun
{
    /// <summary>The log line of the first frame shown: from then on the window takes keys and clicks.</summary>
    public const string FirstFrameLine = "first frame drawn";

    private readonly Engine engine;
    private readonly HostOptions options;
    private readonly ShaderLibrary shaders;
    private readonly SceneRenderer scene;
    private readonly PostProcessor post;
    private readonly OverlayRenderer overlay;
    private readonly RaylibMixer mixer;
    private readonly WindowPause pause = new();
    // The pause card and the sound badge: the game's widgets on a scene of the window's own, beside
    // the game's, which no engine step touches.
    private readonly PauseCard card;
    private readonly UiSystem cardUi;
    private bool quitChosen;
    private readonly PostRenderContext postContext = new();
    private readonly List<string> keys = new();
    // What the card chose while no step ran, for the next frame's first step.
    private readonly List<string> commands = new();
    private readonly TextWriter output;
    private readonly WindowInput input;
    private readonly RunLoop loop;
    private readonly FrameTimer? timer;
    private readonly LevelWatch? watch;
    private readonly RunRecorder? recorder;
    private readonly RunReplayer? replayer;
    // Where raylib's own F12 pictures land, emptied after each (see DesktopWindow).
    private readonly string raylibShots;
    private bool wasMinimised;
    private bool fullscreen;
    private int appliedFps = -2;
    private bool shown;

    internal WindowHost(Engine engine, HostOptions options, LevelCatalogue levels, TextWriter output, DesktopWindow.Opened window, RunRecorder? recorder, RunReplayer? replayer)
    {
        this.recorder = recorder;
        this.replayer = replayer;
        this.engine = engine;
        this.options = options;
        this.output = output;
        raylibShots = window.RaylibShots;
        if (window.FitNote != null) engine.Log.Info(window.FitNote);
        if (window.IconNote != null) engine.Log.Warning(window.IconNote);
        engine.Screen.RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        UpdateScreen();
        shaders = new ShaderLibrary(engine.Log);
        scene = new SceneRenderer(shaders);
        post = new PostProcessor(shaders);
        overlay = new OverlayRenderer(engine, shaders, window.FontAtlas);
        mixer = new RaylibMixer(engine.Log, MuteChoice.AtStart(options.Mute, engine.Prefs), window.AudioDevice);
        VolumeChoice.Apply(mixer, engine.Prefs);
        engine.Audio = mixer;
        // The window opened as --fullscreen asked; a choice kept from before is followed from the first frame.
        fullscreen = options.Fullscreen;
        engine.Screen.Fullscreen = FullscreenChoice.AtStart(options.Fullscreen, engine.Prefs);
        var cardScene = engine.CreateOverlayScene("Window");
        card = PauseCard.Build(cardScene);
        cardUi = UiSystem.Of(cardScene);
        card.Resume.OnClick += () => SetPaused(false);
        card.Restart.OnClick += () => Choose(GameManager.RestartCommand);
        card.Home.OnClick += () => Choose(GameManager.HomeCommand);
        card.Sound.OnClick += () => MuteChoice.Toggle(engine.Audio, engine.Prefs);
        card.Quit.OnClick += () => quitChosen = true;
        // The bot's finger, or the recording, replaces the mouse.
        input = new WindowInput(engine, mixer, pointer: !options.Bot && replayer == null);
        // Benchmark runs split each frame into phases: where the time goes, not only how much.
        timer = options.BenchmarkSeconds is { } seconds ? new FrameTimer(seconds) { Settling = () => scene.MakingFarPictures } : null;
        loop = RunLoop.For(engine, options, levels, output, recorder, replayer, input, timer);
        watch = loop.Driver<LevelWatch>();
    }

    public int Run()
    {
        timer?.Start();
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            HandleHostKeys(out bool screenshot, out bool saveRecording);
            if (saveRecording) SaveRecording();
            if (loop.Ended)
            {
                if (replayer is { Finished: true }) engine.Log.Info("the replay has ended");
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
            ApplyFullscreen();
            UpdateScreen();
            if (pause.Paused)
            {
                PausePointer();
                if (quitChosen) break;
                if (Draw(screenshot)) engine.Quit();
                continue;
            }
            float dt = Raylib.GetFrameTime();
            if (wasMinimised)
            {
                // The first frame back would otherwise carry the whole time away.
                dt = Math.Min(dt, 1f / 30f);
                wasMinimised = false;
            }
            input.NewFrame(keys, commands);
            commands.Clear();
            loop.Frame(pause.StepAfter(dt));
            // The on-screen pause button asks from inside a step; a replay or the bot plays through it.
            if (engine.TakePauseRequest() && replayer == null && !options.Bot && !pause.Paused) SetPaused(true);
            // The picture asked for with --screenshot ends the run once it is taken.
            if (Draw(screenshot)) engine.Quit();
            if (timer?.EndFrame() == true) break;
        }
        timer?.Report(output, $"{engine.ActiveScene.Name} at {engine.Screen.Width}x{engine.Screen.Height}, {scene.TrianglesPerFrame:F0} triangles a frame");
        engine.NotifyQuit();
        loop.Driver<BotRun>()?.PrintSummary();
        return 0;
    }

    // Draws the frame; true when it took the picture asked for with --screenshot.
    private bool Draw(bool screenshot)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        var camera = Platform.Camera.FindMain(engine.ActiveScene);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Known before drawing, so the frame is drawn once, straight into the texture an effect
        // needs (drawing it again when an effect came on doubled the first frame's time).
        bool throughTexture = engine.WantsPostRender;
        if (throughTexture)
        {
            Raylib.BeginTextureMode(post.Target(w, h));
            Raylib.ClearBackground(Color.Black);
        }
        scene.Draw(engine.ActiveScene, camera, w, h);
        timer?.Mark("scene");
        overlay.DrawWorldLabels(camera);
        if (throughTexture) Raylib.EndTextureMode();
        postContext.Passes.Clear();
        engine.RunPostRender(postContext);
        if (throughTexture) post.Present(postContext.Passes, engine.Time.RealTimeSinceStartup);
        overlay.DrawCanvas();
        if (watch?.Message is { } notice) overlay.DrawNotice(notice);
        card.Refresh(Raylib.GetTime(), engine.Audio.Muted);
        if (card.Showing) overlay.DrawCanvas(cardUi);
        timer?.Mark("labels, post and ui");
        if (screenshot) SaveScreenshot(engine.Data.PathOf($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
        bool timedShot = options.ScreenshotPath != null && engine.Time.RealTimeSinceStartup >= options.ScreenshotAfter && engine.Time.FrameCount > 2;
        if (timedShot) SaveScreenshot(options.ScreenshotPath!);
        Raylib.EndDrawing();
        if (!shown)
        {
            shown = true;
            engine.Log.Info($"{FirstFrameLine} at {w}x{h}");
        }
        timer?.Presented();
        timer?.Mark("present");
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) DropRaylibShots();
        return timedShot;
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
        // From the queue, not from whether a key is down now: a tap between two slow frames counts too.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        screenshot = saveRecording = false;
        foreach (var key in HostKeys.Taken(keys, alt))
        {
            switch (key)
            {
                case HostKey.Fullscreen: FullscreenChoice.Toggle(engine.Screen, engine.Prefs); break;
                case HostKey.Mute: card.ShowSoundBadge(MuteChoice.Toggle(engine.Audio, engine.Prefs), Raylib.GetTime()); break;
                case HostKey.Pause: SetPaused(!pause.Paused); break;
                case HostKey.Screenshot: screenshot = true; break;
                case HostKey.SaveRecording: saveRecording = true; break;
            }
        }
    }

    private static string KeyName(KeyboardKey k) => k switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (k - KeyboardKey.A))).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (k - KeyboardKey.Zero))).ToString(),
        _ => k.ToString(),
    };

    internal static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    // A choice of the card that the game acts on: it leaves the card and reaches the next engine step.
    private void Choose(string command)
    {
        commands.Add(command);
        SetPaused(false);
    }

    private void SetPaused(bool paused)
    {
        pause.SetPaused(paused);
        card.Show(paused, levelButtons: paused && GameManager.Leavable(engine) != null);
        // A press that began before the card came or went clicks nothing on it.
        cardUi.CancelPress();
        mixer.SetPaused(paused);
        // In the log, not the trace: a replay has no pauses and must give the same trace.
        engine.Log.Info($"{(paused ? "paused" : "resumed")} at frame {engine.Time.FrameCount}");
    }

    // The pause card's buttons take the mouse while it is up (a press and a release both on one of
    // them chooses it); the game sees none of it.
    private void PausePointer()
    {
        var raw = Raylib.GetMousePosition();
        cardUi.Dispatch(new Vector2(raw.X, engine.Screen.Height - raw.Y),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
    }

    // The game's choice (F11, the settings card) is the window's on the next frame.
    private void ApplyFullscreen()
    {
        if (engine.Screen.Fullscreen == fullscreen) return;
        ToggleFullscreen();
        fullscreen = engine.Screen.Fullscreen;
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

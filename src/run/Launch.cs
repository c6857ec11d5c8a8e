using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// The program's command line, from the options to the exit code: the level report, a replay's checks
/// and scratch folder, the engine with its levels and scenes, then a headless run or a run in the
/// window it is given. Everything it says goes to the writers it is given.
/// </summary>
public static class Launch
{
    /// <param name="traceOut">Where "--trace -" writes (the standard output, unbuffered by line); null is the output.</param>
    /// <param name="window">Opens the window for a run that is not headless; null plays headless only.</param>
    /// <param name="input">The standard input, read only by a copy of the program the level report starts.</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, TextWriter? traceOut, IGameWindow? window, TextReader? input = null)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Say(errors, e.Message);
            errors.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"patient-zero {GameInfo.Version}");
            return 0;
        }
        if (options.CheckPaths() is { } pathError)
        {
            Say(errors, pathError);
            return 2;
        }
        // The report plays on engines of its own, each with a scratch data folder.
        if (options.MeasuresPlayer) return DifficultyReport.Run(options, output, errors, input);
        if (options.LevelReport) return LevelReport.Run(options, output, errors);

        Recording? recording = null;
        if (options.ReplayPath is { } replayPath)
        {
            if (ReadRecording(replayPath, errors) is not { } read) return 2;
            recording = read;
            try { options = options.ForReplay(HostOptions.FromRecording(read.Args)); }
            catch (ArgumentException e)
            {
                Say(errors, $"{replayPath} {e.Message}");
                return 2;
            }
            if (ReplayMismatch(read, options) is { } mismatch)
            {
                Say(errors, $"{replayPath} {mismatch}");
                return 2;
            }
        }
        if (!options.Headless && window == null)
        {
            Say(errors, "there is no window here; run it --headless");
            return 2;
        }

        // A replay plays in a scratch folder that starts with the keys the recorded run started with.
        string? scratch = recording != null ? ScratchFolder(recording) : null;
        try { return RunEngine(options, recording, scratch ?? options.DataDir, output, errors, traceOut ?? output, window); }
        finally
        {
            if (scratch != null)
            {
                try { Directory.Delete(scratch, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>One line of the program's own: whatever a path or a value holds, it stays on one line.</summary>
    public static void Say(TextWriter errors, string message) => errors.WriteLine($"patient-zero: {OneLine.Text(message)}");

    private static int RunEngine(HostOptions options, Recording? recording, string? dataDir, TextWriter output, TextWriter errors, TextWriter traceOut, IGameWindow? window)
    {
        // A normal kill or Ctrl+C ends the run the way closing the window does: stored, traced, recorded.
        // Taken before the set-up, so a signal during it ends the run as soon as there is one to end.
        using var signals = new QuitOnSignal();
        Ready? ready;
        if (window == null || options.Headless) ready = Prepare(options, dataDir, errors, traceOut);
        else
        {
            // The window comes up while the engine, the levels and the scenes are set up on another
            // thread; a folder of level files of one's own is read first, so a broken one shows no
            // window. Opening the window moves the working directory for a moment: the paths that
            // thread reads are made whole first.
            dataDir = dataDir is { } dir ? Path.GetFullPath(dir) : null;
            options = options with { TracePath = options.TracePath is { } trace and not "-" ? Path.GetFullPath(trace) : options.TracePath };
            var setupOptions = options;
            var setupDir = dataDir;
            var setup = options.LevelsDir != null
                ? Task.FromResult(Prepare(setupOptions, setupDir, errors, traceOut))
                : Task.Run(() => Prepare(setupOptions, setupDir, errors, traceOut));
            if (setup.IsCompleted && setup.Result == null) return 2;
            if (window.Open(options) is { } noWindow)
            {
                setup.GetAwaiter().GetResult()?.Engine.Dispose();
                Say(errors, noWindow);
                return 2;
            }
            ready = setup.GetAwaiter().GetResult();
            if (ready == null)
            {
                window.Close();
                return 2;
            }
        }
        if (ready == null) return 2;

        var (engine, scene, startingPrefs, startingTexts, levels) = ready;
        using var _ = engine;
        signals.Attach(engine);
        var replayer = recording != null ? new RunReplayer(engine, recording) : null;
        // The window always keeps its run, for F9; headless runs only when asked to.
        var recorder = options.RecordPath != null || !options.Headless
            ? new RunRecorder(engine, () => Recording.Fingerprint(levels.Levels), options.ShapingArgs(), startingPrefs, startingTexts)
            : null;
        int code;
        if (window == null || options.Headless)
        {
            engine.LoadScene(scene);
            code = HeadlessHost.Run(engine, options, levels, output, recorder, replayer);
        }
        else
        {
            using var host = window.Attach(engine, options, levels, output, recorder, replayer);
            engine.LoadScene(scene);
            code = host.Run();
        }
        if (options.RecordPath is { } recordPath && recorder != null)
        {
            try { recorder.Save(recordPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say(errors, $"could not write the recording {recordPath}: {e.Message}");
                return code == 0 ? 1 : code;
            }
        }
        return code;
    }

    // An engine with its levels and scenes, ready to load its first scene.
    private sealed record Ready(Engine Engine, string Scene, Dictionary<string, int> StartingPrefs, Dictionary<string, string> StartingTexts, LevelCatalogue Levels);

    // The engine, its levels and its scenes; null once an error was written. Touches nothing of the
    // window, so it may run on another thread while the window opens.
    private static Ready? Prepare(HostOptions options, string? dataDir, TextWriter errors, TextWriter traceOut)
    {
        Engine engine;
        try
        {
            engine = new Engine(new EngineOptions
            {
                DataDir = dataDir,
                Seed = options.Seed,
                TracePath = options.TracePath == "-" ? null : options.TracePath,
                TraceWriter = options.TracePath == "-" ? traceOut : null,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say(errors, $"cannot start: {e.Message}");
            return null;
        }
        // What the run starts from, before the options below store anything.
        var startingPrefs = engine.Prefs.All.ToDictionary(p => p.Key, p => p.Value);
        var startingTexts = engine.Prefs.Texts.ToDictionary(p => p.Key, p => p.Value);
        if (LevelHost.Apply(engine, options, errors, out var levelError) is not { } levels)
        {
            Say(errors, levelError!);
            engine.Dispose();
            return null;
        }
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = options.People, PostEffect = options.PostEffect });
        GameScene.Register(engine, levels);
        FrontScene.Register(engine, levels);
        string scene = options.FirstScene;
        if (!engine.Scenes.Contains(scene))
        {
            Say(errors, $"no scene named {OneLine.Quote(scene)} (try {FrontScene.Name}, {GameScene.Name}, {DemoScenes.Demo} or {DemoScenes.Axes})");
            engine.Dispose();
            return null;
        }
        return new Ready(engine, scene, startingPrefs, startingTexts, levels);
    }

    private static Recording? ReadRecording(string path, TextWriter errors)
    {
        try { return Recording.Load(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Say(errors, $"{path} {e.Message}");
            return null;
        }
    }

    // Told before anything is created: a replay that cannot be exact does not start.
    private static string? ReplayMismatch(Recording recording, HostOptions options)
    {
        if (recording.Build != Recording.CurrentBuild)
            return $"was recorded by build {recording.Build}; this is build {Recording.CurrentBuild}, which would not play it the same";
        // A broken level is the start's to report.
        if (LevelFolder.Load(options.LevelsDir ?? LevelCatalogue.ShippedFolder, out _) is not { } levels) return null;
        string here = Recording.Fingerprint(levels);
        return recording.Levels == here ? null
            : $"was recorded on other level files (levels {recording.Levels}, here {here}); it would not play the same";
    }

    private static string ScratchFolder(Recording recording)
    {
        var dir = Path.Combine(Path.GetTempPath(), "patient-zero-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), recording.PrefsFileText());
        return dir;
    }
}

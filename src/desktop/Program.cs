using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;

namespace PatientZero.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program with its two output streams given, so a test can run it in-process.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            errors.WriteLine($"patient-zero: {e.Message}");
            errors.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Headless)
        {
            var (engine, scene) = Prepare(options, errors);
            if (engine == null) return 2;
            using (engine)
            {
                engine.LoadScene(scene!);
                return HeadlessHost.Run(engine, options, output);
            }
        }
        // The window comes up while the engine, the levels and the scenes are set up on another thread;
        // a folder of level files of one's own is read first, so a broken one shows no window. Opening
        // the window moves the working directory for a moment: the paths that thread reads are made whole first.
        options = options with
        {
            DataDir = options.DataDir is { } dir ? Path.GetFullPath(dir) : null,
            TracePath = options.TracePath is { } trace ? Path.GetFullPath(trace) : null,
        };
        var setup = options.LevelsDir != null ? Task.FromResult(Prepare(options, errors)) : Task.Run(() => Prepare(options, errors));
        if (setup.IsCompleted && setup.Result.engine == null) return 2;
        WindowHost.Open(options);
        var (windowEngine, windowScene) = setup.Result;
        if (windowEngine == null)
        {
            Raylib_cs.Raylib.CloseWindow();
            return 2;
        }
        using (windowEngine)
        {
            using var host = new WindowHost(windowEngine, options);
            windowEngine.LoadScene(windowScene!);
            return host.Run();
        }
    }

    // The engine with its levels and scenes, and the scene to load; a null engine after an error was written.
    private static (Engine? engine, string? scene) Prepare(HostOptions options, TextWriter errors)
    {
        var engine = new Engine(new EngineOptions { DataDir = options.DataDir, Seed = options.Seed, TracePath = options.TracePath });
        if (LevelHost.Apply(engine, options, errors) is { } levelError)
        {
            errors.WriteLine($"patient-zero: {levelError}");
            engine.Dispose();
            return (null, null);
        }
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = options.People, PostEffect = options.PostEffect });
        GameScene.Register(engine);
        FrontScene.Register(engine);
        string scene = options.FirstScene;
        if (!engine.Scenes.Contains(scene))
        {
            errors.WriteLine($"patient-zero: no scene named '{scene}' (try {FrontScene.Name}, {GameScene.Name}, {DemoScenes.Demo} or {DemoScenes.Axes})");
            engine.Dispose();
            return (null, null);
        }
        return (engine, scene);
    }
}

using PatientZero.Content;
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
        using var engine = new Engine(new EngineOptions { DataDir = options.DataDir, Seed = options.Seed, TracePath = options.TracePath });
        if (LevelHost.Apply(engine, options, errors) is { } levelError)
        {
            errors.WriteLine($"patient-zero: {levelError}");
            return 2;
        }
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = options.People, PostEffect = options.PostEffect });
        GameScene.Register(engine);
        string scene = options.Scene ?? GameScene.Name;
        if (!engine.Scenes.Contains(scene))
        {
            errors.WriteLine($"patient-zero: no scene named '{scene}' (try {GameScene.Name}, {DemoScenes.Demo} or {DemoScenes.Axes})");
            return 2;
        }
        if (options.Headless)
        {
            engine.LoadScene(scene);
            return HeadlessHost.Run(engine, options, output);
        }
        using var host = new WindowHost(engine, options);
        engine.LoadScene(scene);
        return host.Run();
    }
}

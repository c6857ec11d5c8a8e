using PatientZero.Content;
using PatientZero.Platform;

namespace PatientZero.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"patient-zero: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        using var engine = new Engine(new EngineOptions { DataDir = options.DataDir, Seed = options.Seed, TracePath = options.TracePath });
        if (LevelHost.Apply(engine, options, Console.Error) is { } levelError)
        {
            Console.Error.WriteLine($"patient-zero: {levelError}");
            return 2;
        }
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = options.People });
        GameScene.Register(engine);
        string scene = options.Scene ?? GameScene.Name;
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"patient-zero: no scene named '{scene}' (try {GameScene.Name}, {DemoScenes.Demo} or {DemoScenes.Axes})");
            return 2;
        }
        if (options.Headless)
        {
            engine.LoadScene(scene);
            return HeadlessHost.Run(engine, options);
        }
        using var host = new WindowHost(engine, options);
        engine.LoadScene(scene);
        return host.Run();
    }
}

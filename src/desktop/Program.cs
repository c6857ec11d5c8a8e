using PatientZero.Content.Levels;
using PatientZero.Platform;
using Raylib_cs;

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
        engine.Scenes.Register("Game", scene => LevelCatalogue.Create(scene));
        engine.LoadScene("Game");
        return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options);
    }

    private static int RunHeadless(Engine engine, HostOptions options)
    {
        const float step = 1f / 60f;
        int frames = (int)Math.Ceiling(options.Seconds / step);
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Step(step);
        return 0;
    }

    private static int RunWindow(Engine engine, HostOptions options)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Patient Zero");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            engine.Screen.Width = Raylib.GetScreenWidth();
            engine.Screen.Height = Raylib.GetScreenHeight();
            engine.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 170, 220, 255));
            Raylib.EndDrawing();
        }
        engine.NotifyQuit();
        Raylib.CloseWindow();
        return 0;
    }
}

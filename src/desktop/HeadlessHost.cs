using PatientZero.Content;
using PatientZero.Platform;

namespace PatientZero.Desktop;

/// <summary>The same frame loop with no window and no raylib call: a fixed 1/60 s step, as fast as it goes.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(Engine engine, HostOptions options)
    {
        // A bot run told how many levels to play runs until they are played.
        int frames = options.Bot && options.Levels != null ? int.MaxValue : (int)Math.Ceiling(options.Seconds / Step - 1e-4);
        var bot = options.Bot ? new BotRun(engine, options.Levels, Console.Out) : null;
        engine.Audio.Muted = options.Mute;
        var context = new PostRenderContext();
        var start = options.Start ? new StartPress(engine, () => GameScene.StartPressPoint(engine.Screen)) : null;
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            start?.BeforeStep();
            bot?.BeforeStep();
            engine.Step(Step);
            start?.AfterStep();
            bot?.AfterStep();
            context.Passes.Clear();
            engine.RunPostRender(context);
        }
        engine.NotifyQuit();
        bot?.PrintSummary();
        return 0;
    }
}

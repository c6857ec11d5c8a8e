using PatientZero.Content;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>The same frame loop with no window and no raylib call: a fixed 1/60 s step, as fast as it goes.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    // A bot told how many levels to play runs until they are played, but a bot stuck on a level
    // must not hang the run: this much game time per level is far beyond any sensible level.
    private const float BotSecondsPerLevel = 600f;

    public static int Run(Engine engine, HostOptions options) => Run(engine, options, Console.Out);

    /// <param name="recorder">Keeps every frame for a recording, or null.</param>
    /// <param name="replayer">Plays a recording back: its frames replace the fixed step and the input.</param>
    public static int Run(Engine engine, HostOptions options, TextWriter output, RunRecorder? recorder = null, RunReplayer? replayer = null)
    {
        float seconds = options.Bot && options.Levels is { } levels ? levels * BotSecondsPerLevel : options.Seconds;
        int frames = replayer?.Recording.Frames ?? (int)Math.Ceiling(seconds / Step - 1e-4);
        engine.Audio.Muted = options.Mute;
        // No window, but the screen it would have: layout and pointer work in its pixels.
        (engine.Screen.Width, engine.Screen.Height) = (options.Width, options.Height);
        var context = new PostRenderContext();
        var start = options.Start ? new StartPress(engine, () => GameScene.StartPressPoint(engine.Screen)) : null;
        var bot = options.Bot ? new BotRun(engine, options.Levels, output) : null;
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            start?.BeforeStep();
            bot?.BeforeStep();
            float step = replayer?.Apply(engine) ?? Step;
            recorder?.Capture(engine, step);
            engine.Step(step);
            start?.AfterStep();
            bot?.AfterStep();
            context.Passes.Clear();
            engine.RunPostRender(context);
        }
        engine.NotifyQuit();
        if (replayer != null) output.WriteLine($"replay: played {replayer.Frame} of {replayer.Recording.Frames} frames");
        if (bot == null) return 0;
        bot.PrintSummary();
        return bot.Finished ? 0 : 1;
    }
}

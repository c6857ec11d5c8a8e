using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>The same frame loop with no window: a fixed 1/60 s step, as fast as it goes.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    // A bot told how many levels to play runs until they are played, but a bot stuck on a level
    // must not hang the run: this much game time per level is far beyond any sensible level.
    private const float BotSecondsPerLevel = 600f;

    /// <param name="recorder">Keeps every step for a recording, or null.</param>
    /// <param name="replayer">Plays a recording back: its steps replace the fixed step and the input.</param>
    /// <param name="stepsPerFrame">Engine steps between two post-render passes (the drawn frames a window would show).</param>
    public static int Run(Engine engine, HostOptions options, LevelCatalogue levels, TextWriter output, RunRecorder? recorder = null, RunReplayer? replayer = null, int stepsPerFrame = 1)
    {
        float seconds = options.Bot && options.Levels is { } count ? count * BotSecondsPerLevel : options.Seconds;
        int frames = replayer?.Recording.Frames ?? (int)Math.Ceiling(seconds / Step - 1e-4);
        engine.Audio.Muted = options.Mute;
        // No window, but the screen it would have: layout and pointer work in its pixels.
        (engine.Screen.Width, engine.Screen.Height) = (options.Width, options.Height);
        var context = new PostRenderContext();
        var loop = RunLoop.For(engine, options, levels, output, recorder, replayer);
        loop.StepLimit = frames;
        loop.StepsPerFrame = stepsPerFrame;
        while (!loop.Ended)
        {
            loop.Frame(Step);
            context.Passes.Clear();
            engine.RunPostRender(context);
        }
        engine.NotifyQuit();
        if (replayer != null) output.WriteLine($"replay: played {replayer.Frame} of {replayer.Recording.Frames} frames");
        if (loop.Driver<BotRun>() is not { } bot) return 0;
        bot.PrintSummary();
        return bot.Finished ? 0 : 1;
    }
}

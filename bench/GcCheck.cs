using System.Diagnostics;
using System.Globalization;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Run;

namespace PatientZero.Bench;

/// <summary>
/// Garbage over a minute of play: `gc [--seconds S] [--level N] [--levels-dir DIR]`. The bot plays the
/// game scene headless at a fixed 1/60 s step; after a few seconds of warm-up it counts collections and
/// bytes allocated per frame. Level loads (the bot plays on into the next level) make garbage of their
/// own, swept after each (and counted apart): frames of play should make none, and frames with no
/// spawn, turn or sound no bytes at all.
/// </summary>
public static class GcCheck
{
    public static void Run(string[] args)
    {
        float seconds = 60;
        int level = 1;
        string? levelsDir = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--level") level = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--levels-dir") levelsDir = args[i + 1];
        }
        var engine = BenchEngine.Create();
        engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, level - 1);
        GameScene.Register(engine, LevelLoader.LoadFolder(levelsDir ?? LevelCatalogue.ShippedFolder));
        engine.Screen.Width = 540;
        engine.Screen.Height = 960;
        engine.LoadScene(GameScene.Name);
        var bot = new PlayBot(engine);
        int levelsEnded = 0;
        bot.LevelEnded += _ => levelsEnded++;
        const float step = 1f / 60f;
        var context = new PostRenderContext();
        var loop = new RunLoop(engine, new[] { new CallDriver(bot.BeforeStep, bot.AfterStep) });
        void Frame()
        {
            loop.Frame(step);
            context.Passes.Clear();
            engine.RunPostRender(context);
        }
        for (int i = 0; i < 300; i++) Frame();
        // The load's garbage is swept now, so that it cannot set off a collection in play.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        int frames = (int)(seconds / step), playFrames = 0, quietFrames = 0, quietAllocating = 0;
        long playBytes = 0, quietBytes = 0, before = GC.GetAllocatedBytesForCurrentThread();
        int[] gcBefore = { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        // Collections during a level load and the second after it, and the sweep after those, are not play's.
        int[] loads = new int[3];
        var mixer = (HeadlessMixer)engine.Audio;
        var clock = Stopwatch.StartNew();
        // A frame's news: something made or woken (a spawn, a bar for a turn, a sound's source), a sound
        // started, or a member moved between the crowd's lists (a turn, a death). What a frame starts
        // runs in the next one, so a frame after news is not quiet either.
        long News() => engine.ActiveScene.ComponentsMade * 31 + engine.ActiveScene.ComponentsStarted * 17 + mixer.StartedCount * 7 + Crowd();
        long Crowd() => GameManager.Instance is { } g ? g.curHumans.Count * 1_000_003L + g.curTransformations.Count * 1009L + g.curZombies.Count : 0;
        long lastNews = News();
        int settle = 0;
        int[] loadFrom = Collections();
        for (int i = 0; i < frames; i++)
        {
            int ended = levelsEnded;
            var scene = engine.ActiveScene;
            long a = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
            long news = News();
            bool quiet = news == lastNews && settle == 0;
            lastNews = news;
            // A frame that ended a level or reloaded the scene, and the second after it, are not play.
            if (levelsEnded != ended || engine.ActiveScene != scene || engine.Time.FrameCount <= 2)
            {
                if (settle == 0) loadFrom = Collections();
                settle = 60;
            }
            if (settle > 0)
            {
                if (--settle == 0)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    var now = Collections();
                    for (int g = 0; g < 3; g++) loads[g] += now[g] - loadFrom[g];
                }
                continue;
            }
            playBytes += bytes;
            playFrames++;
            if (!quiet) continue;
            quietBytes += bytes;
            quietFrames++;
            if (bytes > 0) quietAllocating++;
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"gc: {frames} frames ({seconds:F0} s of play at 1/60 s) in {clock.Elapsed.TotalSeconds:F1} s, {levelsEnded} level ends; "
            + $"collections in play gen0 {GC.CollectionCount(0) - gcBefore[0] - loads[0]}, gen1 {GC.CollectionCount(1) - gcBefore[1] - loads[1]}, gen2 {GC.CollectionCount(2) - gcBefore[2] - loads[2]} "
            + $"(besides {loads[0]} around level loads); "
            + $"{total} B allocated in all, {(playFrames == 0 ? 0 : playBytes / (double)playFrames):F1} B a frame over {playFrames} frames of play; "
            + $"{(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} B a frame over the {quietFrames} quiet ones (no spawn, turn or sound in them or the frame before), {quietAllocating} of them allocating"));
        BenchEngine.Release(engine);
    }

    private static int[] Collections() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
}

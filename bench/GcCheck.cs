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
/// own: frames of play should make none.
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

        int frames = (int)(seconds / step), quietFrames = 0;
        long quietBytes = 0, before = GC.GetAllocatedBytesForCurrentThread();
        int[] gcBefore = { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            int ended = levelsEnded;
            long a = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            // A frame that ended a level, or reloaded the scene, is not a frame of play.
            if (levelsEnded == ended && engine.Time.FrameCount > 2)
            {
                quietBytes += GC.GetAllocatedBytesForCurrentThread() - a;
                quietFrames++;
            }
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"gc: {frames} frames ({seconds:F0} s of play at 1/60 s) in {clock.Elapsed.TotalSeconds:F1} s, {levelsEnded} level ends; "
            + $"collections gen0 {GC.CollectionCount(0) - gcBefore[0]}, gen1 {GC.CollectionCount(1) - gcBefore[1]}, gen2 {GC.CollectionCount(2) - gcBefore[2]}; "
            + $"{total} B allocated in all, {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} B a frame over {quietFrames} frames of play"));
        BenchEngine.Release(engine);
    }
}

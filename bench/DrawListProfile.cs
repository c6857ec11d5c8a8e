/*
 * Times two parts of a frame's CPU work separately, with no window opened here: the engine's
 * frame, post-render included, and the filling of the draw list. Run sets up either a level played
 * by the bot or the demo town, then drives both through the same loop at a fixed 1/60 s step. Sums
 * are kept over the measured frames and divided by their number at the end.
 */
using System.Diagnostics;
using System.Globalization;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Desktop;
using PatientZero.Platform;
using PatientZero.Run;

namespace PatientZero.Bench;

/// <summary>
/// The renderer's CPU share of a frame, hand-stepped for a profiler: `drawlist [--people N] [--frames F]`
/// walks the demo town, `drawlist --level N [--levels-dir DIR]` a level with the bot playing. Prints the
/// engine's frame and the draw list's collection, each in ms a frame, and the instances they give.
/// </summary>
public static class DrawListProfile
{
    public static void Run(string[] args)
    {
        int people = 1000, frames = 600;
        int? level = null;
        string? levelsDir = null;
        // Without --level the demo town runs and --levels-dir has no effect; with it, --people has
        // none.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--people") people = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--level") level = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--levels-dir") levelsDir = args[i + 1];
        }
        var engine = BenchEngine.Create();
        (engine.Screen.Width, engine.Screen.Height) = (540, 960);
        PlayBot? bot = null;
        if (level is { } n)
        {
            // The command line counts levels from 1 and the stored value is one less, so --level 3
            // stores 2.
            engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, n - 1);
            GameScene.Register(engine, LevelLoader.LoadFolder(levelsDir ?? LevelCatalogue.ShippedFolder));
            engine.LoadScene(GameScene.Name);
            bot = new PlayBot(engine);
        }
        else
        {
            DemoScenes.Register(engine.Scenes, new DemoOptions { People = people });
            engine.LoadScene(DemoScenes.Demo);
        }
        var loop = new RunLoop(engine, new[] { bot == null ? null : new CallDriver(bot.BeforeStep, bot.AfterStep) });
        var list = new DrawList();
        var context = new PostRenderContext();
        double stepTime = 0, collectTime = 0;
        long instances = 0, draws = 0, triangles = 0;
        var clock = new Stopwatch();
        // Frames -120 to -1 run the full work but are not summed, so exactly the requested number
        // of frames is measured.
        for (int f = -120; f < frames; f++)
        {
            clock.Restart();
            loop.Frame(1f / 60f);
            // The context is reused for every frame, so it is emptied first to keep earlier passes
            // from piling up.
            context.Passes.Clear();
            engine.RunPostRender(context);
            // The clock runs on after this reading, and the draw list's share is the difference:
            // 2.0 ms here and 2.6 ms after Collect give 0.6 ms.
            double stepped = clock.Elapsed.TotalMilliseconds;
            // Scene and camera are looked up again each frame, because the bot can play on into
            // another level.
            if (Camera.FindMain(engine.ActiveScene) is { } camera) list.Collect(engine.ActiveScene, camera, 540, 960);
            // The first two seconds let the JIT settle.
            if (f < 0) continue;
            stepTime += stepped;
            collectTime += clock.Elapsed.TotalMilliseconds - stepped;
            // Shadow batches count as well, so one body can add instances to both sums.
            instances += list.Batches.Instances + list.Shadows.Instances;
            triangles += list.Batches.Triangles + list.Shadows.Triangles;
            draws += list.Batches.OpaqueInOrder.Count + list.Batches.BlendedInOrder.Count + list.Shadows.OpaqueInOrder.Count + list.Shadows.BlendedInOrder.Count;
        }
        // The counts are averaged in whole numbers, rounding down, so --frames has to be at least
        // 1.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(level is { } l ? $"level {l}" : $"demo town, {people} people")}: engine frame {stepTime / frames:F3} ms, draw list {collectTime / frames:F3} ms, {triangles / frames} triangles in {instances / frames} instances and {draws / frames} draws, over {frames} frames"));
        BenchEngine.Release(engine);
    }
}

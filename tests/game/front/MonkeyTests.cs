/*
 * Runs the whole game under seeded random input: each pass of the loop draws an action, steps the
 * engine once, then compares the stored counter, money and last trace line with those of the pass
 * before. Violations are collected in a list instead of asserted at once, so one run reports them
 * together, and the final assert requires that list to be empty. The seed feeds both the harness
 * and the generator, and the draws come in a fixed order, so adding or moving one changes
 * everything that follows for a seed.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;

namespace PatientZero.Game.Tests.Front;

// Eight minutes of random presses, drags, far-off touches and window sizes over every screen: nothing throws,
// nothing freezes, the level counter moves only by a win or a skip, one level at a time.
[Collection(GameStatics.Collection)]
public sealed class MonkeyTests
{
    private readonly ITestOutputHelper output;
    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 6).Select(i => new object[] { i });
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_keeps_the_game_whole(int seed)
    {
        using var h = new Harness(seed: seed);
        var rnd = new Random(seed * 7919);
        var problems = new List<string>();
        // Subscribed before the scenes are registered and loaded, so a warning during loading
        // counts as a problem too.
        h.Engine.Log.Written += (lvl, text) => { if (lvl >= LogLevel.Warning) problems.Add($"f{h.Engine.Time.FrameCount} {lvl}: {text}"); };
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
        h.Engine.LoadScene(FrontScene.Name);
        int frozenFrames = 0, lastCounter = 0, lastMoney = 0;
        var events = new List<string>();
        h.Engine.Trace.Written += l => { if (l.Contains("confirmed") || l.Contains("scene_change") || l.Contains("front_skip") || l.Contains("purchase") || l.Contains("scene_loaded")) events.Add(l); };
        // These two pair each press with one release. A press drawn with holdLeft 0 or 1 is let go
        // on the next frame; 69 is the longest hold.
        bool held = false; int holdLeft = 0;
        // 28,800 steps, which is eight minutes at sixty steps a second.
        int frames = 60 * 60 * 8;
        int quiet = 0; string lastTrace = "";
        for (int f = 0; f < frames; f++)
        {
            // random pointer actions
            double r = rnd.NextDouble();
            // While the pointer is down no new press starts; about half the frames drag it by up
            // to 20 pixels along each axis.
            if (held)
            {
                if (--holdLeft <= 0) { h.PointerUp(); held = false; }
                else if (r < 0.5) h.PointerMove(h.Engine.Input.PointerPosition + new Vector2(rnd.Next(-20, 21), rnd.Next(-20, 21)));
            }
            else if (r < 0.06)
            {
                var targets = h.Scene.FindAll<UiElement>().Where(e => e.CatchesTouches && e.IsActiveAndEnabled && e.Object.ActiveInHierarchy && e.Rect != null).ToList();
                Vector2 p;
                // Four presses in five aim at a live element, since blind points would seldom get
                // past a menu. Of the rest, three in ten may land thousands of pixels off the
                // screen.
                if (targets.Count > 0 && rnd.NextDouble() < 0.8) p = targets[rnd.Next(targets.Count)].Rect!.GetScreenRect().Center;
                else p = rnd.NextDouble() < 0.3 ? new Vector2(rnd.Next(-5000, 5000), rnd.Next(-5000, 5000)) : new Vector2(rnd.Next(0, h.Engine.Screen.Width), rnd.Next(0, h.Engine.Screen.Height));
                h.PointerDown(p); held = true; holdLeft = rnd.Next(0, 70);
                // A press and release before the same step, the shortest tap the input can see.
                if (rnd.NextDouble() < 0.3) { h.PointerUp(p); held = false; }
            }
            // Comes to about 14 resizes in a run, with a side of a single pixel as the extreme
            // case.
            if (rnd.NextDouble() < 0.0005)
            {
                h.Engine.Screen.Width = rnd.NextDouble() < 0.2 ? 1 : rnd.Next(1, 3000);
                h.Engine.Screen.Height = rnd.NextDouble() < 0.2 ? 1 : rnd.Next(1, 3000);
            }
            // A throw ends the run, because the checks below would only report its after-effects.
            try { h.Step(); }
            catch (Exception e) { problems.Add($"f{f} THROW {e}"); break; }

            // Counts consecutive frames only, and waits for gameStart because time also stands
            // still before the player starts a level.
            if (h.Scene.Name == GameScene.Name && h.Engine.Time.TimeScale == 0f && PlayerController.Instance.gameStart) frozenFrames++; else frozenFrames = 0;
            // Equality, not a lower bound, so one long freeze is reported once, at frame 480.
            if (frozenFrames == 60 * 8) problems.Add($"f{f} frozen 8 s after start");
            int counter = h.Engine.Prefs.GetInt(GameManager.LevelKey);
            if (counter != lastCounter)
            {
                events.Add($"f{f} counter {lastCounter} -> {counter}");
                // The change may be traced under the frame just stepped or the one before it, so
                // both numbers are searched.
                string fr = $"\"frame\":{h.Engine.Time.FrameCount - 1},";
                string fr2 = $"\"frame\":{h.Engine.Time.FrameCount},";
                var why = h.TraceLines.Where(l => (l.Contains(fr) || l.Contains(fr2)) && (l.Contains("win_confirmed") || l.Contains("\"next\"") || l.Contains("front_skip"))).ToList();
                // Going from 3 to 4 with a win traced passes; going from 3 to 5, or back to 2, is
                // a problem even with one.
                if (why.Count == 0 || counter != lastCounter + 1) problems.Add($"f{f} counter {lastCounter} -> {counter} with no reason: {string.Join(" | ", h.TraceLines.TakeLast(5))}");
                lastCounter = counter;
            }
            int money = h.Engine.Prefs.GetInt("Money");
            // Money is only logged, to help read a failing run; no rule is checked on it.
            if (money != lastMoney) { events.Add($"f{f} money {lastMoney} -> {money}"); lastMoney = money; }
            string lt = h.TraceLines.Count > 0 ? h.TraceLines[^1] : "";
            if (lt == lastTrace) quiet++; else { quiet = 0; lastTrace = lt; }
            // After 3,600 steps with the same last line the game is taken to be stuck, and its
            // state is dumped. The IsAlive checks keep destroyed singletons from being read
            // outside the game scene.
            if (quiet == 60 * 60) { var pc = PlayerController.Instance.IsAlive() ? PlayerController.Instance : null; var gm = GameManager.Instance.IsAlive() ? GameManager.Instance : null; problems.Add($"f{f} a minute with no trace event in {h.Scene.Name}: {lt} down={pc?.down} canControll={pc?.canControll} canShoot={pc?.canShoot} stick={gm?.stick?.ActiveSelf} scope={gm?.sniperAim?.ActiveSelf} input={gm?.inputScreen?.ActiveSelf} ts={h.Engine.Time.TimeScale} endGame={gm?.endGame} screen={h.Engine.Screen.Width}x{h.Engine.Screen.Height} humans={gm?.curHumans.Count} zombies={gm?.curZombies.Count} bullets={string.Join(",", LvlData.Instance?.bulletCount ?? new int[0])} cur={pc?.curBullet} hitStick={(gm?.stick != null ? h.Engine.Ui.Hit(UiRect.Of(gm.stick).GetScreenRect().Center)?.Object.Name : "-")} stickRect={(gm?.stick != null ? UiRect.Of(gm.stick).GetScreenRect().ToString() : "")}"); }
        }
        // Written before the assert, so the story of the run is in the output when it fails.
        foreach (var e in events) output.WriteLine(e.Length > 200 ? e[..200] : e);
        foreach (var p in problems.Distinct().Take(40)) output.WriteLine("PROBLEM " + (p.Length > 600 ? p[..600] : p));
        Assert.Empty(problems);
    }
}

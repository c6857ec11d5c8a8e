/*
 * Plays each shipped level with a player who fires every bullet into the sky, and requires the end
 * window to appear. The level is chosen through the saved preference before the scene loads, then
 * a tap starts it. The loop either fires, when the controls are ready and a bullet is left, or
 * steps the game on.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;

namespace PatientZero.Game.Tests.Content.Levels;

// A player who misses every shot still reaches an end: no shipped level can hang with its bullets spent.
[Collection(GameStatics.Collection)]
public sealed class WastedBulletsTests
{
    private readonly ITestOutputHelper output;
    public WastedBulletsTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Static because xUnit's MemberData reads it without an instance; each level index becomes its
    /// own test case.
    /// </summary>
    public static IEnumerable<object[]> Levels() => Enumerable.Range(0, LevelCatalogue.Shipped.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Wasting_every_bullet_still_ends_the_level(int index)
    {
        using var h = new Harness(seed: 3);
        h.Engine.Prefs.SetInt(GameManager.LevelKey, index);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.StepSeconds(1.5f);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var game = GameManager.Instance;
        var pc = PlayerController.Instance;
        int shots = 0;
        double t0 = h.Engine.Time.TimePrecise;
        // The cap of 54000 passes turns a level that hangs into a failed assert. A pass that fires
        // takes 32 steps, so passes are not frames.
        for (int guard = 0; guard < 60 * 900 && !game.endWindow.ActiveSelf; guard++)
        {
            // Once the bullets are spent this stays false, and the loop only waits for the level
            // to end by itself.
            bool ready = pc.canControll && game.stick.ActiveInHierarchy && !game.endGame && LvlData.Instance.bulletCount.Any(n => n > 0);
            if (ready)
            {
                var stick = UiRect.Of(game.stick).GetScreenRect().Center;
                h.PointerDown(stick);
                h.Step();
                // Up at the sky, as far as the scope goes: the shot hits nobody.
                for (int k = 0; k < 30; k++) { h.PointerMove(stick + new Vector2(0, 40 * (k + 1))); h.Step(); }
                h.PointerUp();
                h.Step();
                shots++;
                continue;
            }
            h.Step();
        }
        // Written before the assert, so a failing level still leaves its trace in the output.
        var lines = h.TraceLines.Where(l => l.Contains("confirmed") || l.Contains("requested") || l.Contains("dropped")).ToList();
        foreach (var l in lines) output.WriteLine(l);
        output.WriteLine($"level {index}: shots {shots}, game seconds {h.Engine.Time.TimePrecise - t0:0}, humans {game.curHumans.Count}, zombies {game.curZombies.Count}");
        Assert.True(game.endWindow.ActiveSelf, $"level {index} did not end");
    }
}

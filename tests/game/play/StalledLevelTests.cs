using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>A level the crowd can never settle still ends: out of bullets and with nothing happening, it is lost.</summary>
[Collection(GameStatics.Collection)]
public sealed class StalledLevelTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    // The last person stands on a roof, where the zombie below can never reach.
    private const string Roof = """
        {
          "name": "Rooftop",
          "player": {"position": [0, 12, -19], "rotation": [29, 0, 0]},
          "overview": {"position": [0, 22, -6], "rotation": [62, 0, 0]},
          "bullets": {"default": 1},
          "reward": 40,
          "crowd": [
            {"name": "Up There", "preset": "Civilian", "position": [0, 6, 8], "human": {"panic": false}},
            {"name": "Down Here", "preset": "Civilian", "type": "Zombi", "position": [0, 0, 4]}
          ]
        }
        """;

    // A zombie that does no harm gnaws at a cowering elder for ever: hits that take nothing settle nothing.
    private const string Harmless = """
        {
          "name": "Toothless",
          "player": {"position": [0, 12, -19], "rotation": [29, 0, 0]},
          "overview": {"position": [0, 22, -6], "rotation": [62, 0, 0]},
          "bullets": {"default": 1},
          "reward": 40,
          "crowd": [
            {"name": "Old Man", "preset": "Elder", "position": [0, 0, 5]},
            {"name": "Toothless", "preset": "Civilian", "type": "Zombi", "position": [0, 0, 4], "zombie": {"damage": 0}}
          ]
        }
        """;

    // A zombie a little quicker than the person it runs after round a long loop: it catches her in the end.
    private const string Chase = """
        {
          "name": "Round The Block",
          "player": {"position": [0, 30, -40], "rotation": [35, 0, 0]},
          "overview": {"position": [0, 40, -10], "rotation": [70, 0, 0]},
          "bullets": {"default": 1},
          "reward": 40,
          "crowd": [
            {"name": "Runner", "preset": "Civilian", "position": [-20, 0, -20], "human": {"detectionRange": 20},
             "path": [[-20, 0, -20], [20, 0, -20], [20, 0, 20], [-20, 0, 20]]},
            {"name": "Chaser", "preset": "Civilian", "type": "Zombi", "position": [-31, 0, -20]}
          ]
        }
        """;

    /// <summary>
    /// Matches the raw JSON text with its closing quote, so "hit" does not also count an event
    /// whose name merely begins with it.
    /// </summary>
    private int Count(string e) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{e}\""));

    [Theory]
    [InlineData(nameof(Roof), false)]
    [InlineData(nameof(Harmless), true)]
    public void Out_of_bullets_with_nobody_bitten_turned_or_killed_for_20_seconds_the_level_is_lost(string level, bool hitsLand)
    {
        // The theory passes the constant's name, not its text; a name other than Roof selects
        // Harmless.
        GameScene.Register(h.Engine, new[] { LevelLoader.Parse(level + ".json", level == nameof(Roof) ? Roof : Harmless) });
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var game = GameManager.Instance;
        Assert.Single(game.curZombies);
        Assert.Single(game.curHumans);

        // Bullets left: however long nothing happens, the player can still end it.
        h.StepSeconds(25f);
        Assert.Equal(0, Count("lose_requested"));

        // Emptying the count directly, with no shot fired, keeps a stray bullet from stirring the
        // crowd and restarting the wait.
        LvlData.Instance.bulletCount[0] = 0;
        int hits = Count("hit");
        // The two steps bracket the limit: half a second short of it nothing is asked for, and
        // half a second past it there is exactly one request.
        h.StepSeconds(GameManager.StallSeconds - 0.5f);
        Assert.Equal(0, Count("lose_requested"));
        // With Harmless the hits go on rising through the wait, which shows that a hit taking no
        // health does not restart it.
        Assert.Equal(hitsLand, Count("hit") > hits);
        h.StepSeconds(1f);
        Assert.Single(h.TraceLines, l => l.Contains("\"event\":\"lose_requested\"") && l.Contains("stalled"));

        h.StepSeconds(1.2f);
        Assert.Equal(1, Count("loss_confirmed"));
        Assert.True(game.looseTxt.ActiveSelf);
        // The level's reward is 40, and the loss leaves half of that.
        Assert.Equal(20, GameData.GetPlayerMoney());
    }

    [Fact]
    public void A_zombie_closing_on_the_last_human_is_activity_so_the_chase_runs_until_the_bite_and_the_win()
    {
        GameScene.Register(h.Engine, new[] { LevelLoader.Parse("chase.json", Chase) });
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var game = GameManager.Instance;
        LvlData.Instance.bulletCount[0] = 0;

        Assert.True(h.StepUntil(() => game.curHumans.Count == 0, 60 * 60), "the runner is caught within a minute");
        // Long after the stall's 20 s: only the zombie closing in kept the level going.
        Assert.True(h.Engine.Time.Time > GameManager.StallSeconds + 3f, $"caught at {h.Engine.Time.Time:F1} s");
        h.StepSeconds(1.2f);
        Assert.Equal(0, Count("lose_requested"));
        Assert.Equal(1, Count("win_confirmed"));
    }

    [Fact]
    public void A_stalled_loss_is_dropped_when_the_crowd_stirs_during_the_delay()
    {
        GameScene.Register(h.Engine, new[] { LevelLoader.Parse("roof.json", Roof) });
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var game = GameManager.Instance;
        LvlData.Instance.bulletCount[0] = 0;
        // The zombie's walk to below the roof counts as closing in; its pacing there does not.
        Assert.True(h.StepUntil(() => game.endGame, (int)((GameManager.StallSeconds + 3f) * 60)));

        game.curHumans[0].TakeDamage(1);
        h.StepSeconds(1.2f);

        Assert.Equal(1, Count("loss_dropped"));
        Assert.False(game.endGame);
        Assert.False(game.looseTxt.ActiveSelf);
    }
}

/*
 * Lets the bot play whole levels or up to its first shot, without a window, and judges it by the
 * trace and by its own results. Every test loads the game scene first, then builds the bot on that
 * engine and loops: BeforeStep, one harness step, AfterStep. The loops are bounded by a frame
 * count, so a bot that gets stuck fails an assertion instead of hanging the run.
 */
using System.Text.Json;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Bot;

/// <summary>The bot on the shipped game scene, driven through the pointer at the fixed step.</summary>
[Collection(GameStatics.Collection)]
public sealed class PlayBotTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Against_soldiers_the_bot_taps_the_super_counter_and_turns_a_soldier_while_default_bullets_remain()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 16); // the army camp, patrolled by soldiers the default bullet cannot turn
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        var bot = new PlayBot(h.Engine);

        string? shot = null;
        // Stops at the first shot, or after 60 * 60 = 3600 steps, in which case shot stays null
        // and the next assertion fails.
        for (int frame = 0; frame < 60 * 60 && shot == null; frame++)
        {
            bot.BeforeStep();
            h.Step();
            bot.AfterStep();
            shot = h.TraceLines.FirstOrDefault(l => l.Contains("\"event\":\"shot\""));
        }

        Assert.NotNull(shot);
        var e = JsonDocument.Parse(shot!).RootElement;
        Assert.Equal(1, e.GetProperty("kind").GetInt32());
        // The trace gives the target by name only; Single also demands that the name belongs to
        // one entity in the scene.
        var target = GameManager.Instance.Object.Scene.FindAll<Entity>().Single(m => m.Name == e.GetProperty("target").GetString());
        Assert.False(target.humanSettings.defaultBulletSusceptibility);
        // Default bullets were still in hand, so the other kind was picked by choice and not
        // because nothing else was left.
        Assert.True(LvlData.Instance.bulletCount[0] > 0);
    }

    [Fact]
    public void With_only_people_its_bullets_cannot_turn_the_bot_fires_anyway_and_the_level_ends()
    {
        // A level with two default bullets and nobody but soldiers, so it cannot be won with what
        // it hands out.
        const string guarded = """
            {
              "name": "Guard Post",
              "player": {"position": [0, 12, -19], "rotation": [29, 0, 0]},
              "overview": {"position": [0, 22, -6], "rotation": [62, 0, 0]},
              "bullets": {"default": 2},
              "reward": 40,
              "crowd": [
                {"preset": "Soldier", "position": [-2, 0, 4]},
                {"preset": "Soldier", "position": [2, 0, 6]}
              ]
            }
            """;
        GameScene.Register(h.Engine, new[] { LevelLoader.Parse("guard.json", guarded) });
        h.Engine.LoadScene(GameScene.Name);
        // Buying is turned off so that the bot has to manage with the two bullets of the level.
        var bot = new PlayBot(h.Engine) { BuyBullets = false };

        for (int frame = 0; frame < 60 * 60 && bot.Results.Count == 0; frame++)
        {
            bot.BeforeStep();
            h.Step();
            bot.AfterStep();
        }

        var result = Assert.Single(bot.Results);
        Assert.False(result.Won);
        // Both bullets were spent: the bot neither held back nor ended the level with one unused.
        Assert.Equal(2, result.Shots);
        Assert.All(h.TraceLines.Where(l => l.Contains("\"event\":\"bullet_arrived\"")), l => Assert.Contains("immune", l));
    }

    [Fact]
    public void Bought_bullets_at_the_largest_count_an_edited_file_can_hold_are_counted_without_overflow()
    {
        // The game saturates the level's counts; the bot's own tally of bullets must not wrap or throw.
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 0, int.MaxValue);
        // Both counts sit at 2147483647, where adding even one more in plain int arithmetic would
        // wrap to -2147483648 or throw if checked.
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 1, int.MaxValue);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        var bot = new PlayBot(h.Engine) { BuyBullets = false };

        for (int frame = 0; frame < 60 * 120 && bot.Results.Count == 0; frame++)
        {
            bot.BeforeStep();
            h.Step();
            bot.AfterStep();
        }

        var result = Assert.Single(bot.Results);
        Assert.True(result.Won);
        // The huge supply must not change how the bot plays: it still wins, with at most ten
        // shots.
        Assert.InRange(result.Shots, 1, 10);
    }
}

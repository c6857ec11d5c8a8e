using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Levels;

/// <summary>
/// The human player models against small levels with one bullet, where a miss loses: each figure of a
/// model moves the outcome the way it should, and the casual player's quick tap fires nothing.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class PlayerModelTests
{
    private const int Seeds = 6;

    // Three people standing together far below the sniper: one hit turns them all, a miss loses.
    private const string FarHuddle = """
        {
          "name": "Far Huddle",
          "player": { "position": [0, 10, -40], "rotation": [13, 0, 0] },
          "overview": { "position": [0, 16, -4], "rotation": [60, 0, 0] },
          "bullets": { "default": 1 },
          "reward": 40,
          "crowd": [
            { "preset": "Civilian", "position": [0, 0, 2], "facing": 180, "human": { "panic": false } },
            { "preset": "Woman", "position": [0.8, 0, 2.4], "facing": 180, "human": { "panic": false } },
            { "preset": "Civilian", "position": [-0.8, 0, 2.4], "facing": 180, "human": { "panic": false } }
          ]
        }
        """;

    // The same three walking side by side across the view.
    private const string Walkers = """
        {
          "name": "Walkers",
          "player": { "position": [0, 8, -24], "rotation": [16, 0, 0] },
          "overview": { "position": [0, 16, -4], "rotation": [60, 0, 0] },
          "bullets": { "default": 1 },
          "reward": 40,
          "crowd": [
            { "preset": "Civilian", "position": [-6, 0, 2], "human": { "panic": false, "move": true, "speed": 1.6 }, "path": [[-6, 0, 2], [6, 0, 2]] },
            { "preset": "Woman", "position": [-6, 0, 3], "human": { "panic": false, "move": true, "speed": 1.6 }, "path": [[-6, 0, 3], [6, 0, 3]] },
            { "preset": "Civilian", "position": [-6, 0, 4], "human": { "panic": false, "move": true, "speed": 1.6 }, "path": [[-6, 0, 4], [6, 0, 4]] }
          ]
        }
        """;

    private static IReadOnlyList<LevelPlan> Levels(string json) => new[] { LevelLoader.Parse("level.json", json) };

    private static List<LevelRun> Play(string json, PlayerModel model) =>
        Enumerable.Range(1, Seeds).Select(seed => LevelTrial.Measure(Levels(json), 0, seed, model)).ToList();

    public static TheoryData<string, string> Worse => new()
    {
        { nameof(FarHuddle), "aim error" },
        { nameof(Walkers), "aim error" },
        { nameof(Walkers), "lag" },
    };

    [Theory]
    [MemberData(nameof(Worse))]
    public void A_worse_aim_wins_fewer_first_tries(string level, string figure)
    {
        string json = level == nameof(FarHuddle) ? FarHuddle : Walkers;
        var model = PlayerModel.Skilled;
        var worse = figure == "lag" ? model with { AimLagSeconds = 0.6 } : model with { AimErrorPixels = 40 };

        int won = Play(json, model).Count(r => r.Won), wonWorse = Play(json, worse).Count(r => r.Won);

        Assert.True(won >= Seeds - 1, $"the skilled player won {won} of {Seeds} on {level}");
        Assert.True(wonWorse < won, $"with more {figure} the player won {wonWorse} of {Seeds}, against {won}");
    }

    [Fact]
    public void A_slower_player_takes_longer_over_the_same_level()
    {
        var model = PlayerModel.Skilled;
        var slow = model with { Reaction = new Spread(2.0, 0.1, 1.8, 2.2), Pause = new Spread(2.0, 0.1, 1.8, 2.2) };

        var quick = Play(FarHuddle, model);
        var late = Play(FarHuddle, slow);

        Assert.All(quick.Concat(late), r => Assert.True(r.Won));
        Assert.True(late.Min(r => r.GameSeconds) > quick.Max(r => r.GameSeconds) + 1.5,
            $"slow {string.Join(", ", late.Select(r => r.GameSeconds))} against quick {string.Join(", ", quick.Select(r => r.GameSeconds))}");
    }

    [Fact]
    public void A_quick_tap_on_the_stick_fires_nothing_and_the_player_presses_again()
    {
        var tapper = PlayerModel.Skilled with { QuickTapChance = 0.5, QuickTap = PlayerModel.Casual.QuickTap };
        var runs = Play(FarHuddle, tapper);
        var steady = Play(FarHuddle, tapper with { QuickTapChance = 0 });

        // A tap that fired would spend the one bullet before the aim: every run still turns the huddle
        // with its one shot, and those with swallowed taps take longer.
        Assert.All(runs, r => Assert.True(r.Won && r.Shots == 1, r.ToString()));
        Assert.True(runs.Sum(r => r.GameSeconds) > steady.Sum(r => r.GameSeconds) + 0.3);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var a = LevelTrial.Measure(Levels(Walkers), 0, 5, PlayerModel.Casual);
        var b = LevelTrial.Measure(Levels(Walkers), 0, 5, PlayerModel.Casual);
        Assert.Equal(a, b);
    }
}

/*
 * Checks how the level options act on a harness engine's preferences before a scene is loaded.
 * LevelHost.Apply takes the parsed options and returns the catalogue, or null with an error text.
 * Each test reads the stored keys afterwards to see what the call wrote or left alone.
 */
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Levels;

public class LevelHostTests
{
    [Fact]
    public void Level_option_stores_the_counter_before_the_scene_loads()
    {
        using var h = new Harness();
        var options = HostOptions.Parse(new[] { "--level", "3" });

        var catalogue = LevelHost.Apply(h.Engine, options, TextWriter.Null, out var error);

        Assert.Null(error);
        // The option counts from 1 and the stored key from 0, so level 3 is stored as 2.
        Assert.Equal(2, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID));
        Assert.Equal(24, catalogue!.Levels.Count);
    }

    [Theory]
    [InlineData(3, 1, 2)] // the stored level again: its attempt and its bought bullets stay
    [InlineData(7, 0, 0)] // another level: what belonged to the stored one does not follow
    public void Level_option_changing_the_level_clears_the_attempt_and_bought_bullets_of_the_old_one(int level, int attempt, int bought)
    {
        using var h = new Harness();
        // Index 2 is level 3, the case that keeps its attempt.
        h.Engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, 2);
        h.Engine.Prefs.SetInt(GameManager.AttemptKey, 1);
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 0, 2);
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 1, 2);
        int writes = 0;
        // Subscribed after the set-up, so the count covers only what Apply writes.
        h.Engine.Prefs.Written += () => writes++;

        Assert.NotNull(LevelHost.Apply(h.Engine, HostOptions.Parse(new[] { "--level", level.ToString() }), TextWriter.Null, out _));

        Assert.Equal(level - 1, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID));
        Assert.Equal((attempt, bought, bought), (h.Engine.Prefs.GetInt(GameManager.AttemptKey),
            h.Engine.Prefs.GetInt(GameManager.AddBulletsKey + 0), h.Engine.Prefs.GetInt(GameManager.AddBulletsKey + 1)));
        Assert.True(writes <= 1, $"one step, one write ({writes})");
    }

    [Fact]
    public void A_broken_levels_dir_is_reported_and_changes_nothing()
    {
        using var h = new Harness();
        var folder = Path.Combine(h.DataDir, "levels");
        Directory.CreateDirectory(folder);
        var park = File.ReadAllText(Path.Combine(LevelCatalogue.ShippedFolder, "02-park.json"));
        // The replacement needs the shipped file's exact text; without a match the level would
        // load and the test fail.
        File.WriteAllText(Path.Combine(folder, "park.json"), park.Replace("\"reward\": 150", "\"reward\": true"));
        var options = HostOptions.Parse(new[] { "--levels-dir", folder, "--level", "2" });

        var catalogue = LevelHost.Apply(h.Engine, options, TextWriter.Null, out var error);

        Assert.Null(catalogue);
        Assert.Equal("level not loaded: park.json: $.reward: expected a whole number", error);
        // Level 2 was asked for, so a missing key shows the bad file stopped Apply before it
        // stored anything.
        Assert.False(h.Engine.Prefs.HasKey(LevelManager.PREFS_KEY_LEVEL_ID));
    }
}

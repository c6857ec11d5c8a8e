/*
 * Checks that LevelHost.Apply turns the level options into the stored level counter, returning
 * null on success and an error text otherwise. Each test applies its own parsed options to a new
 * harness.
 */
using PatientZero.Content.Levels;
using PatientZero.Desktop;
using PatientZero.Testing;

namespace PatientZero.Desktop.Tests;

[Collection(GameInProcess.Name)]
public class LevelHostTests
{
    [Fact]
    public void Level_option_stores_the_counter_before_the_scene_loads()
    {
        using var h = new Harness();
        var options = HostOptions.Parse(new[] { "--level", "3" });

        Assert.Null(LevelHost.Apply(h.Engine, options, TextWriter.Null));

        // Levels count from 1 on the command line but from 0 in the store, so 3 becomes 2.
        Assert.Equal(2, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID));
        Assert.Equal(24, LevelCatalogue.Active.Count);
    }

    [Fact]
    public void A_broken_levels_dir_is_reported_and_changes_nothing()
    {
        using var h = new Harness();
        var folder = Path.Combine(h.DataDir, "levels");
        Directory.CreateDirectory(folder);
        var park = File.ReadAllText(Path.Combine(LevelCatalogue.ShippedFolder, "02-park.json"));
        // Replace must match the shipped text exactly: with no match it returns the text
        // unchanged, and the expected error would not arise.
        File.WriteAllText(Path.Combine(folder, "park.json"), park.Replace("\"reward\": 150", "\"reward\": true"));
        var options = HostOptions.Parse(new[] { "--levels-dir", folder, "--level", "2" });

        var error = LevelHost.Apply(h.Engine, options, TextWriter.Null);

        Assert.Equal("level not loaded: park.json: $.reward: expected a whole number", error);
        Assert.False(h.Engine.Prefs.HasKey(LevelManager.PREFS_KEY_LEVEL_ID));
    }
}

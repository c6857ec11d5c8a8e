/*
 * Covers how LevelManager chooses a level, places it as its child and remembers progress. Load
 * stores the counter, builds a scene with a catalogue of named levels and returns the manager once
 * a level has been placed; Placed then reads the name of the one child. Two values must be kept
 * apart throughout: the stored counter, which can grow past the catalogue, and the current index,
 * which stays inside it. Tests move on with NextLevel, SelectLevel or RestartLevel and check the
 * index, the child, the prefs and the trace.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Core;

// Static accessors (LevelManager.Default, GameData.Default...) are shared: these tests run one at a time.
[Collection(GameStatics.Collection)]
public class LevelManagerTests
{
    /// <summary>
    /// The number goes into the name of the created object, so a test can tell from the child's
    /// name which entry was placed.
    /// </summary>
    private static Level Entry(int i) => new() { LevelPrefab = new Template($"Level {i}", s => s.CreateObject($"Level {i}")) };

    /// <summary>Loads a scene holding one catalogue of the given size, with prefs stored beforehand.</summary>
    private static LevelManager Load(Harness h, int count, int counter = 0, int contentIndex = 0, Action<LevelManager>? fill = null)
    {
        // Must come before the scene load, because the level is chosen from this counter during
        // the load.
        h.Engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, counter);
        LevelManager lm = null!;
        // The builder runs inside the load, so lm is assigned by the time it returns; the
        // catalogue, index and extra fill are in place before a level is chosen.
        h.Load("levels", scene =>
        {
            lm = scene.CreateObject("Levels").AddComponent<LevelManager>();
            for (int i = 0; i < count; i++) lm.Levels.Add(Entry(i));
            lm.CurrentLevelIndex = contentIndex;
            fill?.Invoke(lm);
        });
        return lm;
    }

    /// <summary>
    /// Single also fails on zero or two children, so each use proves that the previous level has
    /// gone.
    /// </summary>
    private static string Placed(LevelManager lm) => Assert.Single(lm.Node.Children).Object.Name;

    [Fact]
    public void Counter_within_the_catalogue_places_that_level()
    {
        using var h = new Harness();
        var lm = Load(h, 5, counter: 3);

        Assert.Equal("Level 3", Placed(lm));
        Assert.Equal(3, lm.CurrentLevelIndex);
        Assert.Equal(4, lm.CurrentLevelCount);
        // The index and the counter agree here because 3 lies inside a catalogue of five.
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"level_placed\",\"index\":3,\"counter\":3"));
    }

    [Fact]
    public void Counter_past_the_end_places_a_random_level_other_than_the_current_one()
    {
        // One draw proves little, so 40 fixed seeds are tried and their results gathered.
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var h = new Harness(seed);
            var lm = Load(h, 5, counter: 7, contentIndex: 2);
            Assert.NotEqual(2, lm.CurrentLevelIndex);
            Assert.Equal($"Level {lm.CurrentLevelIndex}", Placed(lm));
            seen.Add(lm.CurrentLevelIndex);
        }
        // Index 2 is excluded as the current one, which leaves four candidates; all four must turn
        // up, so a choice stuck on one level fails too.
        Assert.Equal(new[] { 0, 1, 3, 4 }, seen.Order());
    }

    [Fact]
    public void A_one_level_catalogue_places_its_level_every_time()
    {
        using var h = new Harness();
        var lm = Load(h, 1, counter: 4);
        Assert.Equal("Level 0", Placed(lm));
        // With one entry there is no other level to draw, so excluding the current one must not
        // leave the choice empty or looping.
        for (int i = 0; i < 3; i++)
        {
            lm.NextLevel();
            Assert.Equal(0, lm.CurrentLevelIndex);
            Assert.Equal("Level 0", Placed(lm));
        }
        // The counter still rises from 4 by three calls to 7, though the index stays 0.
        Assert.Equal(7, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID));
    }

    /// <summary>
    /// Valid indices run from 0 to 4, so -1 and 5 both fall back to 0. The counter is 1, which
    /// shows that the fallback is the first level and not the counter's.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void Editor_mode_keeps_an_index_inside_the_catalogue_and_falls_back_to_the_first(int argument, int expected)
    {
        using var h = new Harness();
        var lm = Load(h, 5, counter: 1);
        // The mode is off after a load and has to be switched on by hand.
        Assert.False(lm.editorMode);
        lm.editorMode = true;

        lm.SelectLevel(argument, true);

        Assert.Equal(expected, lm.CurrentLevelIndex);
        Assert.Equal($"Level {expected}", Placed(lm));
    }

    [Fact]
    public void Next_level_advances_the_counter_outside_editor_mode_only()
    {
        using var h = new Harness();
        var lm = Load(h, 5, counter: 1);

        lm.NextLevel();
        Assert.Equal(2, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID));
        Assert.Equal("Level 2", Placed(lm));

        // In editor mode the index moves from 2 to 3 while the stored counter stays at 2.
        lm.editorMode = true;
        lm.NextLevel();
        Assert.Equal(2, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID));
        Assert.Equal("Level 3", Placed(lm));
    }

    [Fact]
    public void Restart_removes_every_child_at_once_and_places_a_fresh_instance()
    {
        using var h = new Harness();
        var lm = Load(h, 3, counter: 1);
        var first = lm.Node.GetChild(0).Object;
        // A child the manager did not place itself; restarting clears it as well.
        var stray = h.Create("stray", lm.Node);

        lm.RestartLevel();

        // Checked without a step in between: removal is immediate, not left to the end of the
        // frame.
        Assert.False(first.Exists);
        Assert.False(stray.Exists);
        var fresh = lm.Node.GetChild(0).Object;
        Assert.NotSame(first, fresh);
        Assert.Equal("Level 1", Placed(lm));
    }

    [Fact]
    public void An_absent_template_changes_nothing_but_the_log()
    {
        using var h = new Harness();
        var lm = Load(h, 3, counter: 0);
        var placed = lm.Node.GetChild(0).Object;
        // Index 1 stays inside the catalogue but has no template, so the range fallback does not
        // hide the case.
        lm.ClearListAtIndex(1);
        // Counted before the call, so that a trace line written for a level that was not placed
        // would show.
        int traces = h.TraceLines.Count;

        lm.editorMode = true;
        lm.SelectLevel(1, true);

        Assert.Contains(h.Engine.Log.Recent, l => l is (LogLevel.Information, "<color=red>There is no prefab attached!</color>"));
        Assert.Same(placed, lm.Node.GetChild(0).Object);
        Assert.True(placed.Exists);
        Assert.Equal(0, lm.CurrentLevelIndex);
        Assert.Equal(traces, h.TraceLines.Count);
    }

    [Fact]
    public void The_sky_follows_the_placed_level_and_stays_when_a_level_has_none()
    {
        using var h = new Harness();
        var sky = new Material("sky");
        var lm = Load(h, 2, counter: 0, fill: lm => lm.Levels[0].SkyboxMaterial = sky);
        Assert.Same(sky, h.Scene.SkyMaterial);

        lm.NextLevel();
        Assert.Equal("Level 1", Placed(lm));
        Assert.Same(sky, h.Scene.SkyMaterial);
    }

    [Fact]
    public void The_last_placed_index_is_stored_when_the_scene_unloads_and_when_quitting()
    {
        using var h = new Harness();
        var lm = Load(h, 5, counter: 3);
        // Overwrites the key with 0, so the 3 read after the reload can only have been written
        // during it.
        h.Engine.Prefs.SetInt(LevelManager.PREFS_KEY_LAST_INDEX, 0);
        h.Engine.LoadScene("levels");
        Assert.Equal(3, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LAST_INDEX));

        // The reload builds a new manager, again from counter 3; its next level is 4, which
        // quitting must store without an unload.
        var reloaded = h.Scene.FindFirst<LevelManager>()!;
        Assert.NotSame(lm, reloaded);
        reloaded.NextLevel();
        h.Engine.NotifyQuit();
        Assert.Equal(4, reloaded.CurrentLevelIndex);
        Assert.Equal(4, h.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LAST_INDEX));
    }

    [Fact]
    public void The_catalogue_built_last_is_the_default_and_start_level_raises_its_callback()
    {
        using var h = new Harness();
        var lm = Load(h, 2);
        Assert.Same(lm, LevelManager.Default);
        int raised = 0;
        lm.OnLevelStarted += () => raised++;
        lm.StartLevel();
        Assert.Equal(1, raised);
    }
}

/*
 * Exercises two ways of trying out level files on disk: the headless report, which plays a folder
 * and prints a table, and a watch that reloads a level in a running engine when its file is saved.
 * Each test writes small JSON levels into its own temporary folder, then goes through Headless.Run
 * or steps a Harness while polling LevelWatch. The report carries on past a file that doesn't
 * load, the game refuses the whole folder, and the watch keeps the current level running.
 */
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Levels;

/// <summary>The designer's tools: the headless level report and the window's level-folder watch.</summary>
[Collection(GameStatics.Collection)]
public sealed class LevelToolsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder although the name
    /// below it is fixed.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-tools-" + Guid.NewGuid().ToString("N"));

    // Three people who stand and fight, close together: one shot turns them all.
    private const string Huddle = """
        {
          "name": "Huddle",
          "player": { "position": [0, 8, -12], "rotation": [30, 0, 0] },
          "overview": { "position": [0, 16, -4], "rotation": [60, 0, 0] },
          "bullets": { "default": 1 },
          "reward": 40,
          "crowd": [
            { "preset": "Civilian", "position": [0, 0, 2], "facing": 180, "human": { "panic": false } },
            { "preset": "Woman", "position": [1, 0, 2.5], "facing": 180, "human": { "panic": false } },
            { "preset": "Civilian", "position": [-1, 0, 2.5], "facing": 180, "human": { "panic": false } }
          ]
        }
        """;

    // A zombie already among two people who cannot stop it: the level wins itself.
    private const string Doomed = """
        {
          "name": "Doomed",
          "player": { "position": [0, 8, -12], "rotation": [30, 0, 0] },
          "overview": { "position": [0, 16, -4], "rotation": [60, 0, 0] },
          "bullets": { "default": 1 },
          "reward": 60,
          "crowd": [
            { "preset": "Elder", "position": [0, 0, 2], "facing": 180 },
            { "preset": "Elder", "position": [1, 0, 2], "facing": 180 },
            { "preset": "Civilian", "type": "Zombi", "position": [0, 0, 4] }
          ]
        }
        """;

    // A hole in the crowd's list: the kind of file the loader has tripped over rather than refused.
    private static readonly string Holed = Huddle.Replace("\"facing\": 180, \"human\": { \"panic\": false } }\n  ]", "\"facing\": 180, \"human\": { \"panic\": false } },\n    null\n  ]");

    /// <summary>
    /// Writes the files and returns their folder. The a-, b- prefixes matter: the tests expect
    /// level numbers in that order, with a- as level 1 and index 0.
    /// </summary>
    private string Folder(params (string name, string json)[] files)
    {
        var folder = Path.Combine(dir, "levels");
        Directory.CreateDirectory(folder);
        foreach (var (name, json) in files) File.WriteAllText(Path.Combine(folder, name), json);
        return folder;
    }

    [Fact]
    public void The_level_report_tabulates_each_level_and_fails_on_a_level_that_waiting_wins()
    {
        var folder = Folder(("a-huddle.json", Huddle), ("b-doomed.json", Doomed));
        var output = new StringWriter();
        int code = Headless.Run(new[] { "--level-report", "--levels-dir", folder, "--seeds", "2" }, output, TextWriter.Null);

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        // Doomed is won without a shot, which fails the report even though both levels load.
        Assert.Equal(1, code);
        Assert.Contains(LevelReport.Header.Split('\n')[0], lines);
        var huddle = Assert.Single(lines, l => l.StartsWith("| 1 | Huddle |", StringComparison.Ordinal));
        Assert.StartsWith("| 1 | Huddle | 3: 2 Civilian, 1 Woman | 1 | 40 | 2/2 | 1 | 0 |", huddle);
        Assert.EndsWith("| no |", huddle);
        var doomed = Assert.Single(lines, l => l.StartsWith("| 2 | Doomed |", StringComparison.Ordinal));
        // The Civilian of type Zombi is counted as a zombie, so only the two elders stand as
        // people.
        Assert.StartsWith("| 2 | Doomed | 2: 2 Elder; 1 zombie | 1 | 60 |", doomed);
        Assert.EndsWith("| **yes** |", doomed);
        Assert.Contains("Won with no shot fired: level 2.", lines);

        // One level alone, that passes: the verdict says so and the run succeeds.
        output = new StringWriter();
        // --level 1 leaves Doomed out, and with it the reason to fail.
        Assert.Equal(0, Headless.Run(new[] { "--level-report", "--levels-dir", folder, "--level", "1", "--seeds", "1" }, output, TextWriter.Null));
        Assert.DoesNotContain("Doomed", output.ToString());
        Assert.Contains("Every level was won under every seed, and none by waiting.", output.ToString());
    }

    [Fact]
    public void The_level_report_gives_a_file_that_does_not_load_one_line_and_plays_the_others()
    {
        // Holed is made by a text replacement that silently does nothing if the spacing differs,
        // so this proves the hole is there.
        Assert.Contains("null", Holed);
        var folder = Folder(("a-huddle.json", Huddle), ("b-holed.json", Holed), ("c-priced.json", Huddle.Replace("\"reward\": 40", "\"reward\": \"lots\"")),
            ("d-doomed.json", Doomed));
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Headless.Run(new[] { "--level-report", "--levels-dir", folder, "--seeds", "1" }, output, errors);

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        // Load failures are rows of the table here, not error output.
        Assert.Equal("", errors.ToString());
        Assert.Single(lines, l => l.StartsWith("| 1 | Huddle |", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("| 2 | b-holed.json | not loaded: b-holed.json: ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("| 3 | c-priced.json | not loaded: c-priced.json: $.reward: ", StringComparison.Ordinal));
        // Files that don't load keep their numbers, so Doomed stays level 4 rather than moving up
        // to 2.
        Assert.Single(lines, l => l.StartsWith("| 4 | Doomed |", StringComparison.Ordinal));
        Assert.Contains("Not played: b-holed.json, c-priced.json.", lines);
    }

    [Fact]
    public void The_game_refuses_a_folder_with_a_file_it_trips_over_in_one_line()
    {
        var folder = Folder(("a-huddle.json", Huddle), ("b-holed.json", Holed));
        var errors = new StringWriter();

        int code = Headless.Run(new[] { "--headless", "--seconds", "0.1", "--levels-dir", folder, "--data-dir", Path.Combine(dir, "data") }, TextWriter.Null, errors);

        // A refused folder gives 2, unlike the 1 of a report that ran and found trouble.
        Assert.Equal(2, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("patient-zero: level not loaded: b-holed.json: ", line);
    }

    [Fact]
    public void Saving_a_level_file_reloads_that_level_and_a_broken_save_keeps_the_last_good_one_running()
    {
        var folder = Folder(("a-huddle.json", Huddle), ("b-doomed.json", Doomed));
        using var h = new Harness();
        // The scene and the watch are given the same catalogue; that is how a saved level can
        // reach the next scene.
        var levels = new LevelCatalogue(LevelLoader.LoadFolder(folder));
        Content.GameScene.Register(h.Engine, levels);
        h.Engine.LoadScene(Content.GameScene.Name);
        var watch = new LevelWatch(h.Engine, levels, folder);
        // Polls before each step, 60 times per second asked for, so Run(1f) gives the watch 60
        // chances to notice a save.
        void Run(float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                watch.Poll();
                h.Step();
            }
        }
        Run(1f);
        // The instance serves as a marker: a reload brings a new GameManager, while a refused file
        // leaves the same one.
        var first = GameManager.Instance;
        Assert.Equal(0, first.curLvl);

        // Level index 0 is running, yet saving the second file moves play to index 1 with the new
        // reward.
        File.WriteAllText(Path.Combine(folder, "b-doomed.json"), Doomed.Replace("\"reward\": 60", "\"reward\": 75"));
        Run(1f);
        var second = GameManager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.curLvl);
        Assert.Equal(75, LvlData.Instance.moneyReward);
        Assert.Null(watch.Message);

        File.WriteAllText(Path.Combine(folder, "a-huddle.json"), Huddle.Replace("\"reward\": 40", "\"reward\": \"lots\""));
        Run(1f);
        // The broken file belongs to index 0 while index 1 runs; nothing restarts, and the failure
        // shows in the message.
        Assert.Same(second, GameManager.Instance);
        Assert.Equal("level not loaded: a-huddle.json: $.reward: expected a whole number", watch.Message);

        // A file the loader trips over is one line too, and the window plays on.
        File.WriteAllText(Path.Combine(folder, "a-huddle.json"), Holed);
        Run(1f);
        Assert.Same(second, GameManager.Instance);
        Assert.StartsWith("level not loaded: a-huddle.json: ", watch.Message);
        Assert.DoesNotContain('\n', watch.Message!);

        // A good save after the broken ones loads index 0 again and clears the message.
        File.WriteAllText(Path.Combine(folder, "a-huddle.json"), Huddle);
        Run(1f);
        Assert.NotSame(second, GameManager.Instance);
        Assert.Equal(0, GameManager.Instance.curLvl);
        Assert.Null(watch.Message);
        // Two good saves out of four: the two broken ones are not counted.
        Assert.Equal(2, watch.Reloads);
    }

    public void Dispose()
    {
        // An IOException while cleaning up is dropped, so it can't fail a test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

using System.Text.Json;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Levels;

/// <summary>The level report measuring a player model, on a folder of two small levels, in this process.</summary>
[Collection(GameStatics.Collection)]
public sealed class DifficultyReportTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-difficulty-" + Guid.NewGuid().ToString("N"));

    // Three people standing together: the one bullet turns them all.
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

    // Two people in front (one cowers) and an officer behind them: the nearest is shot, and the officer shoots the zombies.
    private const string Patrol = """
        {
          "name": "Patrol",
          "player": { "position": [0, 8, -12], "rotation": [30, 0, 0] },
          "overview": { "position": [0, 16, -4], "rotation": [60, 0, 0] },
          "bullets": { "default": 1 },
          "reward": 40,
          "crowd": [
            { "preset": "Civilian", "position": [0, 0, 1], "facing": 180, "human": { "panic": false } },
            { "preset": "Woman", "position": [1, 0, 1.5], "facing": 180, "human": { "panic": false, "attackPanic": true } },
            { "preset": "Policeman", "position": [2, 0, 6], "facing": 180 }
          ]
        }
        """;

    private string Folder()
    {
        var folder = Path.Combine(dir, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a-huddle.json"), Huddle);
        File.WriteAllText(Path.Combine(folder, "b-patrol.json"), Patrol);
        return folder;
    }

    private static string[] Cells(string row) => row.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();

    [Fact]
    public void The_report_gives_each_level_its_win_rate_stars_medians_and_the_fighters_share_and_keeps_every_run()
    {
        string json = Path.Combine(dir, "casual.json");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Headless.Run(new[] { "--level-report", "--player", "casual", "--levels-dir", Folder(), "--seeds", "3", "--seed", "7", "--report-json", json },
            output, errors);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal("Levels played by the casual player under 3 seeds (7–9), each a first try buying nothing, at 540x960:", lines[0]);
        Assert.Contains("| # | level | won | stars 1/2/3 | shots | seconds | by fighters |", lines);
        // The one bullet turns the huddle every time: all won, each with no bullet left (one star), nobody armed.
        var huddle = Cells(Assert.Single(lines, l => l.StartsWith("| 1 | Huddle |", StringComparison.Ordinal)));
        Assert.Equal(new[] { "1", "Huddle", "100 %", "100 / 0 / 0 %", "1" }, huddle[..5]);
        Assert.Equal("0 %", huddle[6]);
        // The casual player shoots the nearest, and the officer kills what it turns.
        var patrol = Cells(Assert.Single(lines, l => l.StartsWith("| 2 | Patrol |", StringComparison.Ordinal)));
        Assert.Equal(7, patrol.Length);
        Assert.NotEqual("0 %", patrol[6]);
        Assert.Contains("Every run ended within 600 game seconds.", lines);
        Assert.Contains("level report: casual: 6 runs on 1 core", errors.ToString());

        // The JSON holds what the table says, and every run by its seed.
        var report = JsonSerializer.Deserialize(File.ReadAllText(json), ReportJson.Default.DifficultySummary)!;
        Assert.Equal(("casual", 3, 7), (report.Player, report.Seeds, report.FirstSeed));
        Assert.Equal(new[] { "Huddle", "Patrol" }, report.Levels.Select(l => l.Name));
        foreach (var level in report.Levels)
        {
            Assert.Equal(new[] { 7, 8, 9 }, level.Plays.Select(p => p.Seed));
            Assert.Equal(level.Plays.Count(p => p.Won), level.Won);
            Assert.Equal(level.Won, level.Stars.Sum());
            Assert.Equal(level.Plays.Sum(p => p.KilledByFighters), level.KilledByFighters);
            Assert.InRange(level.KilledByFighters, 0, level.Zombies);
        }
        var patrolRuns = report.Levels[1];
        Assert.True(patrolRuns.KilledByFighters > 0);
        Assert.Equal($"{Math.Round(patrolRuns.FighterShare):0} %", patrol[6]);
        Assert.Equal($"{Math.Round(100.0 * patrolRuns.Won / 3):0} %", patrol[2]);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

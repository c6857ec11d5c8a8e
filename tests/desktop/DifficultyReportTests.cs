using PatientZero.Content.Levels;

namespace PatientZero.Desktop.Tests;

/// <summary>
/// The level report measuring a player, as the built program runs it: its runs played by copies of
/// the program side by side come to exactly what one process playing them in turn makes of them.
/// </summary>
public sealed class DifficultyReportTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-difficulty-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Runs_played_by_copies_side_by_side_match_those_played_in_turn_in_one_process()
    {
        // The first two shipped levels, so a copy that ends first takes the other's jobs.
        var levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelCatalogue.ShippedFolder, "*.json").Order(StringComparer.Ordinal).Take(2))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        string[] Args(int jobs, string json) =>
            new[] { "--level-report", "--player", "casual", "--levels-dir", levels, "--seeds", "3", "--jobs", jobs.ToString(), "--report-json", json };
        string apart = Path.Combine(dir, "apart.json"), inTurn = Path.Combine(dir, "in-turn.json");

        var (code, output) = GameProcess.Run((string?)null, TimeSpan.FromMinutes(3), Args(3, apart));
        Assert.True(code == 0, output);
        Assert.Contains("level report: casual: 6 runs on 3 cores", output);
        Assert.Contains("level report: 6 of 6 runs played", output);
        Assert.Equal(0, GameProcess.Run((string?)null, TimeSpan.FromMinutes(3), Args(1, inTurn)).ExitCode);

        Assert.Equal(File.ReadAllText(inTurn), File.ReadAllText(apart));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

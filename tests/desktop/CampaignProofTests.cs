using System.Globalization;
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Desktop.Tests;

/// <summary>
/// Every shipped level through the level report, each in a process of its own so that several play
/// side by side: won by the bot with only the level's own bullets from a scratch data folder, never
/// won by waiting, and described as it is in the table of docs/levels.md.
/// </summary>
public sealed class CampaignProofTests
{
    private static string[] Cells(string row) => row.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();

    [Fact]
    public void Every_shipped_level_is_won_by_the_bot_with_its_own_bullets_and_none_by_waiting()
    {
        var levels = LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder);
        var rows = new string[levels.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) };
        Parallel.For(0, levels.Count, parallel, i =>
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var (code, output) = GameProcess.Run((string?)null, TimeSpan.FromMinutes(4), "--level-report", "--seeds", "1", "--level", number);
            var row = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith($"| {number} |", StringComparison.Ordinal));
            rows[i] = row ?? $"level {number}: no row (exit {code}): {output}";
        });

        var failures = new List<string>();
        for (int i = 0; i < rows.Length; i++)
        {
            var cells = Cells(rows[i]);
            // number, level, people, bullets, reward, won, shots, spare, seconds, waiting wins
            if (cells.Length != 10) failures.Add(rows[i]);
            else if (cells[5] != "1/1" || cells[9] != "no") failures.Add(rows[i]);
        }
        Assert.True(failures.Count == 0, "levels not proven:\n" + string.Join("\n", failures));

        // The table in the docs is today's: the same levels, people, bullets and rewards.
        var docs = File.ReadAllLines(Path.Combine(Repository.Root(), "docs", "levels.md"))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(l[2])).ToList();
        Assert.Equal(rows.Length, docs.Count);
        for (int i = 0; i < rows.Length; i++)
            Assert.Equal(Cells(rows[i])[..5], Cells(docs[i])[..5]);
    }
}

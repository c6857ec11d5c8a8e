/*
 * Checks win rates per level against a set of difficulty bounds. Faults holds the bounds and
 * returns a message for each one broken. The shipped-campaign test feeds it rates measured by
 * running the game once per player through WinRates, with a margin of one seed, while the theory
 * feeds it a made-up curve with one rate changed and no margin. The measured path needs the
 * scratch folder created before WinRates asks for its report files there, and Dispose removes it.
 */
using System.Globalization;
using System.Text.Json;
using PatientZero.Content.Levels;
using PatientZero.Run;

namespace PatientZero.Desktop.Tests;

/// <summary>
/// The campaign's difficulty curve (docs/levels.md), measured by the level report for the casual
/// and the skilled player: a first hour a newcomer wins, hard levels only in the second half with an
/// easier one soon after, no cliff between neighbours, a harder end than start, every new rule taught
/// before it is tested. Eight seeds stand in for the docs' 64, so every bound gives one seed's worth.
/// </summary>
public sealed class CampaignCurveTests : IDisposable
{
    private const int Seeds = 8;
    /// <summary>
    /// One run won or lost moves a rate by 12.5 points. With this margin the 90 % bound becomes
    /// 77.5, so 7 wins of 8 (87.5) pass and 6 of 8 (75) do not.
    /// </summary>
    private const double OneSeed = 100.0 / Seeds;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-curve-" + Guid.NewGuid().ToString("N"));

    /// <summary>What the curve asks of the levels, in order, for win rates in percent.</summary>
    public sealed record Campaign(double[] Casual, double[] Skilled, int[] Lessons, IReadOnlyDictionary<string, int> FirstWith);

    /// <summary>Every bound the curve breaks, each loosened by the margin; levels count from 1.</summary>
    public static List<string> Faults(Campaign c, double margin)
    {
        var faults = new List<string>();
        int n = c.Casual.Length;
        double Casual(int level) => c.Casual[level - 1];
        // The margin is subtracted here too, so a larger one makes fewer levels count as hard and
        // loosens both rules that ask for it.
        bool Hard(int level) => Casual(level) < DifficultyReport.HardBelow - margin;

        // Distinct keeps a lesson among the first three levels from being reported twice: lessons
        // 1 and 16 give levels 1, 2, 3 and 16.
        foreach (int level in new[] { 1, 2, 3 }.Concat(c.Lessons).Distinct().Where(l => l <= n))
            if (Casual(level) < 90 - margin) faults.Add($"level {level}: casual {Casual(level):0} % < 90 % (first levels and lessons)");

        double hardest = c.Casual.Min();
        if (hardest < 45 - margin || hardest > DifficultyReport.HardBelow + margin) faults.Add($"the hardest level: casual {hardest:0} %, not within 45–65 %");

        for (int level = 1; level <= n; level++)
        {
            // Integer division puts the middle level of an odd count in the second half; with 24
            // levels the first half ends at 12.
            if (Hard(level) && level <= n / 2) faults.Add($"level {level}: hard ({Casual(level):0} %) in the first half");
            // A hard level 18 at 55 % needs 70 % from level 19 or 20. The last level has no
            // successor, so being hard there is a fault in itself.
            if (Hard(level) && !Enumerable.Range(level + 1, 2).Any(next => next <= n && Casual(next) >= Casual(level) + 15 - margin))
                faults.Add($"level {level}: hard ({Casual(level):0} %) and neither of the next two is 15 points easier");
            if (level < n && Math.Abs(Casual(level) - Casual(level + 1)) > 30 + margin)
                faults.Add($"levels {level} and {level + 1}: casual {Casual(level):0} % and {Casual(level + 1):0} %, more than 30 points apart");
            if (c.Skilled[level - 1] < 85 - margin) faults.Add($"level {level}: skilled {c.Skilled[level - 1]:0} % < 85 %");
        }

        // The ranges count from 0, so 1..7 is levels 2 to 7 and level 1 stays out. Fewer than
        // seven levels would throw here.
        double start = c.Casual[1..7].Average(), end = c.Casual[^6..].Average();
        if (start - end < 20 - margin) faults.Add($"levels 2–7 average {start:0.0} %, the last six {end:0.0} %: less than 20 points apart");

        foreach (var (rule, level) in c.FirstWith)
            if (Casual(level) < 80 - margin) faults.Add($"level {level} brings {rule} at casual {Casual(level):0} % < 80 %");
        return faults;
    }

    /// <summary>The first level with each rule a newcomer must learn: bats, police, soldiers and the horde.</summary>
    public static Dictionary<string, int> FirstWith(IReadOnlyList<LevelPlan> levels)
    {
        // The order matters: the keys are added in it, and the shipped-campaign test compares them
        // in sequence.
        var rules = new (string Rule, Func<LevelPlan, bool> Brings)[]
        {
            ("bats", l => l.Crowd.Any(m => m.Type == EntityType.Human && m.Weapon == WeaponType.Bat)),
            ("police", l => l.Crowd.Any(m => m.Type == EntityType.Human && m.Weapon == WeaponType.Gun)),
            ("soldiers", l => l.Crowd.Any(m => m.Type == EntityType.Human && !m.Human.defaultBulletSusceptibility)),
            ("the horde", l => l.Crowd.Count(m => m.Type == EntityType.Human) >= 100),
        };
        var first = new Dictionary<string, int>();
        foreach (var (rule, brings) in rules)
        {
            int index = levels.ToList().FindIndex(l => brings(l));
            // A rule that no level brings is left out, so Faults has nothing to check for it; the
            // shipped-campaign test notices the missing key.
            if (index >= 0) first[rule] = index + 1;
        }
        return first;
    }

    /// <summary>
    /// Plays the levels in a separate game process and reads the rates, in percent and level order,
    /// from the JSON report it writes.
    /// </summary>
    private double[] WinRates(string player)
    {
        string json = Path.Combine(dir, player + ".json");
        // Half the processors, but at least 1 and at most 6: a single core gives 0, raised to 1.
        int jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        var (code, output) = GameProcess.Run((string?)null, TimeSpan.FromMinutes(10), "--level-report", "--player", player,
            "--seeds", Seeds.ToString(CultureInfo.InvariantCulture), "--jobs", jobs.ToString(CultureInfo.InvariantCulture), "--report-json", json);
        Assert.True(code == 0, output);
        var report = JsonSerializer.Deserialize(File.ReadAllText(json), ReportJson.Default.DifficultySummary)!;
        // A level with unfinished seeds would have a rate resting on fewer runs, and the one-seed
        // margin would no longer fit it.
        Assert.All(report.Levels, l => Assert.Equal(Seeds, l.Finished));
        return report.Levels.Select(l => l.WinRate).ToArray();
    }

    [Fact]
    public void The_shipped_campaign_follows_the_curve_for_the_casual_and_the_skilled_player()
    {
        Directory.CreateDirectory(dir);
        var levels = LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder);
        var lessons = levels.Select((l, i) => (l, i)).Where(x => x.l.File.Tutorial != null).Select(x => x.i + 1).ToArray();
        var campaign = new Campaign(WinRates("casual"), WinRates("skilled"), lessons, FirstWith(levels));

        Assert.Equal(new[] { 1, 16 }, lessons);
        Assert.Equal(new[] { "bats", "police", "soldiers", "the horde" }, campaign.FirstWith.Keys);
        var faults = Faults(campaign, OneSeed);
        Assert.True(faults.Count == 0, "the curve is broken:\n" + string.Join("\n", faults)
            + "\ncasual: " + string.Join(" ", campaign.Casual.Select(r => r.ToString("0", CultureInfo.InvariantCulture)))
            + "\nskilled: " + string.Join(" ", campaign.Skilled.Select(r => r.ToString("0", CultureInfo.InvariantCulture))));
    }

    // A curve that meets every bound, then each bound broken on its own.
    private static readonly double[] Good =
        { 100, 95, 95, 95, 90, 95, 90, 90, 85, 90, 85, 85, 80, 75, 80, 95, 75, 55, 80, 55, 75, 85, 70, 72 };

    /// <summary>
    /// Each row names the player, the level to change (from 1, or 0 for none), its new rate and the
    /// expected message.
    /// </summary>
    public static TheoryData<string, int, double, string> Broken => new()
    {
        { "none", 0, 0, "" },
        { "casual", 2, 85, "level 2: casual 85 % < 90 % (first levels and lessons)" },
        { "casual", 16, 85, "level 16: casual 85 % < 90 % (first levels and lessons)" },
        { "casual", 10, 60, "level 10: hard (60 %) in the first half" },
        { "casual", 20, 40, "the hardest level: casual 40 %, not within 45–65 %" },
        { "casual", 19, 65, "level 18: hard (55 %) and neither of the next two is 15 points easier" },
        { "casual", 24, 50, "level 24: hard (50 %) and neither of the next two is 15 points easier" },
        { "casual", 17, 100, "levels 17 and 18: casual 100 % and 55 %, more than 30 points apart" },
        { "casual", 24, 95, "levels 2–7 average 93.3 %, the last six 76.7 %: less than 20 points apart" },
        { "skilled", 12, 80, "level 12: skilled 80 % < 85 %" },
        { "casual", 7, 75, "level 7 brings police at casual 75 % < 80 %" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_bound_of_the_curve_is_checked(string player, int level, double rate, string fault)
    {
        // Good is shared by the cases, so each changes its own copy.
        var casual = (double[])Good.Clone();
        var skilled = Enumerable.Repeat(100.0, Good.Length).ToArray();
        if (level > 0) (player == "casual" ? casual : skilled)[level - 1] = rate;
        var firstWith = new Dictionary<string, int> { ["bats"] = 5, ["police"] = 7, ["soldiers"] = 16, ["the horde"] = 22 };

        var faults = Faults(new Campaign(casual, skilled, new[] { 1, 16 }, firstWith), margin: 0);

        // One changed rate can break several bounds, so only the named fault is looked for: level
        // 20 at 40 % is also 40 points below level 19.
        if (fault == "") Assert.Empty(faults);
        else Assert.Contains(fault, faults);
    }

    public void Dispose()
    {
        // Only the shipped-campaign test creates the folder; after the other cases the delete
        // throws DirectoryNotFoundException, an IOException, which is swallowed.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

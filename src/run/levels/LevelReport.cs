using System.Globalization;
using PatientZero.Content.Levels;

namespace PatientZero.Run;

/// <summary>
/// The --level-report option: every level of the catalogue (or of --levels-dir, or only --level N)
/// played headless by the bot under a few seeds, each from a scratch data folder and with only the
/// level's own bullets, and once more by a player who never fires. Prints a Markdown table, one row
/// per level as it is done, then a verdict; exits with 1 when a level was lost or won by waiting.
/// </summary>
public static class LevelReport
{
    public const string Header =
        "| # | level | people | bullets | reward | won | shots | spare | seconds | waiting wins |\n" +
        "|--:|---|---|---|--:|--:|--:|--:|--:|---|";

    /// <summary>What one level did under every seed.</summary>
    public sealed record Row(int Number, LevelFile Level, IReadOnlyList<BotLevelResult?> Plays, WaitResult Waiting)
    {
        public int Bullets => Level.Bullets.Default + Level.Bullets.Super;
        public bool AllWon => Plays.All(p => p is { Won: true, Bought: 0 });
    }

    public static int Run(HostOptions options, TextWriter output, TextWriter errors)
    {
        IReadOnlyList<LevelPlan> levels;
        try { levels = LevelLoader.LoadFolder(options.LevelsDir ?? LevelCatalogue.ShippedFolder); }
        catch (LevelFileException e)
        {
            errors.WriteLine($"patient-zero: level not loaded: {e.Message}");
            return 2;
        }
        var indices = Enumerable.Range(0, levels.Count).ToList();
        if (options.Level is { } only)
        {
            if (only > levels.Count)
            {
                errors.WriteLine($"patient-zero: there are {levels.Count} levels, so there is no level {only} to report on");
                return 2;
            }
            indices = new List<int> { only - 1 };
        }
        var seeds = Enumerable.Range(0, options.Seeds).Select(k => unchecked(options.Seed + k)).ToList();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Levels played by the bot under {Plural(seeds.Count, "seed")} ({string.Join(", ", seeds)}), buying nothing, at {options.Width}x{options.Height}:"));
        output.WriteLine();
        output.WriteLine(Header);
        var rows = new List<Row>();
        foreach (int i in indices)
        {
            var plays = seeds.Select(s => LevelTrial.Play(levels, i, s, options.Width, options.Height)).ToList();
            var waiting = LevelTrial.Wait(levels, i, seeds[0], options.Width, options.Height);
            var row = new Row(levels[i].File.Number ?? i + 1, levels[i].File, plays, waiting);
            rows.Add(row);
            output.WriteLine(Format(row));
            output.Flush();
        }
        output.WriteLine();

        var lost = rows.Where(r => !r.AllWon).Select(r => r.Number).ToList();
        var waited = rows.Where(r => r.Waiting.Won).Select(r => r.Number).ToList();
        if (lost.Count == 0 && waited.Count == 0)
        {
            output.WriteLine($"Every level was won under every seed, and none by waiting.");
            return 0;
        }
        if (lost.Count > 0) output.WriteLine($"Not won under every seed: level {string.Join(", ", lost)}.");
        if (waited.Count > 0) output.WriteLine($"Won with no shot fired: level {string.Join(", ", waited)}.");
        return 1;
    }

    /// <summary>One table row: the level as written, then what the bot and the waiting player made of it.</summary>
    public static string Format(Row r)
    {
        var done = r.Plays.Where(p => p != null).Select(p => p!).ToList();
        string shots = done.Count == 0 ? "–" : Span(done.Select(p => (double)p.Shots), "0");
        string spare = done.Count == 0 ? "–" : Span(done.Select(p => (double)(r.Bullets - p.Shots)), "0");
        string seconds = done.Count == 0 ? "–" : Span(done.Select(p => p.GameSeconds), "0");
        int won = r.Plays.Count(p => p is { Won: true });
        string waiting = r.Waiting.Won ? "**yes**" : "no";
        return string.Create(CultureInfo.InvariantCulture,
            $"| {r.Number} | {r.Level.Name} | {People(r.Level)} | {Bullets(r.Level)} | {r.Level.Reward} | {won}/{r.Plays.Count} | {shots} | {spare} | {seconds} | {waiting} |");
    }

    /// <summary>The crowd by preset, most numerous first, and the members placed as zombies.</summary>
    public static string People(LevelFile level)
    {
        var humans = level.Crowd.Where(m => m.Type != "Zombi").ToList();
        var kinds = humans.GroupBy(m => m.Preset).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Count()} {g.Key}");
        int zombies = level.Crowd.Count - humans.Count;
        string text = $"{humans.Count}: {string.Join(", ", kinds)}";
        return zombies > 0 ? $"{text}; {Plural(zombies, "zombie")}" : text;
    }

    public static string Bullets(LevelFile level) =>
        level.Bullets.Super > 0 ? $"{level.Bullets.Default} + {level.Bullets.Super} super" : level.Bullets.Default.ToString(CultureInfo.InvariantCulture);

    private static string Span(IEnumerable<double> values, string format)
    {
        var list = values.Select(v => Math.Round(v)).ToList();
        double lo = list.Min(), hi = list.Max();
        return lo == hi
            ? lo.ToString(format, CultureInfo.InvariantCulture)
            : $"{lo.ToString(format, CultureInfo.InvariantCulture)}–{hi.ToString(format, CultureInfo.InvariantCulture)}";
    }

    private static string Plural(int n, string word) => n == 1 ? $"1 {word}" : $"{n} {word}s";
}

using System.Globalization;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// The --level-report option: every level of the catalogue (or of --levels-dir, or only --level N)
/// played headless by the bot under a few seeds, each from a scratch data folder and with only the
/// level's own bullets, and once more by a player who never fires. Prints a Markdown table, one row
/// per level as it is done, then a verdict; exits with 1 when a level was lost or won by waiting, or
/// could not be loaded or played (its row says why, in one line, and the others are played).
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
        IReadOnlyList<string> files;
        try { files = LevelLoader.Files(options.LevelsDir ?? LevelCatalogue.ShippedFolder); }
        catch (LevelFileException e)
        {
            Launch.Say(errors, $"level not loaded: {e.Message}");
            return 2;
        }
        // Each file on its own: one that does not load is a line of the table, and the others are
        // played as the catalogue they make.
        var levels = new List<LevelPlan>();
        var indexOf = new Dictionary<int, int>();
        var broken = new Dictionary<int, string>();
        for (int f = 0; f < files.Count; f++)
        {
            if (LevelFolder.LoadOne(files[f], f, out var error) is { } level)
            {
                indexOf[f] = levels.Count;
                levels.Add(level);
            }
            else broken[f] = error!;
        }
        var places = Enumerable.Range(0, files.Count).ToList();
        if (options.Level is { } only)
        {
            if (only > files.Count)
            {
                Launch.Say(errors, $"there are {files.Count} levels, so there is no level {only} to report on");
                return 2;
            }
            places = new List<int> { only - 1 };
        }
        var seeds = Enumerable.Range(0, options.Seeds).Select(k => unchecked(options.Seed + k)).ToList();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Levels played by the bot under {Plural(seeds.Count, "seed")} ({string.Join(", ", seeds)}), buying nothing, at {options.Width}x{options.Height}:"));
        output.WriteLine();
        output.WriteLine(Header);
        var rows = new List<Row>();
        var failed = new List<string>();
        foreach (int f in places)
        {
            if (broken.TryGetValue(f, out var why))
            {
                output.WriteLine($"| {f + 1} | {Path.GetFileName(files[f])} | not loaded: {why} |");
                failed.Add(Path.GetFileName(files[f]));
                continue;
            }
            int i = indexOf[f];
            int number = levels[i].File.Number ?? f + 1;
            try
            {
                var plays = seeds.Select(s => LevelTrial.Play(levels, i, s, options.Width, options.Height)).ToList();
                var waiting = LevelTrial.Wait(levels, i, seeds[0], options.Width, options.Height);
                var row = new Row(number, levels[i].File, plays, waiting);
                rows.Add(row);
                output.WriteLine(Format(row));
            }
            catch (Exception e)
            {
                // A fault of the game, met on this level: said on its row, and the report goes on.
                output.WriteLine($"| {number} | {levels[i].Name} | failed: {OneLine.Text($"{e.GetType().Name}: {e.Message}")} |");
                failed.Add(Path.GetFileName(files[f]));
            }
            output.Flush();
        }
        output.WriteLine();

        var lost = rows.Where(r => !r.AllWon).Select(r => r.Number).ToList();
        var waited = rows.Where(r => r.Waiting.Won).Select(r => r.Number).ToList();
        if (lost.Count == 0 && waited.Count == 0 && failed.Count == 0)
        {
            output.WriteLine($"Every level was won under every seed, and none by waiting.");
            return 0;
        }
        if (failed.Count > 0) output.WriteLine($"Not played: {string.Join(", ", failed)}.");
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

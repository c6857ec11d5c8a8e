using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using PatientZero.Content.Levels;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace PatientZero.Run;

/// <summary>
/// The --level-report option with --player: every level (or only --level N) played as a first try by
/// a modelled player under many seeds, in parallel, each run on its own fresh engine and scratch
/// folder, buying nothing. Shows progress while it runs, then prints one row per level: the share of
/// first tries won, the stars of the wins, the median shots and game seconds, and the share of the
/// level's zombies that fighters killed. --report-json keeps every run for tools.
/// </summary>
public static class DifficultyReport
{
    /// <summary>The table's columns, as printed.</summary>
    public static readonly string[] Columns = { "#", "level", "won", "stars 1/2/3", "shots", "seconds", "by fighters" };

    public static int Run(HostOptions options, TextWriter output, TextWriter errors, TextReader? input)
    {
        IReadOnlyList<LevelPlan> levels;
        try { levels = LevelLoader.LoadFolder(options.LevelsDir ?? LevelCatalogue.ShippedFolder); }
        catch (LevelFileException e)
        {
            errors.WriteLine($"patient-zero: level not loaded: {e.Message}");
            return 2;
        }
        if (options.ReportWorker) return Worker(levels, options, output, input);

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
        var jobs = indices.SelectMany(i => seeds.Select(s => (Index: i, Seed: s))).ToList();

        List<LevelRun> runs;
        try { runs = Play(levels, jobs, options, errors); }
        catch (ReportException e)
        {
            errors.WriteLine($"patient-zero: level report stopped: {e.Message}");
            return 1;
        }
        var summary = Summarise(levels, indices, runs, options);
        Print(summary, output);
        if (options.ReportJson is { } path)
        {
            try { File.WriteAllText(path, JsonSerializer.Serialize(summary, ReportJson.Default.DifficultySummary)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"patient-zero: could not write {path}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    // Plays every job, in this process or in copies of the program, showing progress on the error
    // stream: a live bar on a terminal, a line every tenth of the way otherwise.
    private static List<LevelRun> Play(IReadOnlyList<LevelPlan> levels, List<(int Index, int Seed)> jobs, HostOptions options, TextWriter errors)
    {
        var runs = new List<LevelRun>(jobs.Count);
        var self = ReportWorkers.SelfCommand();
        int workers = self == null ? 1 : Math.Min(jobs.Count, options.Jobs ?? Environment.ProcessorCount);
        string what = $"{options.Player.Name}: {jobs.Count} runs on {(workers == 1 ? "1 core" : $"{workers} cores")}";
        var clock = Stopwatch.StartNew();
        void PlayAll(Action<LevelRun> done)
        {
            if (workers > 1) ReportWorkers.Run(self!.Value, ReportWorkers.WorkerArgs(options), jobs, workers, done);
            else foreach (var (index, seed) in jobs) done(LevelTrial.Measure(levels, index, seed, options.Player, options.Width, options.Height));
        }

        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(errors) });
        if (console.Profile.Capabilities.Interactive)
        {
            console.Progress().AutoClear(true)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask(what, maxValue: jobs.Count);
                    PlayAll(run =>
                    {
                        lock (runs) runs.Add(run);
                        task.Increment(1);
                    });
                });
        }
        else
        {
            errors.WriteLine($"level report: {what}");
            PlayAll(run =>
            {
                lock (runs)
                {
                    runs.Add(run);
                    if (runs.Count * 10 / jobs.Count > (runs.Count - 1) * 10 / jobs.Count)
                        errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"level report: {runs.Count} of {jobs.Count} runs played, {clock.Elapsed.TotalSeconds:0} s"));
                }
            });
        }
        return runs;
    }

    // A copy of the program started by the report: plays the jobs its standard input names, one a line
    // ("INDEX SEED"), and answers each with one line, until its input ends.
    private static int Worker(IReadOnlyList<LevelPlan> levels, HostOptions options, TextWriter output, TextReader? input)
    {
        if (input == null) return 2;
        while (input.ReadLine() is { } line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int index)
                || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int seed) || index < 0 || index >= levels.Count)
            {
                output.WriteLine($"fail {line}: not a job");
                output.Flush();
                continue;
            }
            string answer;
            try { answer = ReportWorkers.Format(LevelTrial.Measure(levels, index, seed, options.Player, options.Width, options.Height)); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                answer = $"fail {index} {seed}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
            }
            output.WriteLine(answer);
            output.Flush();
        }
        return 0;
    }

    /// <summary>What the runs of each level came to, in level order, runs in seed order.</summary>
    public static DifficultySummary Summarise(IReadOnlyList<LevelPlan> levels, IReadOnlyList<int> indices, IReadOnlyList<LevelRun> runs, HostOptions options)
    {
        var rows = new List<LevelDifficulty>();
        foreach (int i in indices)
        {
            var mine = runs.Where(r => r.Index == i).OrderBy(r => r.Seed).ToList();
            var done = mine.Where(r => r.Finished).ToList();
            var wins = mine.Where(r => r.Won).ToList();
            int zombies = mine.Sum(r => r.Zombies), killed = mine.Sum(r => r.KilledByFighters);
            rows.Add(new LevelDifficulty(
                Number: levels[i].File.Number ?? i + 1,
                Name: levels[i].Name,
                Runs: mine.Count,
                Finished: done.Count,
                Won: wins.Count,
                WinRate: Percent(wins.Count, mine.Count),
                Stars: new[] { 1, 2, 3 }.Select(k => wins.Count(w => w.Stars == k)).ToArray(),
                MedianShots: Median(done.Select(r => (double)r.Shots)),
                MedianSeconds: Median(done.Select(r => r.GameSeconds)),
                Zombies: zombies,
                KilledByFighters: killed,
                FighterShare: Percent(killed, zombies),
                Plays: mine));
        }
        return new DifficultySummary(options.Player.Name, options.Seeds, options.Seed, options.Width, options.Height, rows);
    }

    private static void Print(DifficultySummary s, TextWriter output)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output) });
        int last = unchecked(s.FirstSeed + s.Seeds - 1);
        string seeds = s.Seeds == 1 ? $"seed {s.FirstSeed}" : $"{s.Seeds} seeds ({s.FirstSeed}–{last})";
        output.WriteLine($"Levels played by the {s.Player} player under {seeds}, each a first try buying nothing, at {s.Width}x{s.Height}:");
        output.WriteLine();
        if (console.Profile.Capabilities.Interactive)
        {
            // On a terminal: a drawn table, the hard levels' win rates in red.
            var table = new Table().Border(TableBorder.Rounded);
            foreach (var c in Columns) table.AddColumn(new TableColumn(c) { Alignment = c == "level" ? Justify.Left : Justify.Right });
            foreach (var r in s.Levels)
                table.AddRow(Cells(r).Select((c, k) => (IRenderable)new Text(c, k == 2 && r.WinRate < HardBelow ? new Style(Color.Red) : Style.Plain)));
            console.Write(table);
        }
        else
        {
            // Into a file or a pipe: Markdown, to paste into the docs.
            output.WriteLine(Header);
            foreach (var r in s.Levels) output.WriteLine("| " + string.Join(" | ", Cells(r)) + " |");
        }
        output.WriteLine();
        var cut = s.Levels.Where(r => r.Finished < r.Runs).ToList();
        output.WriteLine(cut.Count == 0
            ? $"Every run ended within {LevelTrial.BotGuardSeconds:0} game seconds."
            : $"Runs not ended within {LevelTrial.BotGuardSeconds:0} game seconds (counted as not won): " +
              string.Join(", ", cut.Select(r => $"level {r.Number} ({r.Runs - r.Finished})")) + ".");
    }

    /// <summary>The Markdown table's head.</summary>
    public static readonly string Header =
        "| " + string.Join(" | ", Columns) + " |\n|--:|---|--:|--:|--:|--:|--:|";

    /// <summary>A level the casual player wins less often than this, in percent, is a hard one.</summary>
    public const double HardBelow = 65;

    /// <summary>One row's cells, as printed: number, name, win rate, stars of the wins, median shots and seconds, fighters' share.</summary>
    public static string[] Cells(LevelDifficulty r)
    {
        string stars = r.Won == 0 ? "–" : string.Join(" / ", r.Stars.Select(n => Whole(Percent(n, r.Won)))) + " %";
        return new[]
        {
            r.Number.ToString(CultureInfo.InvariantCulture),
            r.Name,
            Whole(r.WinRate) + " %",
            stars,
            r.Finished == 0 ? "–" : r.MedianShots.ToString("0.#", CultureInfo.InvariantCulture),
            r.Finished == 0 ? "–" : r.MedianSeconds.ToString("0", CultureInfo.InvariantCulture),
            r.Zombies == 0 ? "–" : Whole(r.FighterShare) + " %",
        };
    }

    private static string Whole(double percent) => Math.Round(percent, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    private static double Percent(int part, int whole) => whole == 0 ? 0 : 100.0 * part / whole;

    private static double Median(IEnumerable<double> values)
    {
        var list = values.Order().ToList();
        if (list.Count == 0) return 0;
        int mid = list.Count / 2;
        return list.Count % 2 == 1 ? list[mid] : (list[mid - 1] + list[mid]) / 2;
    }
}

/// <summary>A failure that stops the report: a copy of the program that could not start or play.</summary>
public sealed class ReportException(string message) : Exception(message);

/// <summary>What a difficulty report found, as --report-json writes it.</summary>
public sealed record DifficultySummary(string Player, int Seeds, int FirstSeed, int Width, int Height, IReadOnlyList<LevelDifficulty> Levels);

/// <summary>
/// One level over every seed: runs, those that ended in time, wins and their share in percent, the
/// count of wins with 1, 2 and 3 stars, the median shots and game seconds of the runs that ended, the
/// zombies of all runs and those killed by fighters (and that share in percent), and each run.
/// </summary>
public sealed record LevelDifficulty(int Number, string Name, int Runs, int Finished, int Won, double WinRate, int[] Stars,
    double MedianShots, double MedianSeconds, int Zombies, int KilledByFighters, double FighterShare, IReadOnlyList<LevelRun> Plays);

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(DifficultySummary))]
public sealed partial class ReportJson : JsonSerializerContext;

using System.Globalization;
using System.Text.Json;
using PatientZero.Run;
using ScottPlot;

namespace PatientZero.Difficulty;

/// <summary>
/// Draws the campaign's difficulty from level reports written with --report-json: for each level a
/// bar per player, as high as the share of first tries it won and split by the stars of those wins,
/// with the line under which a level counts as hard.
/// usage: PatientZero.Difficulty OUT.png REPORT.json [REPORT.json ...]
/// </summary>
public static class Program
{
    // One colour family per player (lightest for one star), in the order the reports are given.
    private static readonly string[][] Palettes =
    {
        new[] { "#9ecae1", "#4292c6", "#08519c" },
        new[] { "#fdae6b", "#f16913", "#a63603" },
        new[] { "#a1d99b", "#41ab5d", "#006d2c" },
    };

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args.Length > 1 + Palettes.Length)
        {
            Console.Error.WriteLine($"usage: PatientZero.Difficulty OUT.png REPORT.json [up to {Palettes.Length} reports]");
            return 2;
        }
        var reports = new List<DifficultySummary>();
        foreach (var path in args.Skip(1))
        {
            try
            {
                reports.Add(JsonSerializer.Deserialize(File.ReadAllText(path), ReportJson.Default.DifficultySummary)
                    ?? throw new JsonException("empty"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                Console.Error.WriteLine($"difficulty: cannot read the report {path}: {e.Message}");
                return 2;
            }
        }
        Draw(reports).SavePng(args[0], 1400, 620);
        Console.WriteLine($"difficulty: drew {args[0]} from {string.Join(", ", reports.Select(r => $"{r.Player} ({Seeds(r)})"))}");
        return 0;
    }

    /// <summary>The picture of these reports, side by side at each level.</summary>
    public static Plot Draw(IReadOnlyList<DifficultySummary> reports)
    {
        var plot = new Plot();
        double width = 0.8 / reports.Count;
        var numbers = reports.SelectMany(r => r.Levels.Select(l => l.Number)).Distinct().Order().ToArray();
        for (int p = 0; p < reports.Count; p++)
        {
            var report = reports[p];
            var bars = new List<Bar>();
            foreach (var level in report.Levels)
            {
                double x = level.Number - 0.4 + width * (p + 0.5), bottom = 0;
                for (int stars = 0; stars < 3; stars++)
                {
                    double share = level.Runs == 0 ? 0 : 100.0 * level.Stars[stars] / level.Runs;
                    bars.Add(new Bar
                    {
                        Position = x,
                        ValueBase = bottom,
                        Value = bottom + share,
                        Size = width * 0.92,
                        FillColor = Color.FromHex(Palettes[p][stars]),
                        LineWidth = 0,
                    });
                    bottom += share;
                }
            }
            plot.Add.Bars(bars);
            foreach (var level in report.Levels)
            {
                // The win rate over each bar, so that a level never won still reads as 0.
                var label = plot.Add.Text(Math.Round(level.WinRate).ToString("0", CultureInfo.InvariantCulture),
                    level.Number - 0.4 + width * (p + 0.5), level.WinRate);
                label.LabelFontSize = 9;
                label.LabelFontColor = Color.FromHex(Palettes[p][2]);
                label.LabelAlignment = Alignment.LowerCenter;
            }
            for (int stars = 0; stars < 3; stars++)
                plot.Legend.ManualItems.Add(new LegendItem
                {
                    LabelText = $"{report.Player}, {stars + 1} star{(stars == 0 ? "" : "s")}",
                    FillColor = Color.FromHex(Palettes[p][stars]),
                });
        }
        var hard = plot.Add.HorizontalLine(DifficultyReport.HardBelow, 1.5f, Colors.Crimson, LinePattern.Dashed);
        hard.LegendText = $"hard below {DifficultyReport.HardBelow:0} % (casual)";

        plot.Axes.Bottom.SetTicks(numbers.Select(n => (double)n).ToArray(), numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        plot.Axes.SetLimits(numbers.FirstOrDefault() - 0.6, numbers.LastOrDefault() + 0.6, 0, 106);
        plot.XLabel("level");
        plot.YLabel("first tries won, by the stars of the win (%)");
        plot.Title($"First-try win rate per level: {string.Join(", ", reports.Select(r => $"{r.Player} ({Seeds(r)})"))}, buying nothing");
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private static string Seeds(DifficultySummary r) => r.Seeds == 1 ? "1 seed" : $"{r.Seeds} seeds";
}

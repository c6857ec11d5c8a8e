using System.Globalization;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>The host's command line.</summary>
public sealed record HostOptions
{
    public const string Usage =
        "usage: patient-zero [--help] [--version] [--headless] [--seconds N] [--window WxH] [--fullscreen] [--mute] [--level N] " +
        "[--levels-dir DIR] [--data-dir DIR] [--seed N] [--trace FILE|-] [--scene NAME] [--people N] [--screenshot FILE [--after SECONDS]] " +
        "[--benchmark SECONDS] [--post-effect] [--pause-unfocused] [--start] [--bot [--levels N]] [--player perfect|skilled|casual] [--record FILE] [--replay FILE] " +
        "[--level-report [--seeds N] [--jobs N] [--report-json FILE]] [--watch]";

    /// <summary>Prints the usage and does nothing else.</summary>
    public bool Help { get; init; }

    /// <summary>Prints the program's name and version and does nothing else.</summary>
    public bool Version { get; init; }

    public bool Headless { get; init; }
    public float Seconds { get; init; } = 10f;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public int? Level { get; init; }

    /// <summary>A folder of level files played instead of the shipped ones.</summary>
    public string? LevelsDir { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>The trace file, or "-" for standard output.</summary>
    public string? TracePath { get; init; }

    /// <summary>The scene to load; null is the default one.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// The scene the program opens: the one asked for; else the home screen for a plain launch in a
    /// window; else (headless, a level, a scripted start or the bot) the game scene itself.
    /// </summary>
    public string FirstScene =>
        Scene ?? (Headless || Level != null || Start || Bot ? Content.GameScene.Name : Content.GameScene.MenuSceneName);

    /// <summary>Crowd size of the demo scene.</summary>
    public int People { get; init; } = 12;

    /// <summary>The demo's post-render effect is on from the first frame.</summary>
    public bool PostEffect { get; init; }

    public string? ScreenshotPath { get; init; }
    public float ScreenshotAfter { get; init; } = 2f;

    /// <summary>Seconds of an unthrottled benchmark run, or null.</summary>
    public float? BenchmarkSeconds { get; init; }

    public bool PauseUnfocused { get; init; }

    /// <summary>Presses the input surface once, on the first frame after the level froze on its start screen.</summary>
    public bool Start { get; init; }

    /// <summary>The bot plays, through pointer input only.</summary>
    public bool Bot { get; init; }

    /// <summary>With the bot: the run ends after this many level ends.</summary>
    public int? Levels { get; init; }

    /// <summary>The player the bot plays as (with --bot or --level-report).</summary>
    public PlayerModel Player { get; init; } = PlayerModel.Perfect;

    /// <summary>Plays every level headless with the bot and prints a table of how each went.</summary>
    public bool LevelReport { get; init; }

    /// <summary>With the level report: how many seeds each level is played under, from Seed on.</summary>
    public int Seeds { get; init; } = 3;

    /// <summary>With the level report and a player: the runs played at once (copies of the program); null is one a core.</summary>
    public int? Jobs { get; init; }

    /// <summary>With the level report and a player: where every run and each level's figures are written as JSON.</summary>
    public string? ReportJson { get; init; }

    /// <summary>A copy of the program started by the level report: it plays the runs its standard input names.</summary>
    public bool ReportWorker { get; init; }

    /// <summary>The level report measures a player model (--player given) rather than proving the levels with the perfect bot.</summary>
    public bool MeasuresPlayer => LevelReport && Given.Contains("--player");

    /// <summary>With --levels-dir in the window: saving a level file reloads the scene at that level.</summary>
    public bool Watch { get; init; }

    /// <summary>Where the run is written as a recording when it ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of reading the pointer.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The options named on the command line (a replay refuses those the recording decides).</summary>
    public IReadOnlySet<string> Given { get; init; } = new HashSet<string>();

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            // A value is never the next option: "--data-dir --bot" lacks its folder.
            string Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            string PathValue()
            {
                string option = args[i];
                return Next() is { Length: > 0 } p ? p : throw new ArgumentException($"{option} needs a value, not an empty one");
            }
            given.Add(args[i]);
            o = args[i] switch
            {
                "--help" or "-h" => o with { Help = true },
                "--version" => o with { Version = true },
                "--headless" => o with { Headless = true },
                "--seconds" => o with { Seconds = ParseFloat(Next(), "--seconds", 0, 86400) },
                "--window" => ParseWindow(o, Next()),
                "--fullscreen" => o with { Fullscreen = true },
                "--mute" => o with { Mute = true },
                "--level" => o with { Level = ParseInt(Next(), "--level", 1, 100000) },
                "--levels-dir" => o with { LevelsDir = PathValue() },
                "--data-dir" => o with { DataDir = PathValue() },
                "--seed" => o with { Seed = ParseInt(Next(), "--seed", int.MinValue, int.MaxValue) },
                "--trace" => o with { TracePath = PathValue() },
                "--scene" => o with { Scene = Next() },
                "--people" => o with { People = ParseInt(Next(), "--people", 0, 2000) },
                "--screenshot" => o with { ScreenshotPath = PathValue() },
                "--after" => o with { ScreenshotAfter = ParseFloat(Next(), "--after", 0, 86400) },
                "--benchmark" => o with { BenchmarkSeconds = ParseFloat(Next(), "--benchmark", 0.1f, 86400) },
                "--post-effect" => o with { PostEffect = true },
                "--pause-unfocused" => o with { PauseUnfocused = true },
                "--start" => o with { Start = true },
                "--bot" => o with { Bot = true },
                "--levels" => o with { Levels = ParseInt(Next(), "--levels", 1, 100000) },
                "--player" => o with { Player = ParsePlayer(Next()) },
                "--record" => o with { RecordPath = PathValue() },
                "--replay" => o with { ReplayPath = PathValue() },
                "--level-report" => o with { LevelReport = true },
                "--seeds" => o with { Seeds = ParseInt(Next(), "--seeds", 1, 1000) },
                "--jobs" => o with { Jobs = ParseInt(Next(), "--jobs", 1, 256) },
                "--report-json" => o with { ReportJson = PathValue() },
                "--report-worker" => o with { ReportWorker = true },
                "--watch" => o with { Watch = true },
                _ => throw new ArgumentException($"unknown option {OneLine.Quote(args[i])}"),
            };
        }
        o = o with { Given = given };
        // Asked for the usage, the rest of the line is not judged.
        if (o.Help) return o;
        if (o.Levels != null && !o.Bot) throw new ArgumentException("--levels goes with --bot");
        if (given.Contains("--seeds") && !o.LevelReport) throw new ArgumentException("--seeds goes with --level-report");
        if (given.Contains("--player") && !o.Bot && !o.LevelReport) throw new ArgumentException("--player goes with --bot or --level-report");
        foreach (var option in new[] { "--jobs", "--report-json", "--report-worker" })
            if (given.Contains(option) && !o.MeasuresPlayer) throw new ArgumentException($"{option} goes with --level-report --player");
        if (o.Watch && o.LevelsDir == null) throw new ArgumentException("--watch needs --levels-dir: it watches that folder");
        if (o.Watch && (o.Headless || o.LevelReport)) throw new ArgumentException("--watch works in the window, not headless");
        if ((o.Watch || o.LevelReport) && (o.RecordPath != null || o.ReplayPath != null))
            throw new ArgumentException($"{(o.Watch ? "--watch" : "--level-report")} does not go with --record or --replay");
        if (o.ReplayPath != null)
        {
            if (o.RecordPath != null) throw new ArgumentException("--record and --replay do not go together");
            if (o.DataDir != null) throw new ArgumentException("--data-dir cannot be given with --replay: a replay runs in a scratch folder of its own");
            var decided = given.Where(g => !ReplayMayGive.Contains(g)).Order(StringComparer.Ordinal).ToList();
            if (decided.Count > 0)
                throw new ArgumentException($"{string.Join(", ", decided)} cannot be given with --replay: the recording decides {(decided.Count == 1 ? "it" : "them")}");
        }
        return o;
    }

    // How a replay is shown; everything else that shapes the run comes from the recording.
    private static readonly HashSet<string> ReplayMayGive = new(StringComparer.Ordinal)
    {
        "--replay", "--headless", "--trace", "--mute", "--fullscreen", "--screenshot", "--after", "--pause-unfocused",
    };

    /// <summary>
    /// What the file system says about the paths given: one message for the first that cannot work,
    /// or null. Checked before anything is created, so a mistake never leaves a stray folder behind.
    /// </summary>
    public string? CheckPaths()
    {
        if (DataDir != null && FileFacts.KindOf(DataDir) is FileKind.Regular or FileKind.Other)
            return $"--data-dir {DataDir} names a file, not a folder";
        if (TracePath is { } trace && trace != "-" && WantsAFile("--trace", trace) is { } traceError) return traceError;
        if (RecordPath != null && WantsAFile("--record", RecordPath) is { } recordError) return recordError;
        if (ScreenshotPath != null && WantsAFile("--screenshot", ScreenshotPath) is { } shotError) return shotError;
        if (ReportJson != null && WantsAFile("--report-json", ReportJson) is { } jsonError) return jsonError;
        if (ReplayPath != null && FileFacts.KindOf(ReplayPath) != FileKind.Regular)
            return FileFacts.KindOf(ReplayPath) == FileKind.Missing ? $"--replay {ReplayPath}: no such file" : $"--replay {ReplayPath} is not a plain file";
        return null;
    }

    // An output file is a plain file, new or replaced, in a folder that is there. Anything else that
    // exists (a pipe, a device, a socket) is refused: replacing it or waiting on it is never what was
    // meant. A missing folder is a mistyped path, not one to create.
    private static string? WantsAFile(string option, string path)
    {
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            return $"{option} {path} names a folder; it wants a file";
        switch (FileFacts.KindOf(path))
        {
            case FileKind.Directory: return $"{option} {path} names a folder; it wants a file";
            case FileKind.Other: return $"{option} {path} is not a plain file (a pipe, a device or a socket); it wants a file";
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return folder != null && FileFacts.KindOf(folder) != FileKind.Directory
            ? $"{option} {path}: there is no folder {folder} to write it in"
            : null;
    }

    // What ShapingArgs writes, and all a recording may hold.
    private static readonly HashSet<string> Shaping = new(StringComparer.Ordinal)
    {
        "--seed", "--window", "--level", "--levels-dir", "--scene", "--people", "--post-effect", "--start", "--bot", "--levels",
    };

    /// <summary>
    /// The options a recording holds, read back. Only those that shape a run are taken: a recording
    /// naming anything else (a file to write above all: --record, --trace, --screenshot, --data-dir)
    /// was not written by the game, and throws ArgumentException saying what it holds.
    /// </summary>
    public static HostOptions FromRecording(string[] args)
    {
        HostOptions recorded;
        try { recorded = Parse(args); }
        catch (ArgumentException e) { throw new ArgumentException($"holds options this build does not take: {e.Message}"); }
        var foreign = recorded.Given.Where(g => !Shaping.Contains(g)).Order(StringComparer.Ordinal).ToList();
        if (foreign.Count > 0)
            throw new ArgumentException($"holds {string.Join(", ", foreign)} among its options; a recording keeps only those that shape the run, so it is not played");
        return recorded;
    }

    /// <summary>The options a recording keeps: those that decide how the run plays, in a form Parse reads back.</summary>
    public string[] ShapingArgs()
    {
        var args = new List<string> { "--seed", Seed.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(new[] { "--window", $"{Width}x{Height}" });
        if (Level is { } level) args.AddRange(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) });
        if (LevelsDir != null) args.AddRange(new[] { "--levels-dir", Path.GetFullPath(LevelsDir) });
        // The scene the run began on, named: a replay shown another way must not start elsewhere.
        args.AddRange(new[] { "--scene", FirstScene });
        if (People != new HostOptions().People) args.AddRange(new[] { "--people", People.ToString(CultureInfo.InvariantCulture) });
        if (PostEffect) args.Add("--post-effect");
        if (Start) args.Add("--start");
        if (Bot) args.Add("--bot");
        if (Player != PlayerModel.Perfect) args.AddRange(new[] { "--player", Player.Name });
        if (Levels is { } levels) args.AddRange(new[] { "--levels", levels.ToString(CultureInfo.InvariantCulture) });
        return args.ToArray();
    }

    /// <summary>A replay: the recorded run's options, shown the way this command line asks.</summary>
    public HostOptions ForReplay(HostOptions recorded) => recorded with
    {
        Headless = Headless,
        TracePath = TracePath,
        Mute = Mute,
        Fullscreen = Fullscreen,
        ScreenshotPath = ScreenshotPath,
        ScreenshotAfter = ScreenshotAfter,
        PauseUnfocused = PauseUnfocused,
        ReplayPath = ReplayPath,
        Given = Given,
    };

    private static PlayerModel ParsePlayer(string name) => PlayerModel.Named(name)
        ?? throw new ArgumentException($"--player wants {string.Join(", ", PlayerModel.All.Select(m => m.Name))}, not '{name}'");

    private static HostOptions ParseWindow(HostOptions o, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2) throw new ArgumentException($"--window wants WxH, not {OneLine.Quote(value)}");
        return o with { Width = ParseInt(parts[0], "--window", 160, 8192), Height = ParseInt(parts[1], "--window", 160, 8192) };
    }

    private static int ParseInt(string s, string name, int min, int max) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{name} wants a whole number from {min} to {max}, not {OneLine.Quote(s)}");

    private static float ParseFloat(string s, string name, float min, float max) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{name} wants a number from {min} to {max}, not {OneLine.Quote(s)}");
}

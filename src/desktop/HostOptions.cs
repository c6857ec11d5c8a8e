using System.Globalization;

namespace PatientZero.Desktop;

/// <summary>The host's command line.</summary>
public sealed record HostOptions
{
    public const string Usage =
        "usage: patient-zero [--headless] [--seconds N] [--window WxH] [--fullscreen] [--mute] [--level N] " +
        "[--levels-dir DIR] [--data-dir DIR] [--seed N] [--trace FILE] [--scene NAME] [--people N] [--screenshot FILE [--after SECONDS]] " +
        "[--benchmark SECONDS] [--post-effect] [--pause-unfocused] [--start] [--bot [--levels N]]";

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

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--headless" => o with { Headless = true },
                "--seconds" => o with { Seconds = ParseFloat(Next(), "--seconds", 0, 86400) },
                "--window" => ParseWindow(o, Next()),
                "--fullscreen" => o with { Fullscreen = true },
                "--mute" => o with { Mute = true },
                "--level" => o with { Level = ParseInt(Next(), "--level", 1, 100000) },
                "--levels-dir" => o with { LevelsDir = Next() },
                "--data-dir" => o with { DataDir = Next() },
                "--seed" => o with { Seed = ParseInt(Next(), "--seed", int.MinValue, int.MaxValue) },
                "--trace" => o with { TracePath = Next() },
                "--scene" => o with { Scene = Next() },
                "--people" => o with { People = ParseInt(Next(), "--people", 0, 2000) },
                "--screenshot" => o with { ScreenshotPath = Next() },
                "--after" => o with { ScreenshotAfter = ParseFloat(Next(), "--after", 0, 86400) },
                "--benchmark" => o with { BenchmarkSeconds = ParseFloat(Next(), "--benchmark", 0.1f, 86400) },
                "--post-effect" => o with { PostEffect = true },
                "--pause-unfocused" => o with { PauseUnfocused = true },
                "--start" => o with { Start = true },
                "--bot" => o with { Bot = true },
                "--levels" => o with { Levels = ParseInt(Next(), "--levels", 1, 100000) },
                _ => throw new ArgumentException($"unknown option '{args[i]}'"),
            };
        }
        if (o.Levels != null && !o.Bot) throw new ArgumentException("--levels goes with --bot");
        return o;
    }

    private static HostOptions ParseWindow(HostOptions o, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2) throw new ArgumentException($"--window wants WxH, not '{value}'");
        return o with { Width = ParseInt(parts[0], "--window", 160, 8192), Height = ParseInt(parts[1], "--window", 160, 8192) };
    }

    private static int ParseInt(string s, string name, int min, int max) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{name} wants a whole number from {min} to {max}, not '{s}'");

    private static float ParseFloat(string s, string name, float min, float max) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{name} wants a number from {min} to {max}, not '{s}'");
}

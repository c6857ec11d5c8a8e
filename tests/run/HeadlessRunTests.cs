/*
 * Plays whole headless runs and judges them by their exit code and the files they leave. Runs with
 * equal seeds must write identical traces, a started level must leave its analytics, save file and
 * trace, and bad options must give 2. Paths are built under one temporary folder per test case,
 * which is deleted afterwards.
 */
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>--headless runs the same scene at a fixed step: the seed alone decides the run.</summary>
[Collection(GameStatics.Collection)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Plays 25 seconds of the Demo scene and returns its trace lines. The data folder is named
    /// after the trace, so nothing saved by one run can reach the next and the seed is what
    /// differs.
    /// </summary>
    private string[] Run(int seed, string name)
    {
        string trace = Path.Combine(dir, name);
        int code = Headless.Run(new[] { "--headless", "--scene", "Demo", "--seconds", "25", "--seed", seed.ToString(), "--data-dir", Path.Combine(dir, name + "-data"), "--trace", trace });
        Assert.Equal(0, code);
        return File.ReadAllLines(trace);
    }

    [Fact]
    public void SameSeedGivesTheSameTraceAndAnotherSeedAnotherOne()
    {
        var a = Run(7, "a.jsonl");
        var b = Run(7, "b.jsonl");
        var c = Run(8, "c.jsonl");
        // Two empty traces would also be equal, so the run must first prove that it wrote
        // something.
        Assert.True(a.Length > 5, $"the demo wrote only {a.Length} trace lines");
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_headless_start_from_a_fresh_folder_reports_the_level_writes_the_save_file_and_presses_once()
    {
        string data = Path.Combine(dir, "start-data"), trace = Path.Combine(dir, "start.jsonl");
        Assert.Equal(0, Headless.Run(new[] { "--headless", "--seconds", "1", "--start", "--data-dir", data, "--trace", trace }));

        // The level event is looked for in the data folder's analytics file, and the press below
        // in the separate trace; each must appear exactly once.
        Assert.Single(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")), l => l.Contains("\"event\":\"level_started\""));
        Assert.Contains("\"carTeslaLvl\": -1", File.ReadAllText(Path.Combine(data, "GameData.json")));
        var lines = File.ReadAllLines(trace);
        var started = Assert.Single(lines, l => l.Contains("\"event\":\"game_started\""));
        // The press lands on the first frame after the level froze (the second frame).
        Assert.Contains("\"frame\":2,", started);
    }

    [Theory]
    [InlineData("--window", "12x12")]
    [InlineData("--seconds", "-1")]
    [InlineData("--people", "lots")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--bogus")]
    [InlineData("--bot", "--levels", "0")]
    [InlineData("--levels", "3")]
    [InlineData("--seeds", "2")]
    [InlineData("--level-report", "--seeds", "0")]
    [InlineData("--watch")]
    public void BadOptionsStopWithAMessageInsteadOfStarting(params string[] args)
    {
        // --headless is added so that a missing window can't be the cause of the 2. The short run
        // follows the bad option: "--seconds -1" is still refused although "--seconds 0.1" comes
        // later.
        var all = args.Concat(new[] { "--headless", "--seconds", "0.1", "--data-dir", Path.Combine(dir, "bad") }).ToArray();
        Assert.Equal(2, Headless.Run(all));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

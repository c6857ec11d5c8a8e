/*
 * Checks which scene the options select, first by parsing alone and then by a real run. The
 * parsing cases start no engine, so their file names are never opened. The headless run writes a
 * trace into this test's temporary folder, and the trace's lines show which scene was loaded and
 * that it ran.
 */
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>Which scene a launch opens: the home screen for a plain windowed launch, the game for everything scripted.</summary>
[Collection(GameStatics.Collection)]
public sealed class FirstSceneTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-first-" + Guid.NewGuid().ToString("N"));

    public FirstSceneTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// The first value of a row is the expected scene, and the rest become the command line. For
    /// example, --headless alone gives Game, but adding --scene Front gives Front.
    /// </summary>
    [Theory]
    [InlineData("Front")]
    [InlineData("Front", "--data-dir", "d", "--window", "600x900", "--mute", "--trace", "t.jsonl", "--screenshot", "s.png")]
    [InlineData("Game", "--level", "2")]
    [InlineData("Game", "--start")]
    [InlineData("Game", "--bot")]
    [InlineData("Game", "--headless")]
    [InlineData("Demo", "--scene", "Demo")]
    [InlineData("Front", "--headless", "--scene", "Front")]
    public void A_launch_opens_the_home_screen_only_when_nothing_asks_for_a_scene_or_scripts_the_play(string scene, params string[] args) =>
        Assert.Equal(scene, HostOptions.Parse(args).FirstScene);

    [Fact]
    public void The_home_screen_runs_headless_when_asked_for()
    {
        string trace = Path.Combine(dir, "front.jsonl");
        Assert.Equal(0, Headless.Run(new[] { "--headless", "--scene", "Front", "--seconds", "1", "--data-dir", Path.Combine(dir, "data"), "--trace", trace }));
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"event\":\"scene_loaded\"") && l.Contains("\"scene\":\"Front\""));
        // Both fragments must be on the same line, so two unrelated events can't satisfy the check
        // together.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"spiral_show\"") && l.Contains("\"step\":\"action\""));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

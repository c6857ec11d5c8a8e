using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Audio;

/// <summary>A window where no sound can be played: the game says so in its one line, and nothing else does.</summary>
public sealed class NoSoundCardTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-no-sound-" + Guid.NewGuid().ToString("N"));

    public NoSoundCardTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_games_one_notice_is_all_that_is_said_of_it()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, $"no virtual screen: {screen.Reason}");
        // No sound server to reach and no such card: the audio library's whole search fails.
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = screen.Display!,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-server"),
            ["PIPEWIRE_REMOTE"] = Path.Combine(dir, "no-server"),
            ["ALSA_CARD"] = "NoSuchCard",
        };
        var (code, log) = GameProcess.Run(environment, TimeSpan.FromSeconds(120),
            "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(dir, "shot.png"), "--after", "1");
        output.WriteLine(log);

        Assert.True(code == 0, log);
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Skip.IfNot(lines.Any(l => l.Contains("no audio device could be opened")), "a sound device opened here after all");
        Assert.Single(lines, l => l == "[warning] no audio device could be opened; the game runs silent");
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal) || l.Contains("miniaudio", StringComparison.Ordinal));
        // What is left is the game's own log.
        Assert.All(lines, l => Assert.Matches(@"^\[(info|warning)\] ", l));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Audio;

/// <summary>
/// The game heard through a real audio server: the bot plays a whole level in the window under
/// Xvfb while a PulseAudio null sink's monitor is recorded. The level is the first shipped one
/// with a single bullet and no lesson, so that its one shot is the slow-motion chase and the crowd
/// does the rest, whatever the campaign holds. Skipped where Xvfb or PulseAudio cannot start.
/// </summary>
public sealed class SoundRecordingTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-sound-" + Guid.NewGuid().ToString("N"));

    public SoundRecordingTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    // The first shipped level, down to one bullet and without its lesson.
    private string OneBulletLevel()
    {
        string shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "*.json").Order(StringComparer.Ordinal).First();
        var level = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        level.Remove("tutorial");
        level["bullets"] = new JsonObject { ["default"] = 1, ["super"] = 0 };
        string folder = Path.Combine(dir, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Path.GetFileName(shipped)), level.ToJsonString());
        return folder;
    }

    // One bot-played level in the window, its sound going to one sink, recorded from that sink's monitor.
    private (PcmRecording Sound, string[] Trace) PlayLevel(VirtualScreen screen, NullSink sinks, string levels, string sink, params string[] extra)
    {
        string raw = Path.Combine(dir, sink + ".raw"), trace = Path.Combine(dir, sink + ".jsonl");
        var env = sinks.Environment(sink);
        env["DISPLAY"] = screen.Display!;
        var args = new List<string> { "--levels-dir", levels, "--level", "1", "--bot", "--levels", "1", "--seed", "1", "--trace", trace, "--data-dir", Path.Combine(dir, sink + "-data") };
        args.AddRange(extra);
        (int code, string log) run;
        using (sinks.Record(sink, raw))
            run = GameProcess.Run(env, TimeSpan.FromSeconds(150), args.ToArray());
        output.WriteLine($"--- {sink} ---\n{run.log}");
        Assert.True(run.code == 0, $"patient-zero exited with {run.code}:\n{run.log}");
        Assert.DoesNotContain("no audio device could be opened", run.log);
        var sound = PcmRecording.Load(raw);
        output.WriteLine($"{sink}: {sound}");
        return (sound, File.ReadAllLines(trace));
    }

    [SkippableFact]
    public void A_level_played_in_the_window_is_heard_without_clipping_and_mute_silences_it()
    {
        using var screen = new VirtualScreen();
        Skip.IfNot(screen.Available, screen.Reason);
        using var sinks = new NullSink("loud", "muted");
        Skip.IfNot(sinks.Available, sinks.Reason);

        string levels = OneBulletLevel();
        var loud = Task.Run(() => PlayLevel(screen, sinks, levels, "loud"));
        var muted = Task.Run(() => PlayLevel(screen, sinks, levels, "muted", "--mute"));
        Task.WaitAll(loud, muted);

        // The run held what the mix must survive: shots, one of them the slow-motion chase, and an outbreak.
        var trace = loud.Result.Trace;
        Assert.Contains(trace, l => l.Contains("\"event\":\"shot\"") && l.Contains("\"presentation\":\"cinematic\""));
        Assert.Contains(trace, l => l.Contains("\"event\":\"bullet_arrived\"") && l.Contains("\"outcome\":\"transform\""));
        Assert.Contains(trace, l => l.Contains("\"event\":\"win_confirmed\"") || l.Contains("\"event\":\"loss_confirmed\""));

        var sound = loud.Result.Sound;
        Assert.True(sound.Seconds(2, NullSink.Rate) > 10, $"only {sound.Seconds(2, NullSink.Rate):F1} s were recorded");
        Assert.True(sound.RmsDb > -45, $"the level is close to silent: {sound}");
        Assert.True(sound.PeakDb <= -1.0, $"the mix reaches full scale: {sound}");
        Assert.Equal(0, sound.Clipped);

        Assert.Contains(muted.Result.Trace, l => l.Contains("\"event\":\"shot\""));
        Assert.True(muted.Result.Sound.Count > 0, "nothing was recorded from the muted run's sink");
        Assert.True(muted.Result.Sound.PeakDb < -80, $"--mute still plays sound: {muted.Result.Sound}");
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

using System.Runtime.InteropServices;
using PatientZero.Platform;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Audio;

/// <summary>
/// The limiter on the real output: the game's mix keeps well under it, so this drives the host's
/// mixer straight, with four full-scale voices at once, into a PulseAudio null sink and records it.
/// Skipped where PulseAudio cannot start.
/// </summary>
public sealed class LimiterOnDeviceTests
{
    private readonly ITestOutputHelper output;

    public LimiterOnDeviceTests(ITestOutputHelper output) => this.output = output;

    // The audio library reads the process's own environment; the managed copy does not reach it.
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    // Polls the recording's size, with a generous limit for a loaded machine.
    private static bool WaitForBytes(string path, long bytes)
    {
        for (int i = 0; i < 1500; i++)
        {
            if (File.Exists(path) && new FileInfo(path).Length >= bytes) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    [SkippableFact]
    public void Four_full_scale_voices_leave_the_device_under_full_scale()
    {
        using var sinks = new NullSink("limited");
        Skip.IfNot(sinks.Available, sinks.Reason);
        foreach (var (name, value) in sinks.Environment("limited")) setenv(name, value, 1);

        const int rate = NullSink.Rate;
        var tone = new float[rate * 2];
        for (int i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(2 * MathF.PI * 220 * i / rate);
        var clip = new AudioClip("full scale", tone, rate);

        string raw = Path.Combine(Path.GetTempPath(), "pz-limiter-" + Guid.NewGuid().ToString("N") + ".raw");
        try
        {
            using var log = new Log(null, toStandardError: false);
            using (var mixer = new RaylibMixer(log, muted: false))
            {
                Skip.IfNot(mixer.IsReady, "no audio device could be opened on the null sink");
                using (sinks.Record("limited", raw))
                {
                    // The recorder is writing before the voices start, and has the whole tone when it stops.
                    Assert.True(WaitForBytes(raw, 1), "the recorder wrote nothing");
                    long before = new FileInfo(raw).Length;
                    for (int v = 0; v < 4; v++) mixer.Start(new AudioPlay(clip, 1f, 1f, false, "test", 0));
                    Assert.True(WaitForBytes(raw, before + (long)((clip.Length + 0.3f) * rate * 4)), "the recording stopped short");
                }
            }
            var sound = PcmRecording.Load(raw);
            output.WriteLine(sound.ToString());
            Assert.True(sound.Seconds(2, rate) > 1.5, $"only {sound.Seconds(2, rate):F1} s were recorded");
            Assert.True(sound.PeakDb > -6, $"the voices were not heard at their level: {sound}");
            Assert.True(sound.PeakDb <= -1.0, $"the output reaches full scale: {sound}");
            Assert.Equal(0, sound.Clipped);
        }
        finally
        {
            File.Delete(raw);
        }
    }
}

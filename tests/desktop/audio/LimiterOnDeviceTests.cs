using System.Runtime.InteropServices;
using PatientZero.Platform;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests.Audio;

/// <summary>
/// The host's mixer on the real output, driven straight into a PulseAudio null sink and recorded: the
/// limiter under four full-scale voices at once (the game's mix keeps well under it), and the player's
/// bus volumes and mute as the device hears them. Skipped where PulseAudio cannot start. One class,
/// so the tests take turns with the process's one audio device.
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

    // What the sink plays over the next while, once that many seconds have reached the file.
    private static PcmRecording Listen(NullSink sinks, string sink, string raw, float seconds)
    {
        File.Delete(raw);
        using (sinks.Record(sink, raw))
            Assert.True(WaitForBytes(raw, (long)(seconds * NullSink.Rate * 4)), "the recording stopped short");
        return PcmRecording.Load(raw);
    }

    [SkippableFact]
    public void The_music_volume_is_heard_at_once_on_a_running_voice_and_mute_silences_it_apart_from_the_volume()
    {
        using var sinks = new NullSink("volumes");
        Skip.IfNot(sinks.Available, sinks.Reason);
        foreach (var (name, value) in sinks.Environment("volumes")) setenv(name, value, 1);

        const int rate = NullSink.Rate;
        var tone = new float[rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 220 * i / rate);
        var clip = new AudioClip("half scale", tone, rate);

        string raw = Path.Combine(Path.GetTempPath(), "pz-volumes-" + Guid.NewGuid().ToString("N") + ".raw");
        try
        {
            using var log = new Log(null, toStandardError: false);
            using var mixer = new RaylibMixer(log, muted: false);
            Skip.IfNot(mixer.IsReady, "no audio device could be opened on the null sink");
            var prefs = new PrefsStore(raw + ".prefs.json", log);
            VolumeChoice.Set(mixer, prefs, AudioBus.Music, 50);
            int voice = mixer.Start(new AudioPlay(clip, 1f, 1f, true, "music", 0, AudioBus.Music));
            // Loops restart from the mixer's frame update: keep it going while the sink is heard.
            using var frames = new Timer(_ => mixer.Update(), null, 0, 10);
            Assert.Equal(0.25f, mixer.HeardVolume(voice)!.Value, 4);

            var half = Listen(sinks, "volumes", raw, 1.2f).Tail(0.4);
            VolumeChoice.Set(mixer, prefs, AudioBus.Music, 100);
            var full = Listen(sinks, "volumes", raw, 1.2f).Tail(0.4);
            mixer.Muted = true;
            var muted = Listen(sinks, "volumes", raw, 1.2f).Tail(0.4);
            output.WriteLine($"music at 50: {half}\nmusic at 100: {full}\nmuted: {muted}");

            // A half-scale tone (-6 dBFS, less the device's spread of one channel over two) under the
            // limiter's knee: at 50 it is a quarter of that, 12 dB down.
            Assert.InRange(full.PeakDb, -10.5, -5.5);
            Assert.InRange(full.PeakDb - half.PeakDb, 11, 13);
            Assert.True(double.IsNegativeInfinity(muted.PeakDb) || muted.PeakDb < -60, $"muted, the device still plays: {muted}");
            Assert.Equal(VolumeChoice.Gain(100), mixer.BusVolume(AudioBus.Music));
        }
        finally
        {
            File.Delete(raw);
            File.Delete(raw + ".prefs.json");
        }
    }
}

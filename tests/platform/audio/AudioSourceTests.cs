/*
 * Drives an AudioSource through a stepped Harness and reads the outcome from the engine's
 * HeadlessMixer. Playing holds the voices that are still running, while Played keeps a record for
 * a sound that was started, even after it ends. xUnit builds a new instance of the class for each
 * test case, so each starts with its own engine, clock and mixer, and Dispose ends that engine
 * afterwards. Nothing advances on its own: a clip runs out only when the test steps the harness.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly Harness h = new(); // 1/60 s steps
    private HeadlessMixer Mixer => (HeadlessMixer)h.Engine.Audio;

    /// <summary>
    /// At 1000 samples a second the sample count equals the length in milliseconds, so 0.5 s gives
    /// 500 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source() => h.Add<AudioSource>("AudioPlayer");

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void AClipEndsAfterItsLengthOverThePitch(float pitch, float heardSeconds)
    {
        var s = Source();
        s.Clip = Clip("shot", 0.5f);
        s.Pitch = pitch;
        s.Play();
        // Checks 0.05 s, or three frames, either side of the expected end. At pitch 2 the 0.5 s
        // clip ends at 0.25 s, so it must play at 0.2 s and be gone at 0.3 s.
        h.StepSeconds(heardSeconds - 0.05f);
        Assert.True(s.IsPlaying);
        Assert.Single(Mixer.Playing);
        h.StepSeconds(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Empty(Mixer.Playing);
    }

    [Fact]
    public void SoundRunsOnRealTimeWhileTheGameIsFrozen()
    {
        var s = Source();
        s.Clip = Clip("win", 0.5f);
        h.Engine.Time.TimeScale = 0;
        s.Play();
        h.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ALoopKeepsPlayingUntilStoppedAndTheMixerRecordsIt()
    {
        h.Step(6); // start later than zero, so the recorded time means something
        var s = Source();
        s.Clip = Clip("music", 0.5f);
        s.Loop = true;
        s.Volume = 0.4f;
        s.Pitch = 1.1f;
        s.Play();
        // Two seconds at pitch 1.1 run through 2.2 s of sound, over four passes of the clip, so
        // PlaybackTime must wrap to stay within 0.5.
        h.StepSeconds(2);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackTime, 0, 0.5f);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(Mixer.Playing);
        // One entry although the clip went round several times: a start is recorded, not a pass,
        // and stopping does not remove it.
        var e = Assert.Single(Mixer.Played);
        Assert.Equal(("music", 0.4f, 1.1f, true, "AudioPlayer"), (e.Clip, e.Volume, e.Pitch, e.Loop, e.Source));
        // Six steps of 1/60 s came before Play.
        Assert.Equal(0.1, e.Time, 4);
    }

    [Fact]
    public void OneShotsOverlapAndDestroyingTheObjectCutsEverything()
    {
        var s = Source();
        s.Volume = 0.5f;
        s.PlayOneShot(Clip("coin", 0.2f), 0.5f);
        s.PlayOneShot(Clip("coin", 0.2f));
        s.Clip = Clip("scream", 2f);
        s.Play();
        // A one-shot's own scale multiplies the source volume: 0.5 * 0.5 = 0.25. Without a scale
        // it plays at the source's 0.5, as Play does.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.5f }, Mixer.Played.Select(p => p.Volume));
        h.StepSeconds(0.3f);
        Assert.True(s.IsPlaying);
        Assert.Single(Mixer.Playing); // the one-shots ran out, the scream goes on

        s.Object.Destroy();
        // Destroy takes effect at the end of a frame, so the voices are cut only after this step.
        h.Step();
        Assert.Empty(Mixer.Playing);
    }

    [Fact]
    public void ChangesReachARunningVoiceAndAnInactiveSourceStaysSilent()
    {
        var s = Source();
        s.Clip = Clip("growl", 1);
        s.Play();
        s.Volume = 2; // clamped
        s.Pitch = 0.9f;
        // No step lies between the setters and this read, so they must write through to the voice
        // already started.
        var voice = Assert.Single(Mixer.Playing).Value;
        Assert.Equal((1f, 0.9f), (voice.Volume, voice.Pitch));

        s.Object.SetActive(false);
        Assert.Empty(Mixer.Playing);
        s.Play();
        s.PlayOneShot(s.Clip);
        Assert.False(s.IsPlaying);
        // Still the one entry from the first Play: the two refused calls leave no record.
        Assert.Single(Mixer.Played);
        Assert.Contains(h.Engine.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("nothing plays"));
    }

    [Fact]
    public void MutingStillTracksWhatPlays()
    {
        Mixer.Muted = true;
        var s = Source();
        s.Clip = Clip("shot", 0.1f);
        s.Play();
        Assert.True(Assert.Single(Mixer.Played).Muted);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void AClipNeedsASampleRate()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[10], 0));
        Assert.Contains("bad", e.Message);
        Assert.Equal(0.5f, new AudioClip("ok", new float[22050], 44100).Length);
    }

    [Fact]
    public void TheHeadlessRecordOfSoundsStaysBoundedOverALongRun()
    {
        var s = Source();
        s.Clip = Clip("shot", 0.01f);
        for (int i = 0; i < HeadlessMixer.RecordLimit * 5; i++)
        {
            // A frame of about 0.0167 s outlasts the 0.01 s clip, so each sound ends before the
            // next starts. StartedCount therefore counts them all while the Played list has to
            // drop entries to keep within RecordLimit.
            s.Play();
            h.Step();
        }
        Assert.Equal(HeadlessMixer.RecordLimit * 5, Mixer.StartedCount);
        Assert.InRange(Mixer.Played.Count, 1, HeadlessMixer.RecordLimit);
        Assert.True(Mixer.Playing.Count <= 1);
    }

    public void Dispose() => h.Dispose();
}

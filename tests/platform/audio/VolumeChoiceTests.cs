/*
 * Checks that each bus has a volume in percent that is stored in the prefs and turned into a gain
 * on the mixer. Set changes both at once, Get reads the stored number held to 0 to 100, and Apply
 * carries the stored numbers to a mixer at launch. What is heard is the source's own volume times
 * the gain of its bus, so the tests give each source a different volume to tell them apart.
 */
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Audio;

/// <summary>The player's three volumes: kept for the next launch, heard at once on the voices of their bus only, apart from mute.</summary>
public sealed class VolumeChoiceTests : IDisposable
{
    private readonly Harness h = new();
    private HeadlessMixer Mixer => (HeadlessMixer)h.Engine.Audio;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Starts a looping sound on the bus and returns its key in Playing. Taking the highest key
    /// relies on the newest voice having it.
    /// </summary>
    private int Play(AudioBus bus, float volume)
    {
        var source = h.Add<AudioSource>(bus.ToString());
        source.Clip = new AudioClip(bus.ToString(), new float[1000], 1000);
        source.Loop = true;
        source.Volume = volume;
        source.Bus = bus;
        source.Play();
        return Mixer.Playing.Keys.Max();
    }

    [Fact]
    public void A_volume_is_stored_heard_at_once_on_its_own_bus_and_read_back_at_the_next_launch()
    {
        var prefs = h.Engine.Prefs;
        foreach (var bus in VolumeChoice.Buses) Assert.Equal(VolumeChoice.Full, VolumeChoice.Get(prefs, bus));
        int music = Play(AudioBus.Music, 0.5f), shot = Play(AudioBus.Effects, 0.8f), scream = Play(AudioBus.Voices, 0.4f);
        Assert.Equal(0.5f, Mixer.HeardVolume(music), 4);

        // The gain is the square of the fraction: 0.5 x 0.5 = 0.25, and times the source's own 0.5
        // that is 0.125.
        VolumeChoice.Set(Mixer, prefs, AudioBus.Music, 50);
        Assert.Equal(0.125f, Mixer.HeardVolume(music), 4); // half way is a quarter of the amplitude
        Assert.Equal(0.8f, Mixer.HeardVolume(shot), 4);
        Assert.Equal(0.4f, Mixer.HeardVolume(scream), 4);
        VolumeChoice.Set(Mixer, prefs, AudioBus.Voices, 0);
        Assert.Equal(0f, Mixer.HeardVolume(scream));

        // A sound started later plays at the new volume too, and the record says how it was heard.
        Play(AudioBus.Music, 1f);
        Assert.Equal(0.25f, Mixer.Played[^1].Heard, 4);

        var next = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        // Nothing was set on this mixer, so the gains 0.25 and 0 below can only come from Apply.
        var fresh = new HeadlessMixer();
        VolumeChoice.Apply(fresh, next);
        Assert.Equal((50, 100, 0), (VolumeChoice.Get(next, AudioBus.Music), VolumeChoice.Get(next, AudioBus.Effects), VolumeChoice.Get(next, AudioBus.Voices)));
        Assert.Equal((0.25f, 1f, 0f), (fresh.BusVolume(AudioBus.Music), fresh.BusVolume(AudioBus.Effects), fresh.BusVolume(AudioBus.Voices)));
    }

    [Fact]
    public void Mute_and_the_volumes_leave_each_other_as_they_are()
    {
        var prefs = h.Engine.Prefs;
        VolumeChoice.Set(Mixer, prefs, AudioBus.Effects, 30);
        Assert.True(MuteChoice.Toggle(Mixer, prefs));
        Assert.Equal(VolumeChoice.Gain(30), Mixer.BusVolume(AudioBus.Effects));
        // Changed while muted: the mute stays on, and the new gain is already in place when the
        // sound comes back.
        VolumeChoice.Set(Mixer, prefs, AudioBus.Effects, 80);
        Assert.True(Mixer.Muted);
        Assert.False(MuteChoice.Toggle(Mixer, prefs));
        Assert.Equal(VolumeChoice.Gain(80), Mixer.BusVolume(AudioBus.Effects));
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(250, 100)]
    [InlineData(37, 37)]
    public void A_stored_volume_out_of_range_is_held_to_it(int stored, int read)
    {
        // Writes past Set, straight into the prefs, so the limit has to be applied on reading: 250
        // reads as 100 and -20 as 0.
        h.Engine.Prefs.SetInt(VolumeChoice.KeyOf(AudioBus.Voices), stored);
        Assert.Equal(read, VolumeChoice.Get(h.Engine.Prefs, AudioBus.Voices));
        VolumeChoice.Apply(Mixer, h.Engine.Prefs);
        Assert.InRange(Mixer.BusVolume(AudioBus.Voices), 0f, 1f);
    }

    [Fact]
    public void A_text_where_a_volume_belongs_reads_as_full_volume()
    {
        // Stores a string under a key that is read as a number; the read falls back to full volume
        // instead of throwing.
        h.Engine.Prefs.SetString(VolumeChoice.KeyOf(AudioBus.Music), "loud");
        Assert.Equal(VolumeChoice.Full, VolumeChoice.Get(h.Engine.Prefs, AudioBus.Music));
    }
}

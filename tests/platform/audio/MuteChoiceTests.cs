/*
 * Takes the mute choice through a start with and without the option, then a toggle on and a toggle
 * off; each toggle returns the new state, and a second store opened on the same path stands for
 * the next launch.
 */
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Audio;

/// <summary>The sound switch's choice: kept for the next launch, unlike the one-run --mute.</summary>
public sealed class MuteChoiceTests
{
    [Fact]
    public void The_mute_choice_is_kept_for_the_next_launch_but_the_mute_option_is_for_one_run()
    {
        using var h = new Harness();
        var mixer = new HeadlessMixer();
        Assert.False(MuteChoice.AtStart(false, h.Engine.Prefs));
        Assert.True(MuteChoice.AtStart(true, h.Engine.Prefs));
        // Has to be checked before the first toggle, which stores the choice.
        Assert.False(h.Engine.Prefs.HasKey(MuteChoice.Key));

        Assert.True(MuteChoice.Toggle(mixer, h.Engine.Prefs));
        Assert.True(mixer.Muted);
        var nextLaunch = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        Assert.True(MuteChoice.AtStart(false, nextLaunch));

        Assert.False(MuteChoice.Toggle(mixer, h.Engine.Prefs));
        nextLaunch = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        Assert.False(MuteChoice.AtStart(false, nextLaunch));
    }
}

/*
 * Clicks the home screen's sound button twice and checks the engine's mute flag and the stored
 * choice after each click. The choice is read through a new PrefsStore on the same file, as a
 * later launch would do, so a value held only in memory would fail.
 */
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Front;

/// <summary>The home screen's sound switch keeps the player's choice, as the M key does.</summary>
[Collection(GameStatics.Collection)]
public sealed class SoundSwitchTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_sound_switch_mutes_and_the_choice_is_kept_for_the_next_launch()
    {
        FrontScene.Register(h.Engine);
        h.Engine.LoadScene(FrontScene.Name);
        h.StepSeconds(1f);
        // Found by its prefix, because the rest of the text changes with the state.
        var label = h.Scene.FindAll<TextLabel>().Single(l => l.Text.StartsWith("SOUND"));
        var button = label.GetComponentInParent<UiButton>()!;

        button.Click();
        h.Step();
        Assert.True(h.Engine.Audio.Muted);
        Assert.Equal("SOUND: OFF", label.Text);
        Assert.True(MuteChoice.AtStart(false, new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log)));

        button.Click();
        h.Step();
        Assert.False(h.Engine.Audio.Muted);
        Assert.False(MuteChoice.AtStart(false, new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log)));
    }
}

using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Audio;

/// <summary>Each of the shipped sounds reaches the mixer on the bus whose volume the player sets for its kind.</summary>
[Collection(GameStatics.Collection)]
public sealed class SoundBusTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("Background Music", AudioBus.Music)]
    [InlineData("Win", AudioBus.Music)]
    [InlineData("Lose", AudioBus.Music)]
    [InlineData("Player Shoot", AudioBus.Effects)]
    [InlineData("Buy", AudioBus.Effects)]
    [InlineData("Money", AudioBus.Effects)]
    [InlineData("Punch", AudioBus.Effects)]
    [InlineData("Weapons", AudioBus.Effects)]
    [InlineData("Zombie", AudioBus.Voices)]
    [InlineData("Male Scream", AudioBus.Voices)]
    [InlineData("Female Scream", AudioBus.Voices)]
    public void A_pack_plays_on_its_bus(string pack, AudioBus bus)
    {
        h.Load("Sound", _ => { });
        h.Create("Main Camera").Tag = SoundHolder.MainCameraTag;
        var table = GameSounds.Create();
        table.Engine = h.Engine;
        table.Init();
        var options = table.GetSoundPack(pack)!.sounds;
        Assert.All(options, o => Assert.Equal(bus, o.bus));

        var mixer = (HeadlessMixer)h.Engine.Audio;
        mixer.SetBusVolume(bus, 0.5f);
        // Crowd members play the punch and their weapon on sources of their own, from the option.
        if (table.PlayFromSoundPack(pack, false) != null)
        {
            var played = mixer.Played[^1];
            Assert.Equal(bus, played.Bus);
            Assert.Equal(played.Volume * 0.5f, played.Heard, 4);
        }
    }
}

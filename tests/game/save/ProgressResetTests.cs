/*
 * Checks what ProgressReset.Run leaves in the preference store, in memory and on disk. One test
 * fills the store with progress and settings, runs the reset while recording the file's text at
 * each Written event, and reads the result through a second store; the other starts with progress
 * only and expects an empty store.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Save;

/// <summary>Resetting progress leaves exactly the default store plus the player's settings, in one write.</summary>
public sealed class ProgressResetTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_reset_writes_the_settings_alone_in_one_write()
    {
        var prefs = h.Engine.Prefs;
        using (prefs.BeginGroup())
        {
            prefs.SetInt(GameManager.LevelKey, 9);
            prefs.SetInt(LevelManager.PREFS_KEY_LAST_INDEX, 9);
            prefs.SetInt(GameData.MoneyKey, 1234);
            prefs.SetInt(GameManager.AttemptKey, 1);
            prefs.SetInt(GameManager.AddBulletsKey + 0, 2);
            prefs.SetInt(GameManager.AddBulletsKey + 1, 1);
            prefs.SetInt(GameManager.QuickTapRemindersKey, 3);
            prefs.SetString(BestStars.Key, "3321231");
            // A key that belongs to no known feature must go too, so the reset has to pick out
            // what to keep, not list what to remove.
            prefs.SetInt("Some Later Key", 5);
            prefs.SetInt(MuteChoice.Key, 1);
            prefs.SetInt(FullscreenChoice.Key, 1);
            prefs.SetInt(VolumeChoice.KeyOf(AudioBus.Music), 40);
            prefs.SetInt(VolumeChoice.KeyOf(AudioBus.Effects), 0);
            // A damaged setting is kept as it was: the reset is about progress only.
            prefs.SetString(VolumeChoice.KeyOf(AudioBus.Voices), "loud");
        }
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var writes = new List<string>();
        // Subscribed after the setup, so the list holds only the writes made from here on.
        prefs.Written += () => writes.Add(File.ReadAllText(path));

        ProgressReset.Run(prefs);

        var settings = new Dictionary<string, int>
        {
            [MuteChoice.Key] = 1,
            [FullscreenChoice.Key] = 1,
            [VolumeChoice.KeyOf(AudioBus.Music)] = 40,
            [VolumeChoice.KeyOf(AudioBus.Effects)] = 0,
        };
        var texts = new Dictionary<string, string> { [VolumeChoice.KeyOf(AudioBus.Voices)] = "loud" };
        // Comparing with an array of one checks the number of writes and the text together.
        Assert.Equal(new[] { PrefsStore.FileText(settings, texts) }, writes);
        var reread = new PrefsStore(path, h.Engine.Log);
        Assert.Equal(settings, reread.All);
        // With its key gone, the level reads as 0, as for a new player.
        Assert.Equal(0, reread.GetInt(GameManager.LevelKey));
        Assert.Equal(0, new BestStars(reread).Total(24));
    }

    [Fact]
    public void A_reset_of_a_new_player_with_no_settings_leaves_an_empty_store()
    {
        h.Engine.Prefs.SetInt(GameData.MoneyKey, 10);
        ProgressReset.Run(h.Engine.Prefs);
        Assert.Empty(h.Engine.Prefs.All);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(h.DataDir, PrefsStore.FileName)).Trim());
    }
}

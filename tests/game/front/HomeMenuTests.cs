/*
 * Drives the home screen by tapping controls found by name, then compares what it shows with what
 * is stored. A test usually fills the store first, opens the screen with an optional entry value,
 * taps, and reads texts, map nodes or the file on disk. Store must come before OpenFront, as the
 * screen is built from the stored values. Level counters and replay entries count from 0, while
 * map nodes and captions count from 1.
 */
using System.Numerics;
using Orv.UI.Main;
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Front;

/// <summary>The home screen as a menu, headless: the map and its replays, the settings, the reset, the money.</summary>
[Collection(GameStatics.Collection)]
public sealed class HomeMenuTests : IDisposable
{
    private readonly Harness h = new();

    public HomeMenuTests()
    {
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
    }

    public void Dispose() => h.Dispose();

    private PrefsStore Prefs => h.Engine.Prefs;

    /// <summary>
    /// Throws with the name and the current scene, so a missing object, or a scene that has already
    /// changed, is told apart from a failed check.
    /// </summary>
    private SceneObject Find(string name) => h.Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' in {h.Scene.Name}");

    private Vector2 CentreOf(string name) => UiRect.Of(Find(name)).GetScreenRect().Center;

    /// <summary>
    /// The settle time lets the tap's effect play out. Tests pass a shorter one to look at, or tap
    /// into, a change still under way.
    /// </summary>
    private void Tap(string name, float settle = 0.4f)
    {
        h.Tap(CentreOf(name));
        h.StepSeconds(settle);
    }

    private HomeMenu Menu => h.Scene.FindAll<HomeMenu>().Single();

    private string TextOf(string name) => Find(name).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The entry tells the screen where the player comes from: null for a plain start, a
    /// LevelOutcome after a level, a LevelReplay for a replay left early.
    /// </summary>
    private void OpenFront(object? entry = null)
    {
        h.Engine.LoadScene(FrontScene.Name, entry);
        h.StepSeconds(1.2f);
    }

    /// <summary>
    /// Each character of best is one level's stars in order, so "3102" gives levels 1 to 4 three,
    /// one, no and two stars. A 0 below the counter is a skipped level.
    /// </summary>
    private void Store(int counter, string best, int money = 0)
    {
        // Groups the three values into one step, which ends when the method returns.
        using var step = Prefs.BeginGroup();
        Prefs.SetInt(GameManager.LevelKey, counter);
        Prefs.SetString(BestStars.Key, best);
        Prefs.SetInt(GameData.MoneyKey, money);
    }

    /// <summary>
    /// The full name is needed because this method's own name hides the System.IO class inside the
    /// test class.
    /// </summary>
    private string File() => System.IO.File.ReadAllText(Path.Combine(h.DataDir, PrefsStore.FileName));

    // The progress and the best stars the file holds.
    private (Progress, string?) Progress() => (Testing.Progress.OfFile(Path.Combine(h.DataDir, PrefsStore.FileName)), new PrefsStore(Path.Combine(h.DataDir, PrefsStore.FileName), h.Engine.Log).GetString(BestStars.Key));

    // The node of level n (from 1): its stars shown and earned, its lock, its skip mark, its PLAY, whether it takes a tap.
    private (int shown, int earned, bool locked, bool skipped, bool play, bool live) Node(int n)
    {
        // A star can show without being earned: all three are active on a won level, and only the
        // colour separates the earned ones. Level 2 with one star therefore gives shown 3, earned
        // 1.
        var stars = Enumerable.Range(1, 3).Select(s => Find($"Map Node {n} Star {s}")).ToArray();
        return (stars.Count(s => s.ActiveSelf), stars.Count(s => s.ActiveSelf && s.GetComponent<UiImage>()!.Color == StarRating.Earned),
            Find($"Map Node {n} Lock").ActiveSelf, Find($"Map Node {n} Skipped").ActiveSelf, Find($"Map Node {n} Play").ActiveSelf,
            Find($"Map Node {n}").GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void The_map_shows_each_level_as_stored_and_a_won_one_replays_behind_the_hole_with_nothing_stored()
    {
        Store(4, "3102");
        OpenFront();
        Tap("Map Button");
        Assert.True(Menu.MapOpen);
        Assert.Equal("LEVEL 5 OF 24", TextOf("Map Progress"));
        // 3 + 1 + 0 + 2 stars earned, out of 24 levels × 3.
        Assert.Equal("6/72", TextOf("Map Stars Count"));
        Assert.Equal((3, 3, false, false, false, true), Node(1));
        Assert.Equal((3, 1, false, false, false, true), Node(2));
        Assert.Equal((0, 0, false, true, false, false), Node(3));
        Assert.Equal((3, 2, false, false, false, true), Node(4));
        Assert.Equal((0, 0, false, false, true, true), Node(5));
        // Levels past the counter are locked and take no tap.
        for (int n = 6; n <= 24; n++) Assert.Equal((0, 0, true, false, false, false), Node(n));

        // Taken before the replay and compared at the end, from the file and not from memory, to
        // show that the replay stored nothing.
        var before = Progress();
        // A locked level and a skipped one take no tap.
        Tap("Map Node 6");
        Tap("Map Node 3");
        Assert.True(Menu.MapOpen);
        Assert.Equal(FrontScene.Name, h.Scene.Name);

        Tap("Map Node 2", 0.2f);
        Assert.Equal(FrontScene.Name, h.Scene.Name); // the hole closes first
        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.Name, 90));
        // Map node 2 is level index 1, and the entry is what marks the game scene as a replay.
        Assert.Equal(new LevelReplay(1), h.Scene.Entry);
        h.StepSeconds(1f);
        Assert.Equal(1, GameManager.Instance.curLvl);
        Assert.Equal(before, Progress());
    }

    [Fact]
    public void The_current_level_on_the_map_plays_as_play_does_and_a_tap_while_it_leaves_opens_nothing()
    {
        Store(4, "3102");
        OpenFront();
        Tap("Map Button");
        Tap("Map Node 5", 0.1f);
        Assert.False(Menu.MapOpen);
        // The screen is already leaving, so this tap must not bring the map back over it.
        Tap("Map Button", 0.1f);
        Assert.False(Menu.MapOpen);
        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.Name, 600));
        // No entry: the current level starts as a normal game, not as a replay, and takes its
        // level from the stored counter.
        Assert.Null(h.Scene.Entry);
        h.StepSeconds(HomeMenu.ResetConfirmWait);
        Assert.Equal(4, GameManager.Instance.curLvl);
    }

    [Fact]
    public void After_a_replay_the_home_screen_opens_on_the_map_with_the_level_ringed_and_what_the_replay_did()
    {
        Store(4, "3302");
        // Index 1 reads as LEVEL 2 in the line, and the payment of 37 becomes its ending.
        OpenFront(new LevelOutcome(Won: true, SkipOffered: false, Stars: 3, Replayed: 1, Level: 1, Paid: 37));
        Assert.True(Menu.MapOpen);
        Assert.True(Find("Start Panel").ActiveSelf);
        Assert.Equal("LEVEL 2 REPLAYED: 3 STARS, +37", TextOf("Map Line"));
        Assert.Equal(StarRating.Earned.WithAlpha(1f), Find("Map Node 2").GetComponent<UiImage>()!.Color);

        // A lost replay names its level but neither stars nor payment.
        OpenFront(new LevelOutcome(Won: false, SkipOffered: false, Replayed: 3, Level: 3, Reason: LossReason.OutOfBullets));
        Assert.Equal("LEVEL 4 REPLAYED: NOT WON THIS TIME", TextOf("Map Line"));

        // Left from the pause card: the map, with the tap's hint.
        OpenFront(new LevelReplay(0));
        Assert.True(Menu.MapOpen);
        Assert.Equal(MapCard.Hint, TextOf("Map Line"));
        // A tap beside the card puts it away.
        h.Tap(new Vector2(4, 4));
        h.StepSeconds(0.4f);
        Assert.False(Menu.MapOpen);
    }

    [Fact]
    public void A_campaign_won_to_its_end_says_so_on_the_plate_and_the_map()
    {
        // Counter 23 is the index of the last of the 24 levels, and the 24th character gives that
        // level a star. The total is 23 × 3 + 1 = 70.
        Store(23, new string('3', 23) + "1");
        OpenFront();
        Assert.True(Find("Campaign Title").ActiveInHierarchy);
        Assert.False(Find("Level Title").ActiveSelf);
        Tap("Map Button");
        Assert.Equal("CAMPAIGN COMPLETE", TextOf("Map Title"));
        Assert.Equal("70/72", TextOf("Map Stars Count"));
        Assert.Equal((3, 1, false, false, false, true), Node(24));
    }

    [Fact]
    public void The_settings_store_each_volume_and_fullscreen_and_the_sound_switches_agree_with_the_m_key()
    {
        OpenFront();
        // The headless mixer lets the test read the mute state and each bus's volume without a
        // sound device.
        var mixer = (HeadlessMixer)h.Engine.Audio;
        Tap("Settings Button");
        Assert.True(Menu.SettingsOpen);
        foreach (var (bus, caption) in new[] { (AudioBus.Music, "MUSIC"), (AudioBus.Effects, "EFFECTS"), (AudioBus.Voices, "VOICES") })
        {
            var bar = UiRect.Of(Find(caption + " Bar")).GetScreenRect();
            // A tap 40% along the bar must store 40 and set the bus to the matching gain.
            h.Tap(new Vector2(bar.X + bar.Width * 0.4f, bar.Center.Y));
            Assert.Equal(40, VolumeChoice.Get(Prefs, bus));
            Assert.Equal(VolumeChoice.Gain(40), mixer.BusVolume(bus), 4);
        }

        Tap("Fullscreen Button");
        Assert.True(h.Engine.Screen.Fullscreen);
        Assert.Equal(1, Prefs.GetInt(FullscreenChoice.Key));
        Assert.Equal(SettingsCard.FullscreenOn, TextOf("Fullscreen Text"));
        Tap("Fullscreen Button");
        Assert.False(h.Engine.Screen.Fullscreen);

        Tap("Settings Sound Button");
        Assert.True(mixer.Muted);
        Assert.Equal("SOUND: OFF", TextOf("Settings Sound Text"));
        Assert.Equal("SOUND: OFF", TextOf("Sound Text"));
        // Muting dims the volume rows but leaves the bus volumes alone, so the chosen level is
        // still there when the sound returns.
        Assert.True(Find("MUSIC Volume").GetComponent<GroupAlpha>()!.Alpha < 0.5f);
        Assert.Equal(VolumeChoice.Gain(40), mixer.BusVolume(AudioBus.Music), 4);
        // The M key, from the window.
        MuteChoice.Toggle(mixer, Prefs);
        // The toggle goes past the card's own button, so a frame has to run before both captions
        // catch up.
        h.Step();
        Assert.Equal("SOUND: ON", TextOf("Settings Sound Text"));
        Assert.Equal("SOUND: ON", TextOf("Sound Text"));

        Tap("Settings Done Button");
        Assert.False(Menu.SettingsOpen);
        // The next launch opens at the same volumes.
        var next = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        // Read through a second store opened on the same file, which proves the volumes reached
        // the disk and not only the running store.
        Assert.All(VolumeChoice.Buses, bus => Assert.Equal(40, VolumeChoice.Get(next, bus)));
    }

    [Fact]
    public void The_home_screens_money_is_the_play_counter_over_the_stored_balance()
    {
        Store(2, "33", money: 480);
        OpenFront();
        // The counter on this screen is also the shared instance, so code that goes through
        // UIMoney.Instance reaches this one.
        Assert.Same(UIMoney.Instance, Find("Money Counter").GetComponent<UIMoney>());
        Assert.Equal("480", TextOf("Money Text"));
        Assert.Equal("6/72", TextOf("Stars Count"));
    }

    [Fact]
    public void Reset_asks_first_naming_what_goes_then_leaves_the_default_store_with_the_settings_and_opens_on_level_one()
    {
        Store(6, "33", money: 500);
        // A volume and the mute are set away from their defaults, so the end of the test can tell
        // kept settings from wiped ones.
        VolumeChoice.Set(h.Engine.Audio, Prefs, AudioBus.Voices, 40);
        MuteChoice.Toggle(h.Engine.Audio, Prefs);
        OpenFront();
        Tap("Settings Button");
        Tap("Reset Button");
        Assert.True(Menu.ResetOpen);
        // Counter 6 reads as LEVEL 7, and "33" adds up to 6 stars.
        Assert.Equal("LEVEL 7, 500 COINS AND 6 STARS\nAND ANY BOUGHT BULLETS GO.", TextOf("Reset Lost"));
        string before = File();
        Tap("Reset Cancel Button");
        Assert.False(Menu.ResetOpen);
        Assert.True(Menu.SettingsOpen);
        // The whole text is compared, so asking and cancelling may not change a single stored
        // value.
        Assert.Equal(before, File());

        // A double tap on RESET PROGRESS lands its second tap on RESET: that confirms nothing.
        Tap("Reset Button", 0.15f);
        // Comes about 0.15 s after the card opened, within the wait in which the confirm button
        // does nothing.
        Tap("Reset Confirm Button", 0.1f);
        Assert.True(Menu.ResetOpen);
        Assert.False(Menu.Leaving);
        Assert.Equal(before, File());

        // Once the wait has passed, the same tap counts.
        h.StepSeconds(HomeMenu.ResetConfirmWait);
        Tap("Reset Confirm Button", 0.1f);
        Assert.True(Menu.Leaving);
        // Behind the hole, after the screen left has stored what it stores on leaving: the settings alone.
        Assert.True(h.StepUntil(() => h.TraceLines.Count(l => l.Contains("\"scene_loaded\",\"scene\":\"Front\"")) == 2, 120));
        var settings = new Dictionary<string, int> { [MuteChoice.Key] = 1, [VolumeChoice.KeyOf(AudioBus.Voices)] = 40 };
        // Comparing with a file built from the two settings alone shows that no progress key is
        // left, not even one holding zero.
        Assert.Equal(PrefsStore.FileText(settings, new Dictionary<string, string>()), File());
        h.StepSeconds(1.2f);
        // The reloaded screen falls back to its defaults for the missing keys: first level, no
        // money, no stars. The mute still holds.
        Assert.Equal("LEVEL 1 OF 24", TextOf("Level Title"));
        Assert.Equal("0", TextOf("Money Text"));
        Assert.Equal("0/72", TextOf("Stars Count"));
        Assert.True(h.Engine.Audio.Muted);
    }
}

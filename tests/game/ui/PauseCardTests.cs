/*
 * Builds the pause card on an overlay scene with its own UiSystem and feeds that system pointer
 * events directly, without stepping the engine. The card takes its time from the caller: Refresh
 * is given a moment in seconds and brings the card's look up to date for it, so tests call it
 * before reading scales, icons or fades. Two tests also load the game scene, to show that its
 * pause button only files a request and that using the card leaves the game's trace unchanged. The
 * last test follows a volume from a slider drag through the stored preference to the mixer.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Ui;

/// <summary>The window's pause card and sound badge: the game's widgets, on a scene the game's step never touches.</summary>
[Collection(GameStatics.Collection)]
public sealed class PauseCardTests : IDisposable
{
    private readonly Harness h = new();

    public PauseCardTests() => (h.Engine.Screen.Width, h.Engine.Screen.Height) = (540, 960);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Measured at each call because Show can move the buttons: a centre taken before it may be out
    /// of date.
    /// </summary>
    private static Vector2 Centre(UiButton b) => b.GetScreenRect().Center;

    /// <summary>
    /// A click takes two dispatches, the press and then the release, at the same point.
    /// </summary>
    private static void Tap(UiSystem ui, Vector2 at)
    {
        ui.Dispatch(at, wentDown: true, wentUp: false);
        ui.Dispatch(at, wentDown: false, wentUp: true);
    }

    [Fact]
    public void A_button_is_chosen_by_a_press_and_a_release_both_on_it_and_only_while_the_card_is_up()
    {
        var overlay = h.Engine.CreateOverlayScene("window");
        var card = PauseCard.Build(overlay);
        var ui = UiSystem.Of(overlay);
        var chosen = new List<string>();
        card.Resume.OnClick += () => chosen.Add("resume");
        card.Restart.OnClick += () => chosen.Add("restart");
        card.Home.OnClick += () => chosen.Add("home");
        card.Sound.OnClick += () => chosen.Add("sound");
        card.Quit.OnClick += () => chosen.Add("quit");
        var resume = Centre(card.Resume);
        var quit = Centre(card.Quit);

        Tap(ui, resume);
        Assert.Empty(chosen); // no card: nothing to press

        card.Show(true, levelButtons: true);
        // RESUME on top, RESTART beside HOME under it, then the sound switch beside QUIT.
        var (restart, home, sound) = (Centre(card.Restart), Centre(card.Home), Centre(card.Sound));
        (resume, quit) = (Centre(card.Resume), Centre(card.Quit));
        Assert.True(resume.Y > restart.Y && restart.Y == home.Y && restart.X < home.X && home.Y > sound.Y && sound.Y == quit.Y && sound.X < quit.X);
        ui.Dispatch(resume, wentDown: true, wentUp: false);
        // The pressed look is applied by Refresh, not by the press itself, so it has to run before
        // the scale is read.
        card.Refresh(0);
        Assert.True(card.Resume.Object.FindChild("Resume Fill")!.Node.LocalScale.X < 1, "the held button's face sinks");
        ui.Dispatch(quit, wentDown: false, wentUp: true); // slid off: no choice
        Tap(ui, new Vector2(5, 5));
        Assert.Empty(chosen);
        // The list must match exactly, so this also shows that the earlier tries left nothing
        // behind and that each tap chose one button only.
        foreach (var at in new[] { quit, restart, home, sound, resume }) Tap(ui, at);
        Assert.Equal(new[] { "quit", "restart", "home", "sound", "resume" }, chosen);

        // Where no level can be left (the home screen, an end window) the card has no RESTART or HOME, and is shorter.
        float tall = card.Resume.GetScreenRect().Center.Y - Centre(card.Quit).Y;
        card.Show(true, levelButtons: false);
        Assert.False(card.LevelButtons);
        chosen.Clear();
        // These centres date from the full card. Nothing at all may be chosen, so no remaining
        // button may have moved under them in the shorter one either.
        Tap(ui, restart);
        Tap(ui, home);
        Assert.Empty(chosen);
        Assert.True(Centre(card.Resume).Y - Centre(card.Quit).Y < tall);
        card.Refresh(0, muted: true);
        Assert.Equal(UiIcon.SpeakerOff, card.Sound.Object.GetComponentsInChildren<UiImage>().Single(i => i.Object.Name == "Sound Icon").Icon);
    }

    [Fact]
    public void The_pause_button_asks_for_the_card_and_starts_nothing()
    {
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        var button = h.Scene.FindAll<UiButton>().Single(b => b.Object.Name == "Pause Button");
        Assert.False(h.Engine.TakePauseRequest());
        h.Tap(button.GetScreenRect().Center);
        // Taking the request also clears it: the first call gives true and the next one false.
        Assert.True(h.Engine.TakePauseRequest());
        Assert.False(h.Engine.TakePauseRequest());
        // A tap on the start screen can start the level, so the button has to keep this one from
        // reaching the player's controls.
        Assert.False(PlayerController.Instance.gameStart);
        Assert.Equal(PlayerController.Down.None, PlayerController.Instance.down);
    }

    [Fact]
    public void The_sound_badge_shows_the_new_state_then_fades_away()
    {
        var card = PauseCard.Build(h.Engine.CreateOverlayScene("window"));
        var drawn = new List<UiElement>();
        var ui = UiSystem.Of(card.Resume.Object.Scene);
        // Looks through what is drawn, not through the widget tree, so a badge that has gone gives
        // null. The card stays down in this test, which keeps the speaker on its own sound button
        // out of the search.
        UiImage? Speaker()
        {
            ui.CollectDrawOrder(drawn);
            return drawn.OfType<UiImage>().FirstOrDefault(i => i.Icon is UiIcon.Speaker or UiIcon.SpeakerOff);
        }

        card.Refresh(10);
        Assert.Null(Speaker());
        card.ShowSoundBadge(muted: true, now: 10);
        card.Refresh(10.5);
        Assert.Equal(UiIcon.SpeakerOff, Speaker()!.Icon);
        Assert.Equal(1f, Speaker()!.EffectiveAlpha, 3);
        // The fade fills the last BadgeFade seconds of the badge's life. With a life of 2 seconds
        // and a fade of 0.5, say, this moment would be 11.75, with 0.25 of the 0.5 seconds left:
        // alpha 0.5.
        card.Refresh(10 + PauseCard.BadgeSeconds - PauseCard.BadgeFade / 2);
        Assert.Equal(0.5f, Speaker()!.EffectiveAlpha, 3);
        card.Refresh(10 + PauseCard.BadgeSeconds + 0.1);
        Assert.Null(Speaker());
        card.ShowSoundBadge(muted: false, now: 20);
        card.Refresh(20);
        Assert.Equal(UiIcon.Speaker, Speaker()!.Icon);
    }

    [Fact]
    public void A_level_plays_to_the_same_trace_whether_or_not_the_card_is_up_and_pressed_beside_it()
    {
        // Each run has its own harness with the same seed, window and start tap at step 30, so the
        // card is the only difference between the two traces.
        List<string> Play(bool withCard)
        {
            using var run = new Harness(seed: 3);
            (run.Engine.Screen.Width, run.Engine.Screen.Height) = (540, 960);
            GameScene.Register(run.Engine);
            run.Engine.LoadScene(GameScene.Name);
            PauseCard? card = null;
            UiSystem? ui = null;
            if (withCard)
            {
                var overlay = run.Engine.CreateOverlayScene("window");
                card = PauseCard.Build(overlay);
                ui = UiSystem.Of(overlay);
            }
            for (int i = 0; i < 240; i++)
            {
                if (i == 30) run.Tap(GameScene.StartPressPoint(run.Engine.Screen));
                // Runs at steps 0, 40, 80, 120, 160 and 200. The first call puts the card up
                // before the start tap at step 30, so the level is also started with the overlay
                // in use.
                if (card != null && i % 40 == 0)
                {
                    card.Show(!card.Shown, levelButtons: true);
                    card.ShowSoundBadge(i % 80 == 0, i);
                    card.Refresh(i);
                    Tap(ui!, Centre(card.Resume));
                }
                run.Step();
            }
            return run.TraceLines;
        }

        var plain = Play(withCard: false);
        // Two traces of a level that never started could be equal too, so the start is checked
        // first.
        Assert.Contains(plain, l => l.Contains("\"event\":\"game_started\""));
        Assert.Equal(plain, Play(withCard: true));
    }

    [Fact]
    public void The_card_shows_the_stored_volumes_and_a_drag_stores_one_that_the_mixer_plays_at_once()
    {
        var prefs = h.Engine.Prefs;
        var mixer = (HeadlessMixer)h.Engine.Audio;
        // Stored before the card is built, so the card has to read it. The two volumes nobody has
        // set show 100; the order is music, effects, voices.
        VolumeChoice.Set(mixer, prefs, AudioBus.Voices, 30);
        var overlay = h.Engine.CreateOverlayScene("window");
        var card = PauseCard.Build(overlay);
        var ui = UiSystem.Of(overlay);
        card.Show(true, levelButtons: true);
        Assert.Equal(new[] { 100f, 100f, 30f }, card.Volumes.Select(v => v.Value));
        // Under the level's buttons, above the sound switch.
        var music = card.Volumes[0].GetScreenRect();
        Assert.True(music.Center.Y < Centre(card.Restart).Y && card.Volumes[2].GetScreenRect().Center.Y > Centre(card.Sound).Y);

        ui.Dispatch(new Vector2(music.X + music.Width * 0.5f, music.Center.Y), wentDown: true, wentUp: false);
        // The held pointer moves to a quarter of the width and 80 px above the bar's middle. Only
        // the sideways position may count, so about 25 is stored, with 1 either way allowed.
        ui.Dispatch(new Vector2(music.X + music.Width * 0.25f, music.Center.Y + 80), wentDown: false, wentUp: false);
        ui.Dispatch(new Vector2(music.X + music.Width * 0.25f, music.Center.Y + 80), wentDown: false, wentUp: true);
        card.Refresh(0);
        Assert.InRange(VolumeChoice.Get(prefs, AudioBus.Music), 24, 26);
        Assert.Equal(VolumeChoice.Gain(VolumeChoice.Get(prefs, AudioBus.Music)), mixer.BusVolume(AudioBus.Music));
        Assert.Equal(VolumeChoice.Gain(30), mixer.BusVolume(AudioBus.Voices));
        string shown = VolumeChoice.Get(prefs, AudioBus.Music).ToString();
        Assert.Contains(overlay.FindAll<TextLabel>(), l => l.Object.Name == "MUSIC Value" && l.Text == shown);

        // M elsewhere, and the effects moved from the home screen's card: the card shows both when it is up again.
        MuteChoice.Toggle(mixer, prefs);
        VolumeChoice.Set(mixer, prefs, AudioBus.Effects, 70);
        card.Show(false, levelButtons: true);
        card.Show(true, levelButtons: false);
        card.Refresh(1, muted: true);
        Assert.Equal(70f, card.Volumes[1].Value);
        Assert.True(card.Volumes[1].EffectiveAlpha < 0.5f, "the volumes stay, dimmed, while the sound is off");
        // Muting leaves the bus volume alone: it still has the gain for 70 while the sound is off.
        Assert.Equal(VolumeChoice.Gain(70), mixer.BusVolume(AudioBus.Effects));
    }
}

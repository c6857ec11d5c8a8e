/*
 * Covers the host window from pure arithmetic up to a real launch. WindowFit is checked on plain
 * numbers and then by starting the game on a small virtual screen and measuring its screenshot.
 * PauseCard is driven by hand, with Step standing in for the frame loop and Pointer for the mouse.
 * MuteChoice is checked through a prefs file that is read back by a second store.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests;

/// <summary>The window's own behaviour: fitting the screen, the pause card and the kept mute choice.</summary>
public sealed class HostWindowTests
{
    private readonly ITestOutputHelper output;

    public HostWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The smaller of the two ratios decides: 1080x1920 on 1280x1024 scales by 1024 / 1920 = 0.533
    /// to 576x1024. Fractions are dropped, so 3000x1000 gives 426 and not 427. The 8192x160 row is
    /// the exception to the kept shape: its height stays 160 where the ratio would give 25. A
    /// screen reported as 0x0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(3000, 1000, 1280, 1024, 1280, 426)]
    [InlineData(8192, 160, 1280, 1024, 1280, 160)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void A_window_larger_than_its_screen_is_scaled_down_to_fit_keeping_its_shape(int w, int h, int sw, int sh, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, sw, sh));
    }

    [SkippableFact]
    public void A_tall_window_on_a_small_screen_opens_fitted_to_it()
    {
        using var screen = new VirtualScreen(640, 480);
        Skip.IfNot(screen.Available, screen.Reason);
        string dir = Path.Combine(Path.GetTempPath(), "pz-fit-" + Guid.NewGuid().ToString("N"));
        try
        {
            string shot = Path.Combine(dir, "fit.png");
            var (code, log) = GameProcess.Run(screen.Display, TimeSpan.FromSeconds(120),
                new[] { "--window", "1080x1920", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--after", "1" });
            // Written before the assertions so that the game's log is there when one of them
            // fails.
            output.WriteLine(log);
            Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
            // 480 / 1920 = 0.25, and 1080 * 0.25 = 270.
            Assert.Equal((270, 480), PngPicture.ReadSize(shot));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Pause_holds_game_time_and_real_time_alike_and_resume_goes_on_from_there()
    {
        using var h = new Harness();
        h.Load("pause", _ => { });
        float game = 0, real = 0;
        // Going linearly from 0 to 10 in 10 seconds, each value equals the seconds its own clock
        // has run, so 60 steps of 1/60 must read 1.
        h.Engine.Tweens.To(() => game, v => game = v, 10f, 10f).SetEase(Ease.Linear);
        h.Engine.Tweens.To(() => real, v => real = v, 10f, 10f).SetEase(Ease.Linear).SetRealTime();
        var pause = new PauseCard();
        for (int i = 0; i < 60; i++) pause.Step(h.Engine, 1f / 60f);
        Assert.Equal(1f, game, 3);
        Assert.Equal(1f, real, 3);

        pause.Toggle();
        double clock = h.Engine.Time.RealTimeSinceStartupPrecise;
        long frames = h.Engine.Time.FrameCount;
        // Step returns false while paused and must leave the engine untouched: two seconds of
        // calls move neither the clock nor the frame count.
        for (int i = 0; i < 120; i++) Assert.False(pause.Step(h.Engine, 1f / 60f));
        Assert.Equal(1f, game, 3);
        Assert.Equal(1f, real, 3);
        Assert.Equal(clock, h.Engine.Time.RealTimeSinceStartupPrecise);
        Assert.Equal(frames, h.Engine.Time.FrameCount);

        // A long stall while paused (a window drag, a slow frame) still comes back as one short step.
        pause.Toggle();
        Assert.True(pause.Step(h.Engine, 5f));
        Assert.Equal(1f + PauseCard.FirstStepAfterResume, real, 3);
        Assert.Equal(1f + PauseCard.FirstStepAfterResume, game, 3);
        // Only the first step after resuming is cut short; this one counts in full, which adds
        // 0.25.
        pause.Step(h.Engine, 0.25f);
        Assert.Equal(1.25f + PauseCard.FirstStepAfterResume, real, 3);
    }

    [Fact]
    public void Pause_buttons_act_on_a_press_and_a_release_both_inside_them()
    {
        var (_, resume, quit, _) = PauseCard.Layout(540, 960);
        var elsewhere = new Vector2(5, 5);
        var card = new PauseCard();
        Assert.Equal(PauseChoice.None, card.Pointer(resume.Centre, true, true, 540, 960)); // not paused: nothing to press

        card.Toggle();
        // Press and release may come in separate calls, so the card remembers the pressed button
        // in Held until the release.
        Assert.Equal(PauseChoice.None, card.Pointer(resume.Centre, true, false, 540, 960));
        Assert.Equal(PauseChoice.Resume, card.Held);
        Assert.Equal(PauseChoice.None, card.Pointer(quit.Centre, false, true, 540, 960)); // slid off: no choice
        Assert.True(card.Paused);
        Assert.Equal(PauseChoice.None, card.Pointer(elsewhere, true, true, 540, 960));
        Assert.Equal(PauseChoice.Quit, card.Pointer(quit.Centre, true, true, 540, 960));
        // Quit is only reported and the card stays paused, leaving the caller to act on it; Resume
        // lifts the pause by itself.
        Assert.True(card.Paused);
        Assert.Equal(PauseChoice.Resume, card.Pointer(resume.Centre, true, true, 540, 960));
        Assert.False(card.Paused);
    }

    [Fact]
    public void The_mute_choice_is_kept_for_the_next_launch_but_the_mute_option_is_for_one_run()
    {
        using var h = new Harness();
        var mixer = new HeadlessMixer();
        Assert.False(MuteChoice.AtStart(false, h.Engine.Prefs));
        Assert.True(MuteChoice.AtStart(true, h.Engine.Prefs));
        // The option silences this run without writing the key, so it cannot leak into the next
        // launch.
        Assert.False(h.Engine.Prefs.HasKey(MuteChoice.Key));

        Assert.True(MuteChoice.Toggle(mixer, h.Engine.Prefs));
        Assert.True(mixer.Muted);
        // A new store on the same file stands for the next launch: it sees the choice only if
        // Toggle wrote it to disk.
        var nextLaunch = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        Assert.True(MuteChoice.AtStart(false, nextLaunch));

        Assert.False(MuteChoice.Toggle(mixer, h.Engine.Prefs));
        nextLaunch = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        Assert.False(MuteChoice.AtStart(false, nextLaunch));
    }
}

/*
 * Checks window sizing, the step length around a pause and the stored mute choice, mostly by
 * calling the host's classes directly. Only the small-screen test starts the built program, under
 * a virtual display, and judges it by the size of its screenshot. The tests share no state: each
 * makes the pause, harness or temporary folder it needs.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests;

/// <summary>The window's own behaviour: fitting the screen, the pause and the kept mute choice.</summary>
public sealed class HostWindowTests
{
    private readonly ITestOutputHelper output;

    public HostWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// For 1080x1920 on 1280x1024 the height limits: 1024/1920 gives a width of 576. 3000x1000
    /// scales to a height of 426.67, kept as 426. 8192x160 would shrink to a height of 25, yet 160
    /// is expected, so there the shape gives way. A 0x0 screen leaves the size alone.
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
            output.WriteLine(log);
            Assert.True(code == 0, $"patient-zero exited with {code}:\n{log}");
            // The height limits here: 480/1920 is a quarter, and a quarter of 1080 is 270.
            Assert.Equal((270, 480), PngPicture.ReadSize(shot));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_first_step_after_a_resume_is_kept_short_and_the_steps_after_it_are_the_frames_own()
    {
        var pause = new WindowPause();
        Assert.Equal(0.25f, pause.StepAfter(0.25f));
        pause.Toggle();
        Assert.True(pause.Paused);
        // Already paused, so this must change nothing; if it flipped the state, the Toggle below
        // would pause again instead of resuming.
        pause.SetPaused(true);
        pause.Toggle();
        // A long stall while paused (a window drag, a slow frame) still comes back as one short step.
        Assert.Equal(WindowPause.FirstStepAfterResume, pause.StepAfter(5f));
        Assert.Equal(0.25f, pause.StepAfter(0.25f));
        // Taking the card down when it is not up is no resume.
        pause.SetPaused(false);
        Assert.Equal(0.25f, pause.StepAfter(0.25f));
    }

    [Fact]
    public void The_mute_choice_is_kept_for_the_next_launch_but_the_mute_option_is_for_one_run()
    {
        using var h = new Harness();
        var mixer = new HeadlessMixer();
        Assert.False(MuteChoice.AtStart(false, h.Engine.Prefs));
        Assert.True(MuteChoice.AtStart(true, h.Engine.Prefs));
        Assert.False(h.Engine.Prefs.HasKey(MuteChoice.Key));

        Assert.True(MuteChoice.Toggle(mixer, h.Engine.Prefs));
        Assert.True(mixer.Muted);
        // A second store opened on the same file sees the choice only if Toggle has already
        // written it to disk.
        var nextLaunch = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        Assert.True(MuteChoice.AtStart(false, nextLaunch));

        Assert.False(MuteChoice.Toggle(mixer, h.Engine.Prefs));
        nextLaunch = new PrefsStore(h.Engine.Data.PathOf(PrefsStore.FileName), h.Engine.Log);
        Assert.False(MuteChoice.AtStart(false, nextLaunch));
    }
}

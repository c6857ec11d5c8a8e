namespace PatientZero.Run.Tests.Window;

/// <summary>The window's pause: no step while it is up, and a short one after it.</summary>
public sealed class WindowPauseTests
{
    [Fact]
    public void The_first_step_after_a_resume_is_kept_short_and_the_steps_after_it_are_the_frames_own()
    {
        var pause = new WindowPause();
        Assert.Equal(0.25f, pause.StepAfter(0.25f));
        pause.Toggle();
        Assert.True(pause.Paused);
        pause.SetPaused(true);
        pause.Toggle();
        // A long stall while paused (a window drag, a slow frame) still comes back as one short step.
        Assert.Equal(WindowPause.FirstStepAfterResume, pause.StepAfter(5f));
        Assert.Equal(0.25f, pause.StepAfter(0.25f));
        // Taking the card down when it is not up is no resume.
        pause.SetPaused(false);
        Assert.Equal(0.25f, pause.StepAfter(0.25f));
    }
}

namespace PatientZero.Run;

/// <summary>
/// The window's pause: while it is up the window takes no engine step at all, so game time, real-time
/// tweens, routines and the crowd all stand still, and nothing of it reaches a trace or a recording.
/// Esc toggles it; its card (PatientZero.Content.PauseCard) offers RESUME and QUIT.
/// </summary>
public sealed class WindowPause
{
    /// <summary>The longest step the first frame after a resume may take.</summary>
    public const float FirstStepAfterResume = 1f / 30f;

    private bool resumed;

    public bool Paused { get; private set; }

    public void Toggle() => SetPaused(!Paused);

    public void SetPaused(bool paused)
    {
        if (Paused && !paused) resumed = true;
        Paused = paused;
    }

    /// <summary>
    /// The real step the game may take this frame: the frame's own, kept short on the first one after a
    /// resume, so the time the card was up never reaches the game in one lump.
    /// </summary>
    public float StepAfter(float realStep)
    {
        if (!resumed) return realStep;
        resumed = false;
        return Math.Min(realStep, FirstStepAfterResume);
    }
}

using System.Numerics;

namespace PatientZero.Desktop;

/// <summary>What a press on the pause card asks for.</summary>
public enum PauseChoice { None, Resume, Quit }

/// <summary>A rectangle in window pixels from the top-left, y down (as raylib draws).</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// The host's pause: while it is up the engine is not stepped at all, so game time, real-time tweens,
/// routines and the crowd all stand still. Esc toggles it; its card offers RESUME and QUIT. A button
/// acts on release inside it, so the press that resumes never reaches the game.
/// </summary>
public sealed class PauseCard
{
    public const string Title = "PAUSED", ResumeText = "RESUME", QuitText = "QUIT", Hint = "ESC TO RESUME";

    /// <summary>The longest step the first frame after a resume may take.</summary>
    public const float FirstStepAfterResume = 1f / 30f;

    private PauseChoice pressed;
    private bool resumed;

    public bool Paused { get; private set; }

    public void Toggle() => SetPaused(!Paused);

    public void SetPaused(bool paused)
    {
        if (Paused && !paused) resumed = true;
        Paused = paused;
        pressed = PauseChoice.None;
    }

    /// <summary>
    /// Steps the engine one frame unless paused; true when it stepped. The first frame after a resume
    /// is kept short, so the time the card was up never reaches the game in one lump.
    /// </summary>
    public bool Step(PatientZero.Platform.Engine engine, float realStep)
    {
        if (Paused) return false;
        engine.Step(StepAfter(realStep));
        return true;
    }

    /// <summary>The real step the game may take this frame: the frame's own, kept short on the first one after a resume.</summary>
    public float StepAfter(float realStep)
    {
        if (!resumed) return realStep;
        resumed = false;
        return Math.Min(realStep, FirstStepAfterResume);
    }

    /// <summary>The card's parts for a window: the card, then its two buttons, and the scale they were made at.</summary>
    public static (Box Card, Box Resume, Box Quit, float Scale) Layout(int width, int height)
    {
        // The same reference as the game's canvas: a portrait 1080 wide, 1500 always on screen.
        float s = Math.Min(width / 1080f, height / 1500f);
        var c = new Vector2(width / 2f, height / 2f);
        var card = new Box(c.X - 380 * s, c.Y - 330 * s, 760 * s, 660 * s);
        var resume = new Box(c.X - 270 * s, c.Y - 90 * s, 540 * s, 140 * s);
        var quit = new Box(c.X - 270 * s, c.Y + 90 * s, 540 * s, 140 * s);
        return (card, resume, quit, s);
    }

    /// <summary>
    /// One frame of the pointer while paused (window pixels, y down): a button is chosen by a press and
    /// a release both inside it. Returns the choice made this frame, and resumes on Resume.
    /// </summary>
    public PauseChoice Pointer(Vector2 position, bool wentDown, bool wentUp, int width, int height)
    {
        if (!Paused) return PauseChoice.None;
        var (_, resume, quit, _) = Layout(width, height);
        var under = resume.Contains(position) ? PauseChoice.Resume : quit.Contains(position) ? PauseChoice.Quit : PauseChoice.None;
        if (wentDown) pressed = under;
        if (!wentUp) return PauseChoice.None;
        var chosen = pressed == under ? under : PauseChoice.None;
        pressed = PauseChoice.None;
        if (chosen == PauseChoice.Resume) SetPaused(false);
        return chosen;
    }

    /// <summary>The button a held press is on, for drawing it pressed.</summary>
    public PauseChoice Held => pressed;
}

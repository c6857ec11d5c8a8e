using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// Keeps what the engine is given before each frame (the step, the pointer, the keys, the commands, the screen), so
/// the run so far can be written as a recording at any moment. As a driver it comes after everything
/// that feeds input, and captures right before every engine step.
/// </summary>
public sealed class RunRecorder : IFrameDriver
{
    private readonly Engine engine;
    private readonly Func<string> levels;
    private RawPointer lastPointer;
    private (int, int, int) lastScreen = (-1, -1, -1);

    /// <param name="levels">Names the levels played; asked only when the recording is written, not at start-up.</param>
    /// <param name="texts">The stored text keys the run starts from.</param>
    public RunRecorder(Engine engine, Func<string> levels, string[] args, IReadOnlyDictionary<string, int> prefs,
        IReadOnlyDictionary<string, string>? texts = null)
    {
        this.engine = engine;
        this.levels = levels;
        Recording = new Recording
        {
            Build = Recording.CurrentBuild,
            Levels = "",
            Args = args,
            Prefs = new SortedDictionary<string, int>(prefs.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal),
            PrefTexts = new SortedDictionary<string, string>((texts ?? new Dictionary<string, string>()).ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal),
        };
    }

    public Recording Recording { get; }

    /// <summary>Writes the run so far.</summary>
    public void Save(string path)
    {
        if (Recording.Levels.Length == 0) Recording.Levels = levels();
        Recording.Save(path);
    }

    void IFrameDriver.BeforeStep(ref float step) => Capture(step);

    /// <summary>Keeps what the next engine step is given, and its length.</summary>
    public void Capture(float step)
    {
        int frame = Recording.Frames;
        var screen = (engine.Screen.Width, engine.Screen.Height, engine.Screen.RefreshRate);
        if (screen != lastScreen)
        {
            Recording.Screens.Add((frame, screen.Width, screen.Height, screen.RefreshRate));
            lastScreen = screen;
        }
        // Only changes are kept: the pointer as the next snapshot will see it, presses and lifts included.
        var pointer = engine.Input.Raw;
        if (pointer != lastPointer || (frame == 0 && pointer != default))
        {
            Recording.Pointer.Add((frame, pointer));
            lastPointer = pointer;
        }
        if (engine.Keys.Pressed.Count > 0) Recording.Keys.Add((frame, engine.Keys.Pressed.ToArray()));
        if (engine.Commands.Given.Count > 0) Recording.Commands.Add((frame, engine.Commands.Given.ToArray()));
        Recording.AddStep(step);
    }
}

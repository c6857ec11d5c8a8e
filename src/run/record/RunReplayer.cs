using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// Plays a recording back: before each engine step it gives the engine exactly what the recorded run
/// gave it (the pointer, the keys, the commands, the screen) and says how long the step is. Whatever else fed input
/// for this step (a bot riding along, the start press) is overwritten; the run ends with the recording.
/// </summary>
public sealed class RunReplayer(Engine engine, Recording recording) : IFrameDriver
{
    private int frame, pointerAt, keysAt, commandsAt, screenAt, stepRun, stepInRun;
    private RawPointer pointer;
    private (int Width, int Height, int Refresh)? screen;

    public Recording Recording => recording;

    public bool Finished => frame >= recording.Frames;

    bool IFrameDriver.Ended => Finished;

    void IFrameDriver.BeforeStep(ref float step) => step = Apply();

    public int Frame => frame;

    /// <summary>Sets up the next step and returns its length; call only while not Finished.</summary>
    public float Apply()
    {
        // Every frame: a window host sets the screen from its own window before this.
        while (screenAt < recording.Screens.Count && recording.Screens[screenAt].Frame <= frame)
        {
            var (_, w, h, refresh) = recording.Screens[screenAt++];
            screen = (w, h, refresh);
        }
        if (screen is { } s) (engine.Screen.Width, engine.Screen.Height, engine.Screen.RefreshRate) = s;
        while (pointerAt < recording.Pointer.Count && recording.Pointer[pointerAt].Frame <= frame)
            pointer = recording.Pointer[pointerAt++].Pointer;
        engine.Input.SetRaw(pointer);
        // A press or a lift happens once; the frames after it only hold or rest.
        pointer = pointer with { Down = false, Up = false };

        if (keysAt < recording.Keys.Count && recording.Keys[keysAt].Frame == frame) engine.Keys.SetFrame(recording.Keys[keysAt++].Keys);
        else engine.Keys.Clear();
        if (commandsAt < recording.Commands.Count && recording.Commands[commandsAt].Frame == frame) engine.Commands.SetFrame(recording.Commands[commandsAt++].Commands);
        else engine.Commands.Clear();
        var (count, step) = recording.Steps[stepRun];
        if (++stepInRun == count) (stepRun, stepInRun) = (stepRun + 1, 0);
        frame++;
        return step;
    }
}

using System.Numerics;
using PatientZero.Platform;
using PatientZero.Run;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The window's part of every engine step: before it, the mouse (unless the bot or a replay holds the
/// pointer), the keys that went down since the last drawn frame and the pause card's commands (both
/// given to the first step only); after it, the mixer plays what the step asked for.
/// </summary>
internal sealed class WindowInput(Engine engine, RaylibMixer mixer, bool pointer) : IFrameDriver
{
    private readonly List<string> keys = new();
    private readonly List<string> commands = new();
    private bool keysGiven;

    /// <summary>A drawn frame begins: these keys went down since the last one, and the card chose these commands.</summary>
    public void NewFrame(IEnumerable<string> pressed, IEnumerable<string> chosen)
    {
        keys.Clear();
        keys.AddRange(pressed);
        commands.Clear();
        commands.AddRange(chosen);
        keysGiven = false;
    }

    void IFrameDriver.BeforeStep(ref float step)
    {
        if (pointer) FeedPointer();
        if (keysGiven)
        {
            engine.Keys.Clear();
            engine.Commands.Clear();
        }
        else
        {
            engine.Keys.SetFrame(keys);
            engine.Commands.SetFrame(commands);
        }
        keysGiven = true;
    }

    void IFrameDriver.AfterStep() => mixer.Update();

    private void FeedPointer()
    {
        // The game's screen space is pixels from the bottom-left, y up: flipped once, here.
        int touches = Raylib.GetTouchPointCount();
        var raw = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var pos = new Vector2(raw.X, engine.Screen.Height - raw.Y);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        if (held) engine.Input.Press(pos);
        else engine.Input.Release(pos);
    }
}

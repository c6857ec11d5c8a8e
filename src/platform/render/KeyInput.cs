namespace PatientZero.Platform;

/// <summary>
/// Keys that went down this frame, by name ("E", "Space", "F1"...). The host fills it before each
/// frame; headless runs and tests leave it empty or script it, so it never breaks repeatability.
/// </summary>
public sealed class KeyInput
{
    private readonly HashSet<string> pressed = new(StringComparer.OrdinalIgnoreCase);

    public bool WasPressed(string key) => pressed.Contains(key);

    /// <summary>This frame's presses (a recording keeps them).</summary>
    public IReadOnlyCollection<string> Pressed => pressed;

    /// <summary>Replaces this frame's presses.</summary>
    public void SetFrame(IEnumerable<string> keys)
    {
        pressed.Clear();
        foreach (var k in keys) pressed.Add(k);
    }

    public void Clear() => pressed.Clear();
}

public sealed partial class Engine
{
    /// <summary>Keyboard presses of this frame (debug and demo toggles; the game itself is one finger).</summary>
    public KeyInput Keys { get; } = new();
}

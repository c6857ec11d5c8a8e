namespace PatientZero.Platform;

/// <summary>
/// Named commands that reach one engine step from outside it: what the window's pause card chose
/// ("restart", "home") while no step ran. The host sets them before the step they belong to; a
/// recording keeps them with that step and a replay gives them back at it, as it does the keys.
/// </summary>
public sealed class CommandInput
{
    private readonly List<string> given = new();

    /// <summary>This step's commands, in the order they were chosen.</summary>
    public IReadOnlyList<string> Given => given;

    public bool Has(string command) => given.Contains(command, StringComparer.Ordinal);

    /// <summary>Replaces this step's commands.</summary>
    public void SetFrame(IEnumerable<string> commands)
    {
        given.Clear();
        given.AddRange(commands);
    }

    public void Clear() => given.Clear();
}

public sealed partial class Engine
{
    private bool pauseRequested;

    /// <summary>Commands chosen outside the step for this step (the pause card's).</summary>
    public CommandInput Commands { get; } = new();

    /// <summary>Asks the host, from inside a step (an on-screen pause button), to put its pause card up after this frame.</summary>
    public void RequestPause() => pauseRequested = true;

    /// <summary>True once after a pause was asked for; a host without a card takes it and does nothing.</summary>
    public bool TakePauseRequest()
    {
        bool asked = pauseRequested;
        pauseRequested = false;
        return asked;
    }
}

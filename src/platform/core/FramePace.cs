namespace PatientZero.Platform;

/// <summary>
/// How many engine steps the game asks each drawn frame to take. More steps a frame show the game
/// faster without changing a step: the steps, their lengths and their times are the ones a frame of
/// one step would take, only fewer frames are drawn between them. Each asker is kept by name and
/// the largest ask wins; a scene load drops every ask, so nothing a scene asked outlives it.
/// </summary>
public sealed class FramePace
{
    /// <summary>The most steps a frame may be asked to take.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly Dictionary<string, int> asks = new();

    /// <summary>Engine steps the game wants in a drawn frame: 1 unless something asks for more.</summary>
    public int StepsPerFrame { get; private set; } = 1;

    /// <summary>Asks for this many steps a frame (held within 1 and <see cref="MaxStepsPerFrame"/>) until dropped.</summary>
    public void Ask(string who, int steps)
    {
        asks[who] = Math.Clamp(steps, 1, MaxStepsPerFrame);
        Refresh();
    }

    /// <summary>Takes back an ask; dropping one never made does nothing.</summary>
    public void Drop(string who)
    {
        if (asks.Remove(who)) Refresh();
    }

    /// <summary>True while this asker's ask stands.</summary>
    public bool Asking(string who) => asks.ContainsKey(who);

    internal void Clear()
    {
        asks.Clear();
        Refresh();
    }

    private void Refresh()
    {
        int most = 1;
        foreach (var steps in asks.Values) most = Math.Max(most, steps);
        StepsPerFrame = most;
    }
}

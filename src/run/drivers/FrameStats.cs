namespace PatientZero.Run;

/// <summary>
/// Frame times of a benchmark run: average frames per second, the 99th-percentile frame, and where
/// the time went (named phases, averaged per frame).
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> seconds = new();
    private readonly List<(string name, double total)> phases = new();

    public int Count => seconds.Count;

    public void Add(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds >= 0) seconds.Add(frameSeconds);
    }

    /// <summary>Adds time to a phase of the current frame; phases print in the order first seen.</summary>
    public void AddPhase(string name, double phaseSeconds)
    {
        for (int i = 0; i < phases.Count; i++)
            if (phases[i].name == name)
            {
                phases[i] = (name, phases[i].total + phaseSeconds);
                return;
            }
        phases.Add((name, phaseSeconds));
    }

    public double AverageFps => seconds.Count == 0 ? 0 : seconds.Count / seconds.Sum();

    /// <summary>The frame time that 99 % of frames were no slower than (nearest rank).</summary>
    public double Percentile99Ms
    {
        get
        {
            if (seconds.Count == 0) return 0;
            var sorted = seconds.OrderBy(s => s).ToArray();
            int rank = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)] * 1000;
        }
    }

    public string Summary(string what)
    {
        var line = FormattableString.Invariant($"benchmark {what}: {Count} frames, {AverageFps:F1} fps average, {Percentile99Ms:F2} ms 99th-percentile frame");
        if (phases.Count == 0 || Count == 0) return line;
        var split = string.Join(", ", phases.Select(p => FormattableString.Invariant($"{p.name} {p.total * 1000 / Count:F2}")));
        return $"{line} (ms a frame: {split})";
    }
}

namespace PatientZero.Desktop;

/// <summary>Frame times of a benchmark run: average frames per second and the 99th-percentile frame.</summary>
public sealed class FrameStats
{
    private readonly List<double> seconds = new();

    public int Count => seconds.Count;

    public void Add(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds >= 0) seconds.Add(frameSeconds);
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

    public string Summary(string what) =>
        FormattableString.Invariant($"benchmark {what}: {Count} frames, {AverageFps:F1} fps average, {Percentile99Ms:F2} ms 99th-percentile frame");
}

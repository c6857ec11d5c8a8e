using System.Diagnostics;

namespace PatientZero.Run;

/// <summary>
/// The --benchmark option's clock. After half a second of warm-up (shader compiles, first uploads),
/// and for as long as the host is still settling (making its far pictures, which a player's run makes
/// on the home screen), up to five seconds, it times every drawn frame and the phases the host marks
/// in it; as a driver, the last of a run's, it marks the engine's steps (with what the drivers do
/// after them) as "update".
/// </summary>
public sealed class FrameTimer(float seconds) : IFrameDriver
{
    public const double WarmUp = 0.5, LongestWarmUp = 5;

    /// <summary>Whether the host's last frame was still settling: the warm-up waits for it.</summary>
    public Func<bool>? Settling { get; init; }

    private readonly Stopwatch clock = new();
    private readonly Stopwatch phaseClock = Stopwatch.StartNew();
    private double last, started = -1, phaseMark;
    private bool measuring;
    private DateTimeOffset? firstFrame;

    public FrameStats Stats { get; } = new();

    /// <summary>Starts the clock: the run's first frame comes next.</summary>
    public void Start() => clock.Restart();

    void IFrameDriver.BeforeStep(ref float step) => Mark(null);

    void IFrameDriver.AfterStep() => Mark("update");

    /// <summary>Ends the phase under way with this name (null starts one without ending any).</summary>
    public void Mark(string? phase)
    {
        if (!measuring) return;
        double now = phaseClock.Elapsed.TotalSeconds;
        if (phase != null) Stats.AddPhase(phase, now - phaseMark);
        phaseMark = now;
    }

    /// <summary>A frame reached the screen: the first one is kept for the start-up line.</summary>
    public void Presented() => firstFrame ??= DateTimeOffset.UtcNow;

    /// <summary>Ends a drawn frame; true once the benchmark's time is up.</summary>
    public bool EndFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        bool done = false;
        if (started < 0 && now > WarmUp && (now > LongestWarmUp || Settling?.Invoke() != true)) started = now;
        else if (started >= 0) Stats.Add(now - last);
        if (started >= 0 && now - started >= seconds) done = true;
        measuring = started >= 0;
        last = now;
        return done;
    }

    /// <summary>The start-up line (when a frame was shown) and the benchmark's summary of what was measured.</summary>
    public void Report(TextWriter output, string what)
    {
        if (firstFrame is { } first)
        {
            var process = new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime());
            output.WriteLine(FormattableString.Invariant(
                $"startup: first frame {(first - process).TotalMilliseconds:F0} ms after the process started, at {first.ToUnixTimeMilliseconds()} ms since 1970"));
        }
        output.WriteLine(Stats.Summary(what));
    }
}

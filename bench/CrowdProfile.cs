/*
 * Runs the crowd benchmark without BenchmarkDotNet: reads the options, sets Members itself, calls
 * Setup, steps 120 untimed frames, then times the requested number and prints the averages per
 * frame.
 */
using System.Diagnostics;

namespace PatientZero.Bench;

/// <summary>The crowd benchmark's scene stepped by hand, for a profiler: `profile [--members N] [--frames F]`.</summary>
public static class CrowdProfile
{
    public static void Run(string[] args)
    {
        int members = 1000, frames = 600;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--members") members = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        var bench = new CrowdBench { Members = members };
        bench.Setup();
        // Let the JIT settle before timing.
        for (int f = 0; f < 120; f++) bench.Frame();
        var clock = Stopwatch.StartNew();
        // Passing true asks for a precise count over all threads, not an estimate.
        long before = GC.GetTotalAllocatedBytes(true);
        for (int f = 0; f < frames; f++) bench.Frame();
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        // Whole-number division: 599 bytes over 600 frames prints as 0, so a zero here means less
        // than one byte a frame.
        long bytes = (GC.GetTotalAllocatedBytes(true) - before) / frames;
        Console.WriteLine($"{members} members: {ms:F3} ms a frame, {bytes} B allocated a frame over {frames} frames after 120");
        bench.Cleanup();
    }
}

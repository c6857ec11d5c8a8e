using System.Diagnostics;
using System.Globalization;

namespace PatientZero.Bench;

/// <summary>
/// The crowd benchmark's scene stepped by hand, for a profiler: `profile [--members N] [--frames F] [--rounds R]`.
/// Warms up for three seconds at least (the JIT's later tiers come in over the first seconds), then
/// times R rounds of F frames and prints each round, their median, and the collections among them.
/// </summary>
public static class CrowdProfile
{
    public static void Run(string[] args)
    {
        int members = 1000, frames = 300, rounds = 5;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--members") members = v;
            else if (args[i] == "--frames") frames = Math.Max(1, v);
            else if (args[i] == "--rounds") rounds = Math.Max(1, v);
        }
        var bench = new CrowdBench { Members = members };
        bench.Setup();
        var warm = Stopwatch.StartNew();
        for (int f = 0; f < 120 || warm.Elapsed.TotalSeconds < 3; f++) bench.Frame();
        var ms = new double[rounds];
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long before = GC.GetTotalAllocatedBytes(true);
        for (int r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) bench.Frame();
            ms[r] = clock.Elapsed.TotalMilliseconds / frames;
        }
        long bytes = (GC.GetTotalAllocatedBytes(true) - before) / ((long)frames * rounds);
        var sorted = ms.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{members} members: {sorted[rounds / 2]:F3} ms a frame (median of {rounds} rounds of {frames} frames: {string.Join(" ", ms.Select(m => m.ToString("F2", CultureInfo.InvariantCulture)))}), "
            + $"{bytes} B allocated a frame, collections gen0 {GC.CollectionCount(0) - gen0} gen1 {GC.CollectionCount(1) - gen1} gen2 {GC.CollectionCount(2) - gen2}, "
            + $"heap {GC.GetTotalMemory(true)} B after a full collection (min {ms.Min():F3} ms)"));
        bench.Cleanup();
    }
}

/*
 * Checks a frame-time average and 99th percentile against hand-made samples.
 */
namespace PatientZero.Run.Tests.Drivers;

public sealed class FrameStatsTests
{
    [Fact]
    public void AverageIsFramesOverTimeAndTheSlowTailShowsInThe99thPercentile()
    {
        var s = new FrameStats();
        for (int i = 0; i < 990; i++) s.Add(0.01);
        for (int i = 0; i < 10; i++) s.Add(0.05);
        Assert.Equal(1000 / (990 * 0.01 + 10 * 0.05), s.AverageFps, 6);
        Assert.Equal(10, s.Percentile99Ms, 6);
        // Now 11 of 1001 frames are slow, just over 1 %, so the percentile jumps.
        s.Add(0.05);
        Assert.Equal(50, s.Percentile99Ms, 6);
    }
}

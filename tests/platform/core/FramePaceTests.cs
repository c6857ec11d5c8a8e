using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

/// <summary>The steps a drawn frame is asked to take: the largest ask wins, and a scene load drops them all.</summary>
public class FramePaceTests
{
    [Fact]
    public void The_largest_ask_wins_within_bounds_until_each_is_dropped()
    {
        var pace = new FramePace();
        Assert.Equal(1, pace.StepsPerFrame);

        pace.Ask("a", 3);
        pace.Ask("b", 5);
        Assert.Equal(5, pace.StepsPerFrame);
        pace.Drop("b");
        Assert.Equal(3, pace.StepsPerFrame);
        Assert.False(pace.Asking("b"));
        pace.Drop("never asked");
        Assert.Equal(3, pace.StepsPerFrame);

        // An ask again under the same name replaces the first, held within bounds both ways.
        pace.Ask("a", 1000);
        Assert.Equal(FramePace.MaxStepsPerFrame, pace.StepsPerFrame);
        pace.Ask("a", -4);
        Assert.Equal(1, pace.StepsPerFrame);
        Assert.True(pace.Asking("a"));
    }

    [Fact]
    public void A_scene_load_drops_what_the_scene_before_asked()
    {
        using var h = new Harness();
        h.Load("one", _ => { });
        h.Engine.Pace.Ask("chase", 5);
        h.Load("two", _ => { });
        Assert.Equal(1, h.Engine.Pace.StepsPerFrame);
        Assert.False(h.Engine.Pace.Asking("chase"));
    }
}

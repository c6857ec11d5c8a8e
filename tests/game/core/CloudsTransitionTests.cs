/*
 * Exercises the static close event of CloudsTransition: delivery order, emptying, nested
 * subscriptions and failing handlers. The event belongs to the type, so subscribers outlive a
 * harness; the constructor fires it once to drop leftovers, and the shared collection keeps such
 * tests from running side by side. Each test subscribes handlers that record their calls, closes
 * the clouds and compares the record.
 */
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Core;

[Collection(GameStatics.Collection)]
public sealed class CloudsTransitionTests : IDisposable
{
    private readonly Harness h = new();
    private readonly CloudsTransition clouds;

    public CloudsTransitionTests()
    {
        clouds = h.Add<CloudsTransition>("Clouds");
        clouds.CloudsCloseScreen(); // start from an empty event whatever ran before
    }

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_subscriber_runs_once_in_order_and_the_event_is_left_empty(int subscribers)
    {
        var calls = new List<int>();
        for (int i = 0; i < subscribers; i++)
        {
            // Gives each lambda its own number; capturing i itself would make both handlers record
            // 2 in the two-subscriber case.
            int n = i;
            CloudsTransition.CloudsCloseScreenAction += () => calls.Add(n);
        }

        clouds.CloudsCloseScreen();
        // The second close must add nothing: two subscribers leave 0, 1 and not 0, 1, 0, 1.
        clouds.CloudsCloseScreen();

        Assert.Equal(Enumerable.Range(0, subscribers), calls);
        Assert.False(CloudsTransition.HasSubscribers);
    }

    [Fact]
    public void A_subscription_made_while_the_event_fires_waits_for_the_next_close()
    {
        var calls = new List<string>();
        CloudsTransition.CloudsCloseScreenAction += () =>
        {
            calls.Add("reload");
            CloudsTransition.CloudsCloseScreenAction += () => calls.Add("new scene");
        };

        clouds.CloudsCloseScreen();
        Assert.Equal(new[] { "reload" }, calls);

        clouds.CloudsCloseScreen();
        Assert.Equal(new[] { "reload", "new scene" }, calls);
    }

    [Fact]
    public void A_failing_subscriber_does_not_stop_the_others()
    {
        var calls = new List<int>();
        CloudsTransition.CloudsCloseScreenAction += () => throw new InvalidOperationException("broken");
        CloudsTransition.CloudsCloseScreenAction += () => calls.Add(1);

        clouds.CloudsCloseScreen();

        Assert.Equal(new[] { 1 }, calls);
        Assert.Contains(h.Engine.Log.Recent, l => l.Text.Contains("broken"));
    }
}

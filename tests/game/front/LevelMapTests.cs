using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Front;

/// <summary>The map's nodes, their stars and locks, read from a given store.</summary>
public sealed class LevelMapTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    // W won, S skipped, C current, L locked; the digit after each is the stars it shows.
    [Theory]
    [InlineData(null, null, "C0 L0 L0 L0 L0", false)]
    [InlineData(2, "32", "W3 W2 C0 L0 L0", false)]
    [InlineData(3, "302", "W3 S0 W2 C0 L0", false)]
    // Stars stored past the current level (an edited file) are not shown, and it stays locked.
    [InlineData(1, "1033", "W1 C0 L0 L0 L0", false)]
    // A damaged character reads as no stars for its level alone.
    [InlineData(3, "3x1", "W3 S0 W1 C0 L0", false)]
    // The last level won: the campaign is complete, its last level still the one PLAY starts.
    [InlineData(4, "32113", "W3 W2 W1 W1 C3", true)]
    [InlineData(4, "3211", "W3 W2 W1 W1 C0", false)]
    // A counter out of the catalogue names the nearest level there is.
    [InlineData(-3, "3", "C3 L0 L0 L0 L0", false)]
    [InlineData(40, "33333", "W3 W3 W3 W3 C3", true)]
    public void The_map_shows_each_level_as_the_store_holds_it(int? counter, string? best, string nodes, bool complete)
    {
        var prefs = h.Engine.Prefs;
        if (counter is { } c) prefs.SetInt(GameManager.LevelKey, c);
        if (best != null) prefs.SetString(BestStars.Key, best);

        var map = LevelMap.Of(prefs, 5, h.Engine.Log);

        string Code(MapNode n) => n.State.ToString()[0] + n.Stars.ToString();
        Assert.Equal(nodes, string.Join(" ", map.Nodes.Select(Code)));
        Assert.Equal(complete, map.Complete);
        Assert.Equal(map.Nodes.Sum(n => n.Stars), map.Stars);
        Assert.Equal(15, map.MostStars);
        Assert.All(map.Nodes, n => Assert.Equal(n.State == MapNodeState.Won, n.Replayable));
        Assert.Equal(complete ? "CAMPAIGN COMPLETE" : $"LEVEL {map.Current + 1} OF 5", map.Progress);
    }
}

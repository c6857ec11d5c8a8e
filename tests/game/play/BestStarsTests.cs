/*
 * Checks how BestStars keeps the best star count of each level as one digit of a text in the prefs
 * store. xUnit builds the class anew for every case, so each starts with its own harness, store
 * and log. The tests write through Raise or plant a stored value directly, then compare the
 * getters, the raw text and the warnings in the log.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The best stars of every level, in one prefs text: raised only, and read past any damage.</summary>
public sealed class BestStarsTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private PrefsStore Prefs => h.Engine.Prefs;

    [Fact]
    public void A_best_is_only_ever_raised_and_the_text_holds_a_digit_a_level()
    {
        var best = new BestStars(Prefs, h.Engine.Log);
        Assert.Equal(0, best.Get(0));
        Assert.True(best.Raise(2, 2));
        // Raising index 2 in an empty store pads the levels before it with zeros, so a digit's
        // position is its level index.
        Assert.Equal("002", Prefs.GetString(BestStars.Key));
        Assert.False(best.Raise(2, 1));
        Assert.False(best.Raise(2, 2));
        Assert.True(best.Raise(2, 9)); // held at three
        Assert.True(best.Raise(0, 1));
        Assert.Equal("103", Prefs.GetString(BestStars.Key));
        Assert.Equal((1, 0, 3, 0), (best.Get(0), best.Get(1), best.Get(2), best.Get(30)));
        // Over 24 levels the text 103 gives 1 + 0 + 3 = 4 stars, and two of its digits are above
        // zero.
        Assert.Equal((4, 2), (best.Total(24), best.Won(24)));
        Assert.False(best.Raise(-1, 3));
        Assert.False(best.Raise(BestStars.MaxLevels, 3));
        Assert.Equal(0, best.Get(-1));
        // Another reader of the same store sees the same bests (the home screen's map, later).
        Assert.Equal(3, new BestStars(Prefs).Get(2));
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// In 3x21 the x counts as zero, so the total is 3 + 0 + 2 + 1 = 6. In the second row both the
    /// 9 and the accented letter read as zero, yet one warning is expected, naming the first of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("3x21", 6, 1, "30211")]
    [InlineData("39\u00E92", 5, 1, "30021")]
    [InlineData("-3", 3, 0, "031")]
    public void A_damaged_character_costs_only_its_level_with_one_line_and_the_next_raise_writes_every_readable_best_back(
        string stored, int total, int damagedAt, string afterRaise)
    {
        Prefs.SetString(BestStars.Key, stored);
        var best = new BestStars(Prefs, h.Engine.Log);
        Assert.Equal(total, best.Total(24));
        Assert.Equal(0, best.Get(damagedAt));
        var line = Assert.Single(h.Engine.Log.Recent, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains($"level {damagedAt + 1}", line);

        // The index just past the stored text makes it one digit longer: 3x21 becomes 30211, with
        // a zero written in the damaged place.
        Assert.True(best.Raise(stored.Length, 1));
        Assert.Equal(afterRaise, Prefs.GetString(BestStars.Key));
        Assert.Equal(total + 1, best.Total(24));
    }

    [Fact]
    public void A_number_under_the_key_reads_as_no_stars_with_one_line_and_a_win_replaces_it()
    {
        Prefs.SetInt(BestStars.Key, 333);
        var best = new BestStars(Prefs, h.Engine.Log);
        Assert.Equal(0, best.Total(24));
        Assert.Equal(0, best.Get(1));
        Assert.Single(h.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.True(best.Raise(1, 2));
        Assert.Equal("02", Prefs.GetString(BestStars.Key));
    }
}

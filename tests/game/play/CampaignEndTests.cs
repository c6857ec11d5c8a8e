/*
 * Plays wins through EndLevelFixture and follows the stars they store into the campaign's closing
 * card. After the last level the first attempt to leave raises the card and the second starts the
 * scene change, while on an earlier level the first attempt already leaves. The tests reach the
 * game through statics such as GameManager.Instance, so they share an xUnit collection, whose
 * tests do not run side by side.
 */
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The campaign's last win: its card, once, with the best stars of every level, which no win lowers.</summary>
[Collection(GameStatics.Collection)]
public sealed class CampaignEndTests : IDisposable
{
    private readonly EndLevelFixture f = new();

    public void Dispose() => f.Dispose();

    private int Last => f.Levels.Length - 1;

    private void WinWithBulletsLeft(int level, int left)
    {
        // The order matters: Load brings in a fresh level record, and the stars follow from the
        // bullets that record holds when the win is confirmed. Three left give three stars and
        // none left gives one.
        f.Load(level);
        f.Start();
        LvlData.Instance.bulletCount[0] = left;
        LvlData.Instance.bulletCount[1] = 0;
        f.Win();
        f.H.StepSeconds(1f); // the prompt grows in
    }

    [Fact]
    public void Only_the_last_levels_win_brings_up_the_card_once_with_the_best_stars_then_play_goes_on()
    {
        WinWithBulletsLeft(1, 3);
        f.Game.TapEndWindow();
        Assert.True(f.Game.reloadScene);
        Assert.Empty(f.Events("campaign_complete"));
        f.FinishSceneChange();

        WinWithBulletsLeft(Last, 0);
        Assert.False(f.Game.campaignCard != null && f.Game.campaignCard.ActiveSelf);
        f.Game.TapEndWindow();
        Assert.False(f.Game.reloadScene);
        Assert.True(f.Game.CampaignCardShown);
        // Level 2 with three stars, the last with one: four of fifteen, two of five levels won.
        Assert.Equal(new CampaignResult(4, 15, 2, 5), f.Game.Campaign);
        var line = Assert.Single(f.Events("campaign_complete"));
        Assert.Contains("\"stars\":4,\"most\":15,\"won\":2,\"levels\":5", line);

        f.Game.TapEndWindow();
        Assert.True(f.Game.reloadScene);
        // With the scene change already under way, another tap and the menu button must not report
        // the campaign a second time.
        f.Game.TapEndWindow();
        f.Game.LoadMenu();
        Assert.Single(f.Events("campaign_complete"));
        f.FinishSceneChange();
        // Winning the last level stores it again, as the catalogue's end does.
        Assert.Equal(Last, f.Prefs.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void The_menu_button_on_the_last_win_first_shows_the_card_and_then_leaves()
    {
        WinWithBulletsLeft(Last, 3);
        f.Game.LoadMenu();
        Assert.True(f.Game.CampaignCardShown);
        Assert.False(f.Game.reloadScene);
        f.Game.LoadMenu();
        Assert.True(f.Game.reloadScene);
    }

    [Fact]
    public void A_worse_win_keeps_the_best_and_a_better_one_raises_it()
    {
        WinWithBulletsLeft(1, 3);
        WinWithBulletsLeft(1, 0);
        Assert.Equal(3, new BestStars(f.Prefs).Get(1));
        WinWithBulletsLeft(2, 1);
        WinWithBulletsLeft(2, 3);
        Assert.Equal(3, new BestStars(f.Prefs).Get(2));
        // Index 0 was not won here, so it holds its place as a zero before the two threes.
        Assert.Equal("033", f.Prefs.GetString(BestStars.Key));
        var raised = f.Events("stars").Select(l => l.Contains("\"raised\":true")).ToArray();
        // A win counts as raised when it beats the stored best: three stars and then one at index
        // 1, followed by two rising wins at index 2.
        Assert.Equal(new[] { true, false, true, true }, raised);
    }
}

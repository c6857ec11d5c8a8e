/*
 * Checks the shop on the start screen through a fixture that loads a small scene at a chosen level
 * with a chosen balance. Row 0 sells default bullets at 50 and row 1 super bullets at 150. Each
 * test loads, calls Upgrade and then compares the stored balance and counts with what the labels
 * show. Retries and level changes go through ReloadScene, and FinishSceneChange must follow before
 * the new scene is read.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The start screen's shop: when it shows, what a purchase changes and how long it lasts.</summary>
[Collection(GameStatics.Collection)]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// The colour of a row the balance cannot pay for: white at three quarters opacity.
    /// </summary>
    private static readonly ColorRgba Dimmed = new(1, 1, 1, 0.75f);
    private readonly EndLevelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up on each use, as a scene reload may put another manager in place of the one a test
    /// began with.
    /// </summary>
    private GameManager.UpgradesUI Row(int i) => f.Game.upgrades[i];

    [Theory]
    // level index (soldierLvl is 2; index 0 is a tutorial level, so is index 2 here), shop, super row
    [InlineData(0, false, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, true, true)]
    public void The_shop_shows_from_the_second_level_never_on_tutorials_and_sells_super_bullets_past_soldierLvl(
        int levelIndex, bool tutorial, bool shop, bool superRow)
    {
        // Set before the load, since the shop is already decided when Load returns.
        f.Levels[levelIndex].tutorial = tutorial;
        f.Load(levelIndex, money: 500);

        Assert.Equal(shop, f.Game.upgradesUI.ActiveSelf);
        if (!shop) return;
        Assert.True(Row(0).transform.Object.ActiveSelf);
        Assert.Equal(Vector3.One, Row(0).transform.LocalScale);
        Assert.Equal("50", Row(0).costTxt.Text);
        Assert.Equal(superRow, Row(1).transform.Object.ActiveSelf);
        if (superRow) Assert.Equal("150", Row(1).costTxt.Text);
    }

    [Fact]
    public void The_shop_waits_half_a_second_of_real_time_while_the_level_is_frozen()
    {
        // Loaded by hand, because the fixture's Load returns with the shop already showing. Game
        // time stands still here, so only real time can bring the shop up between 0.45 and 0.55
        // seconds.
        f.Prefs.SetInt(GameManager.LevelKey, 3);
        f.H.Engine.LoadScene(EndLevelFixture.SceneName);
        f.H.StepSeconds(0.45f);
        Assert.Equal(0f, f.H.Engine.Time.TimeScale);
        Assert.False(f.Game.upgradesUI.ActiveSelf);
        f.H.StepSeconds(0.1f);
        Assert.True(f.Game.upgradesUI.ActiveSelf);
    }

    [Fact]
    public void A_balance_equal_to_the_price_shows_the_hint_and_buying_spends_it_all_and_dims_both_rows()
    {
        // 50 pays exactly for row 0 but not for row 1 at 150, so one row is bright, the other
        // dimmed, and the hint shows.
        f.Load(3, money: 50);
        Assert.True(f.Game.upgradesDiscription.Object.ActiveSelf);
        Assert.Equal(Vector3.One, f.Game.upgradesDiscription.LocalScale);
        Assert.Equal(ColorRgba.White, Row(0).costTxt.Color);
        Assert.Equal(Dimmed, Row(1).costTxt.Color);

        f.Game.Upgrade(0);

        Assert.Equal(0, f.Money);
        Assert.Equal("0", UIMoney.Instance!.txt.Text);
        Assert.False(f.Game.upgradesDiscription.Object.ActiveSelf);
        foreach (var row in f.Game.upgrades)
        {
            Assert.Equal(Dimmed, row.costTxt.Color);
            Assert.Equal(Dimmed, row.lvlTxt.Color);
            Assert.Equal(Dimmed, row.icon[1].Color);
            Assert.Equal(Dimmed, row.cashIcon[0].Color);
        }
        Assert.Single(f.Events("purchase"), l => l.Contains("\"kind\":0") && l.Contains("\"price\":50"));
    }

    [Fact]
    public void A_balance_below_the_price_hides_the_hint_and_buys_nothing()
    {
        // One below the cheaper price, the nearest balance that must be refused.
        f.Load(3, money: 49);
        Assert.False(f.Game.upgradesDiscription.Object.ActiveSelf);

        f.Game.Upgrade(0);

        // A refused purchase must leave the stored money, the shown money, the bullets and the
        // stored count as they were.
        Assert.Equal(49, f.Money);
        Assert.Equal(49, f.Data.GetUIMoney());
        Assert.Equal(3, LvlData.Instance.bulletCount[0]);
        Assert.Equal(0, f.Prefs.GetInt(GameManager.AddBulletsKey + "0"));
        Assert.Empty(f.Events("purchase"));
    }

    [Fact]
    public void A_bought_bullet_stays_for_the_retries_of_the_level_and_goes_with_the_next_level()
    {
        f.Load(3, money: 200);
        f.Game.Upgrade(0);
        Assert.Equal(4, LvlData.Instance.bulletCount[0]);
        Assert.Equal("4", f.Game.bulletCounterTxt[0].Text);
        Assert.Equal(150, f.Money);

        f.Start();
        f.Lose();
        f.Game.ReloadScene();
        f.FinishSceneChange();
        // The loss keeps the level at 3, so the reload adds the stored extra bullet again: 3 + 1 =
        // 4.
        Assert.Equal(3, f.Game.curLvl);
        Assert.Equal(4, LvlData.Instance.bulletCount[0]);

        f.Start();
        f.Win();
        f.Game.ReloadScene();
        f.FinishSceneChange();
        // The win moved the level on, so the same ReloadScene call now opens level 4, where the
        // extra bullet is gone.
        Assert.Equal(4, f.Game.curLvl);
        Assert.Equal(3, LvlData.Instance.bulletCount[0]);
    }

    [Fact]
    public void Two_quick_purchases_restart_the_jump_and_the_counter_still_comes_home()
    {
        f.Load(3, money: 500);
        var label = f.Game.bulletCounterTxt[1];
        // Noted before any purchase; a jump that took its start from a label already in motion
        // would come to rest somewhere else.
        var rest = label.Node.LocalPosition;
        var restColor = label.Color;

        f.Game.Upgrade(1);
        f.H.StepSeconds(0.1f);
        Assert.True(label.Node.LocalPosition.Y > rest.Y);
        f.Game.Upgrade(1);
        // The second purchase starts the jump again from its full height of 50 instead of adding
        // to what was left of the first.
        Assert.Equal(50f, label.Node.LocalPosition.Y);
        f.H.StepSeconds(0.3f);

        Assert.Equal(rest, label.Node.LocalPosition);
        Assert.Equal(restColor, label.Color);
        Assert.Equal(2, f.Prefs.GetInt(GameManager.AddBulletsKey + "1"));
        Assert.Equal("3", label.Text);
        // Two super bullets at 150 each: 500 - 300 = 200.
        Assert.Equal(200, f.Money);
    }
}

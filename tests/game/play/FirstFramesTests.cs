/*
 * Starts the game scene under awkward conditions and checks that it still gives a playable level.
 * Load writes an optional stored counter and loads the scene without stepping it, so a test
 * decides how many frames pass before its first tap. The rest vary the stored preferences: bought
 * bullets, money and a negative level counter.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The shipped game scene at its edges: presses on the first frames, inside the shop's delay, odd stored counters.</summary>
[Collection(GameStatics.Collection)]
public sealed class FirstFramesTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private GameManager Game => GameManager.Instance;

    /// <summary>
    /// Null leaves the preference unset, as on a first launch. Any number is stored as it is,
    /// negative ones too, before the load reads it.
    /// </summary>
    private void Load(int? storedLevel = null)
    {
        if (storedLevel is { } n) h.Engine.Prefs.SetInt(GameManager.LevelKey, n);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
    }

    private Vector2 StartPoint => GameScene.StartPressPoint(h.Engine.Screen);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_press_in_the_first_frames_after_the_load_starts_a_level_that_keeps_running(int framesBefore)
    {
        Load();
        // Zero steps means the tap comes before any frame the test has run.
        h.Step(framesBefore);
        h.Tap(StartPoint);
        h.StepSeconds(2f);

        Assert.True(PlayerController.Instance.gameStart);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.True(h.Engine.Time.Time > 1.5f, "game time runs after the first press");
    }

    [Fact]
    public void A_press_before_the_shop_opens_keeps_the_shop_away_and_it_sells_nothing_after_the_start()
    {
        Load(storedLevel: 1);
        h.Engine.Prefs.SetInt("Money", 1000);
        h.Step(3);
        h.Tap(StartPoint);
        // Waits past the moment the shop would have opened.
        h.StepSeconds(1.5f);

        Assert.False(Game.upgradesUI.ActiveInHierarchy);
        int bullets = LvlData.Instance.bulletCount[0];
        // Calls the purchase directly, past the hidden shop. The bullets, the money and the stored
        // purchase must all stay the same.
        Game.Upgrade(0);
        Assert.Equal(bullets, LvlData.Instance.bulletCount[0]);
        Assert.Equal(1000, GameData.GetPlayerMoney());
        Assert.Equal(0, h.Engine.Prefs.GetInt(GameManager.AddBulletsKey + "0"));
    }

    [Theory]
    [InlineData(2, 4, 0, true)]  // Market Day (3 bullets), before the soldiers: the super counter is hidden
    [InlineData(16, 4, 7, false)] // Army Camp (3 + 4 super), where the super counter shows
    public void Super_bullets_bought_in_an_edited_file_are_used_only_where_their_counter_shows(int storedLevel, int bullets, int supers, bool logged)
    {
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 0, 1);
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 1, 3);
        var lines = new List<string>();
        // Subscribed before the load, so that lines written while the level is set up are caught.
        h.Engine.Log.Written += (_, text) => lines.Add(text);
        Load(storedLevel);
        h.Step(3);

        // One plain bullet was bought: 3 + 1 = 4. The three super ones count at Army Camp, 4 + 3 =
        // 7, but leave Market Day at 0.
        Assert.Equal(new[] { bullets, supers }, LvlData.Instance.bulletCount.Take(2));
        Assert.Equal(logged ? 1 : 0, lines.Count(l => l.Contains("bought super bullets")));
        // The purchase stays stored in both cases, even where it was not used.
        Assert.Equal(3, h.Engine.Prefs.GetInt(GameManager.AddBulletsKey + 1));
    }

    [Fact]
    public void A_negative_stored_counter_plays_the_first_level_which_can_end()
    {
        Load(storedLevel: -2);
        h.Step(3);

        Assert.Equal("LEVEL 1", Game.lvlCounterTxt.Text);
        Assert.Equal(0, Game.curLvl);
        Assert.NotEmpty(Game.curHumans);
        // The count shown is one above the index, so -2 has to end up as index 0 and count 1.
        Assert.Equal(1, LevelManager.Default!.CurrentLevelCount);
    }
}

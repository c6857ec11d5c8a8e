/*
 * Plays a level in the headless harness up to its end and reads the labels, stars and button plate
 * of the win or loss window. The constructor starts the level with a tap, and a test then sets the
 * bullet counts and either calls Win or Lose itself or steps until the game ends the level by its
 * own rules. Simulated seconds must pass before the labels are read, since the window fills in
 * over time. The star rule and the reason line are also checked as plain functions.
 */
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>What the shipped end window tells: the stars a win earned, and why a loss happened.</summary>
[Collection(GameStatics.Collection)]
public sealed class EndWindowTests : IDisposable
{
    private readonly Harness h = new();

    /// <summary>
    /// Stores counter 1, which is level 2 because the counter is zero-based. The preference has to
    /// be written before the load, which picks the level from it, and the tap ends the start
    /// screen.
    /// </summary>
    public EndWindowTests()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.Step();
    }

    public void Dispose() => h.Dispose();

    private GameManager Game => GameManager.Instance;
    /// <summary>
    /// Hands out the level's live array, so a test that writes an element changes the bullets in
    /// play. Index 0 holds the plain bullets and index 1 the super ones.
    /// </summary>
    private int[] Bullets => LvlData.Instance.bulletCount;

    /// <summary>
    /// Single throws when no label or more than one bears the name, so a renamed or doubled label
    /// fails the test here.
    /// </summary>
    private string Label(string name) => h.Scene.FindAll<TextLabel>().Single(l => l.Object.Name == name).Text;

    [Theory]
    [InlineData(6, 6, 3)]
    [InlineData(3, 6, 3)]
    [InlineData(2, 6, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(0, 3, 1)]
    [InlineData(0, 0, 3)]
    [InlineData(int.MaxValue, int.MaxValue + 3L, 3)]
    [InlineData(1, int.MaxValue + 3L, 2)]
    public void Stars_come_from_the_bullets_left(long left, long atStart, int stars)
    {
        // Half or more of the bullets left gives three stars, fewer gives two and none gives one:
        // 3 of 6 is three, 2 of 6 is two. A level that starts with 0 gives three. The long
        // arguments let the starting total pass int.MaxValue.
        Assert.Equal(stars, WinStars.For(left, atStart));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void A_win_shows_the_stars_its_bullets_left_earned_and_dims_the_rest(int left, int stars)
    {
        // The expected stars rest on a start of 3 bullets: 1 left is under half and earns two. If
        // the level's bullets change, this fails before the star counts can mislead.
        Assert.Equal(3, Bullets.Sum());
        Bullets[0] = left;
        Game.curHumans.Clear();
        Game.Win();
        h.StepSeconds(2.5f);

        var images = Game.winTxt.GetComponentsInChildren<UiImage>().Where(i => i.Icon == UiIcon.Star).ToList();
        Assert.Equal(3, images.Count);
        Assert.Equal(stars, images.Count(i => i.Color == StarRating.Earned));
        Assert.Equal(3 - stars, images.Count(i => i.Color == StarRating.Unearned));
    }

    [Fact]
    public void A_win_with_more_bullets_than_a_whole_number_holds_is_rated_without_overflow()
    {
        // An edited prefs file buys every super bullet there is for a level that shows their counter.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, GameTuning.SoldierLevel + 1);
        // The key ends in the bullet kind, here 1 for super. The level must be one that shows the
        // super counter, or the purchase would not be put into play.
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 1, int.MaxValue);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.StepSeconds(0.5f);
        Assert.Equal(int.MaxValue, Bullets[1]);
        // With the plain bullets gone, int.MaxValue super bullets are left of a slightly larger
        // total, well over half, so three stars are due.
        Bullets[0] = 0;

        Game.curHumans.Clear();
        Game.Win();
        h.StepSeconds(2.5f);

        Assert.Equal(3, h.Scene.FindAll<StarRating>().Single().Shown);
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Out_of_bullets_with_no_zombie_about_is_said_with_the_humans_left_and_the_half_reward()
    {
        Bullets[0] = 0;
        Game.Lose();
        h.StepSeconds(2f);
        int humans = Game.curHumans.Count;
        Assert.Equal($"OUT OF BULLETS \u2014 {humans} HUMANS LEFT", Label("Loss Reason"));
        Assert.Equal("LEVEL 2", Label("Loss Level"));
        // Integer division rounds an odd reward down, as the window must.
        Assert.Equal("+" + LvlData.Instance.moneyReward / 2, Label("Loss Reward Text"));
        Assert.Equal("TRY AGAIN", Game.tapToContinue.Text);
        Assert.True(h.Scene.FindAll<UiImage>().Single(i => i.Object.Name == "Prompt Plate Face").IsActiveAndEnabled, "TRY AGAIN has no button plate");
    }

    [Fact]
    public void A_replays_loss_goes_on_with_a_tap_anywhere_its_prompt_free_of_the_try_again_plate()
    {
        // The campaign stands at index 2 while the replay asks for index 1, so the two levels
        // can't be mistaken for each other.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 2);
        h.Engine.Prefs.SetString(BestStars.Key, "33");
        h.Engine.LoadScene(GameScene.Name, new LevelReplay(1));
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.Step();
        Assert.NotNull(Game.replay);
        Bullets[0] = 0;
        Game.Lose();
        h.StepSeconds(2f);
        Assert.Equal("TAP TO CONTINUE", Game.tapToContinue.Text);
        Assert.Equal("+0", Label("Loss Reward Text"));
        Assert.DoesNotContain(h.Scene.FindAll<UiImage>(), i => i.Object.Name == "Prompt Plate Face");
    }

    [Fact]
    public void Zombies_killed_after_the_last_bullet_are_said_to_have_been_stopped()
    {
        var zombie = Game.curHumans[0];
        zombie.Transformation(false);
        // Turning takes time; the human counts as a zombie once it is in curZombies.
        Assert.True(h.StepUntil(() => Game.curZombies.Contains(zombie), 300));
        Bullets[0] = 0;
        // One step passes with no bullets and a live zombie. The kill after it then leads to the
        // loss by itself, without a call to Lose.
        h.Step();
        zombie.TakeDamage(zombie.hp!.curHP);
        h.StepSeconds(2f);
        Assert.True(Game.looseTxt.ActiveSelf);
        Assert.StartsWith("ZOMBIES STOPPED \u2014 ", Label("Loss Reason"));
    }

    [Fact]
    public void Zombies_that_reach_nobody_for_long_are_said_to_have_stalled()
    {
        var zombie = Game.curHumans[0];
        zombie.Transformation(false);
        Assert.True(h.StepUntil(() => Game.curZombies.Contains(zombie), 300));
        // The crowd stands still: the zombie bites no one and no one shoots it.
        foreach (var member in h.Scene.FindAll<Entity>()) member.Enabled = false;
        Bullets[0] = 0;
        // The stall has to last StallSeconds before the loss is called; the extra 2.5 seconds let
        // the window appear.
        h.StepSeconds(GameManager.StallSeconds + 2.5f);
        Assert.True(Game.looseTxt.ActiveSelf);
        Assert.Equal($"OUTBREAK STALLED \u2014 {Game.curHumans.Count} HUMANS LEFT", Label("Loss Reason"));
    }

    [Fact]
    public void One_human_left_reads_in_the_singular()
    {
        Assert.Equal("OUT OF BULLETS \u2014 1 HUMAN LEFT", PlayRecord.ReasonLine(LossReason.OutOfBullets, 1));
    }
}

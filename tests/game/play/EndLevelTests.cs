/*
 * Follows the end of a level from the request, through a one-second delay in which it can still be
 * dropped, to the stored progress and the banknotes that count the reward in. Each test loads a
 * level through EndLevelFixture, starts it, asks for a win or a loss and steps time by hand. Two
 * amounts of money are compared throughout: the prefs hold the balance, paid at once, while
 * GameData holds the shown one, which the banknotes bring up to it. Dropped, doubled and
 * interrupted ends are told apart by counting trace events.
 */
using System.Numerics;
using System.Text.Json;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>Wins and losses from the request to the reward counted in, and the progress they store.</summary>
[Collection(GameStatics.Collection)]
public sealed class EndLevelTests : IDisposable
{
    private readonly EndLevelFixture f = new();

    public void Dispose() => f.Dispose();

    // A member only listed by the test, never set up as a human of the level.
    private Entity Listed(string name)
    {
        var e = f.Member(name);
        // An enabled member registers itself as a human on the next step, which would upset the
        // counts; a disabled one stays only where the test puts it.
        e.Enabled = false;
        return e;
    }

    private static int[] Shares(IEnumerable<string> lines) =>
        lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("share").GetInt32()).ToArray();

    /// <summary>
    /// The last note carries whatever the even split leaves over: 25 in ten notes is nine of 2 and
    /// one of 7. A loss pays half, rounded down, so 25 gives 12 and 15 gives 7. Those 7 still
    /// travel in ten notes, nine of them worth 0, while a won reward of 5 makes five notes and a
    /// reward of 0 makes none.
    /// </summary>
    [Theory]
    // level index, won, paid at once, the shares of the banknotes
    [InlineData(1, true, 25, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 7 })]
    [InlineData(2, true, 5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(4, true, 0, new int[0])]
    [InlineData(1, false, 12, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 3 })]
    [InlineData(3, false, 7, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 7 })]
    public void The_reward_is_stored_at_once_and_the_banknotes_carry_exactly_it_into_the_counter(
        int levelIndex, bool won, int paid, int[] shares)
    {
        f.Load(levelIndex, money: 100);
        f.Start();
        if (won) f.Win(); else f.Lose();

        Assert.Equal(100 + paid, f.Money);
        // The shown amount still stands at the old 100, because no note has landed yet.
        Assert.Equal(100, f.Data.GetUIMoney());
        if (won) Assert.Equal("+" + f.Levels[levelIndex].reward, f.Game.rewardTxt.Text);

        // The tenth note leaves 1.9 s after the window opens and flies for about 1.2 s, so four
        // seconds see them all home.
        f.H.StepSeconds(4f);

        Assert.Equal(shares, Shares(f.Events("banknote")));
        Assert.Equal(100 + paid, f.Data.GetUIMoney());
        Assert.Equal((100 + paid).ToString(), UIMoney.Instance!.txt.Text);
        Assert.DoesNotContain(f.Game.canvas.Children, c => c.Object.Name == "Cash");
        Assert.Equal(100 + paid, f.Money); // the banknotes only move the display
    }

    [Fact]
    public void A_banknote_scatters_then_lands_on_the_money_counter_node_and_goes()
    {
        f.Load(1);
        f.Start();
        f.Win();
        // Win returns 0.05 s after the window opened, so this reaches about 1.07 s: the first note
        // is out and the second, due at 1.1 s, is not.
        f.H.StepSeconds(1.02f);
        var note = f.Game.canvas.Children.First(c => c.Object.Name == "Cash").Object;
        var landing = UIMoney.Instance!.Node.LocalPosition;
        var seen = new List<Vector3>();
        while (note.Exists)
        {
            // The position is taken before each step, so the last entry is where the note was just
            // before it was destroyed.
            seen.Add(note.Node.LocalPosition);
            f.H.Step();
        }

        // The three phases add up to 1.19 s, about 71 steps at sixty a second.
        Assert.InRange(seen.Count, 65, 80); // 0.2 s out, 0.66 s waiting, 0.33 s home
        Assert.True(seen.Take(20).Max(p => p.Length()) <= 100.5f, "the scatter stays within 100 pixels");
        // A few pixels are allowed because the final step, which ends the flight, is not in the
        // list.
        Assert.True(Vector3.Distance(seen[^1], landing) < 8f, $"landed at {seen[^1]}, the counter is at {landing}");
    }

    [Fact]
    public void Banknotes_leave_a_tenth_of_a_second_apart_from_one_second_after_the_window_opens()
    {
        f.Load(1);
        f.Start();
        // The game is asked directly, without the fixture's extra 0.05 s, so that the time noted
        // below is the moment the window opens.
        f.Game.Win();
        f.H.StepSeconds(1f);
        Assert.True(f.Game.endWindow.ActiveSelf);
        double opened = f.H.Engine.Time.TimePrecise;

        f.H.StepSeconds(3f);

        var times = f.Events("banknote").Select(l => JsonDocument.Parse(l).RootElement.GetProperty("t").GetDouble() - opened).ToArray();
        Assert.Equal(10, times.Length);
        // Note i is due at 1 + 0.1 * i seconds, give or take 0.02: for i = 3 that is between 1.28
        // and 1.32.
        for (int i = 0; i < 10; i++) Assert.InRange(times[i], 1 + 0.1 * i - 0.02, 1 + 0.1 * i + 0.02);
    }

    [Fact]
    public void A_win_opens_the_window_tells_the_publisher_and_stores_the_next_level()
    {
        f.Load(2);
        // An earlier loss and two extra bullets are planted so that the zeros checked after the
        // win prove a reset.
        f.Prefs.SetInt(GameManager.AttemptKey, 1);
        f.Prefs.SetInt(GameManager.AddBulletsKey + "0", 2);
        f.Start();
        f.Win();

        Assert.Contains("completed 3", f.Sdk.Calls);
        Assert.True(f.Game.endWindow.ActiveSelf && f.Game.winTxt.ActiveSelf && f.Game.reward.ActiveSelf && f.Game.lvlCounter.ActiveSelf);
        Assert.False(f.Game.looseTxt.ActiveSelf);
        Assert.True(UIMoney.Instance!.Object.ActiveSelf);
        Assert.Equal("TAP TO CONTINUE", f.Game.tapToContinue.Text);
        Assert.Equal(3, f.Prefs.GetInt(GameManager.LevelKey));
        Assert.Equal(0, f.Prefs.GetInt(GameManager.AttemptKey));
        Assert.Equal(0, f.Prefs.GetInt(GameManager.AddBulletsKey + "0"));
        Assert.Single(f.Events("win_confirmed"));

        // The prompt grows in wide after 0.6 s, then breathes about full size.
        f.H.StepSeconds(1.2f);
        var scale = f.Game.tapToContinue.Node.LocalScale;
        Assert.InRange(scale.Y, 1f, 1.1f);
        Assert.True(scale.X >= scale.Y);
    }

    [Fact]
    public void Winning_the_last_level_stores_the_last_level_again()
    {
        f.Load(4);
        f.Start();
        f.Win();
        Assert.Equal(4, f.Prefs.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void Losses_offer_the_skip_button_from_the_second_on_and_a_win_resets_the_attempts()
    {
        f.Load(1);
        // The first loss finds no attempt stored and keeps the skip button hidden; the second and
        // third find a 1 and show it. The stored value stays at 1 however many losses follow.
        for (int loss = 1; loss <= 3; loss++)
        {
            f.Start();
            f.Lose();
            Assert.Contains("failed 2", f.Sdk.Calls);
            Assert.Equal("TRY AGAIN", f.Game.tapToContinue.Text);
            Assert.True(f.Game.looseTxt.ActiveSelf);
            Assert.False(f.Game.lvlCounter.ActiveSelf);
            Assert.Equal(loss > 1, f.Game.skipLvlButton.ActiveSelf);
            Assert.Equal(1, f.Prefs.GetInt(GameManager.AttemptKey));
            Assert.Equal(1, f.Prefs.GetInt(GameManager.LevelKey)); // a loss replays the level

            f.Game.ReloadScene();
            // The scene has to be loaded anew before the next round, because the end window of the
            // last loss is still open.
            f.FinishSceneChange();
            Assert.Equal(1, f.Game.curLvl);
        }
        f.Start();
        f.Win();
        Assert.Equal(0, f.Prefs.GetInt(GameManager.AttemptKey));
    }

    [Fact]
    public void The_skip_button_goes_to_the_next_level_with_fresh_attempts_and_bullets()
    {
        f.Load(1);
        // A stored attempt stands in for an earlier loss, so the single loss below is enough to
        // bring up the skip button.
        f.Prefs.SetInt(GameManager.AttemptKey, 1);
        f.Prefs.SetInt(GameManager.AddBulletsKey + "1", 3);
        f.Start();
        f.Lose();
        Assert.True(f.Game.skipLvlButton.ActiveSelf);

        f.Game.skipLvlButton.GetComponent<UiButton>()!.Click();
        Assert.Equal(2, f.Prefs.GetInt(GameManager.LevelKey));
        Assert.Equal(0, f.Prefs.GetInt(GameManager.AttemptKey));
        Assert.Equal(0, f.Prefs.GetInt(GameManager.AddBulletsKey + "1"));
        f.FinishSceneChange();

        Assert.Equal(2, f.Game.curLvl);
        // Three default bullets and one super are what level index 2 starts with, so nothing extra
        // was carried over.
        Assert.Equal(new[] { 3, 1 }, LvlData.Instance.bulletCount);
        Assert.Single(f.Events("scene_change"), l => l.Contains("\"kind\":\"next\""));
    }

    /// <summary>
    /// From index 3 the step back stores 2; from index 0 it stores 0 again and not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void The_previous_level_is_one_back_and_never_below_the_first(int from, int stored)
    {
        f.Load(from);
        f.Game.LoadPrevLvl();
        Assert.Equal(stored, f.Prefs.GetInt(GameManager.LevelKey));
        f.FinishSceneChange();
        Assert.Equal(stored, f.Game.curLvl);
    }

    [Fact]
    public void Skipping_from_the_last_level_stays_on_it()
    {
        f.Load(4);
        f.Game.LoadNextLvl();
        Assert.Equal(4, f.Prefs.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void A_win_is_dropped_when_a_human_registers_during_the_delay_and_a_later_request_starts_afresh()
    {
        f.Load(1);
        f.Start();
        f.Game.curHumans.Clear();
        f.Game.Win();
        f.H.StepSeconds(0.5f);
        // The human arrives halfway through the delay, so the win was valid when asked for and
        // fails only at the check when the delay ends.
        f.Game.curHumans.Add(f.Member("Late Human"));
        f.Game.Lose(); // ignored while the win is pending
        f.H.StepSeconds(0.6f);

        // With endGame false again the game accepts a new request, which the second win below
        // relies on.
        Assert.False(f.Game.endGame);
        Assert.False(f.Game.endWindow.ActiveSelf);
        Assert.Single(f.Events("win_dropped"));
        Assert.Empty(f.Events("loss_confirmed"));
        Assert.Equal(0, f.Money);

        f.Win();
        Assert.Single(f.Events("win_confirmed"));
        Assert.True(f.Game.endWindow.ActiveSelf);
    }

    [Theory]
    [InlineData(false)] // a zombie still up when the delay ends
    [InlineData(true)] // out of bullets and nothing stirred for a while, until the last human turned
    public void A_loss_dropped_with_no_human_left_asks_for_the_win_the_last_turn_was_denied(bool stalled)
    {
        f.Load(1);
        f.Start();
        var last = f.Member("Last Human");
        // The step lets the member register itself, which the next assertion confirms.
        f.H.Step();
        Assert.Equal(last, Assert.Single(f.Game.curHumans));
        if (stalled)
        {
            LvlData.Instance.bulletCount = new[] { 0, 0 };
            // With no bullet of either kind left, the game asks for the loss by itself once the
            // stall time has passed.
            f.H.StepSeconds(GameManager.StallSeconds + 0.1f);
            Assert.Contains("stalled", Assert.Single(f.Events("lose_requested")));
        }
        else
        {
            f.Game.curZombies.Add(Listed("Zombie"));
            f.Game.Lose();
        }

        // The last human turns while the loss is pending: its win request is ignored.
        f.Game.RemoveHuman(last);
        Assert.Empty(f.Events("win_requested"));
        // Two delays run one after the other: the first ends the pending loss, which is dropped
        // and asks for the win in its place, and the second confirms that win.
        f.H.StepSeconds(1.05f);
        Assert.Single(f.Events("loss_dropped"));
        Assert.Single(f.Events("win_requested"));

        f.H.StepSeconds(1.05f);
        Assert.Single(f.Events("win_confirmed"));
        Assert.Empty(f.Events("loss_confirmed"));
        Assert.True(f.Game.winTxt.ActiveSelf);
        // The full reward of 25 is paid, not the 12 that a loss would have given.
        Assert.Equal(25, f.Money);
    }

    [Fact]
    public void A_turn_that_completes_under_the_end_window_leaves_the_zombie_counter_away()
    {
        f.Load(1);
        f.Start();
        f.Game.AddZombie(Listed("First Zombie"));
        Assert.True(f.Game.zombieCounter.ActiveSelf);
        f.Win();
        Assert.False(f.Game.zombieCounter.ActiveSelf);

        // The last human's change ends a second or so after the window opened.
        f.Game.AddZombie(Listed("Last Human Turned"));
        Assert.False(f.Game.zombieCounter.ActiveSelf);
        Assert.Equal("2", f.Game.zombieCounterTxt.Text);
    }

    [Fact]
    public void A_loss_is_dropped_while_a_person_transforms_but_not_for_a_destroyed_one()
    {
        f.Load(1);
        f.Start();
        var turning = f.Member("Turning");
        f.Game.curTransformations.Add(turning);
        f.Game.Lose();
        f.H.StepSeconds(1.05f);
        Assert.False(f.Game.endGame);
        Assert.Single(f.Events("loss_dropped"));

        // The destroyed person is left in curTransformations on purpose: an entry that no longer
        // exists must not hold up the loss. The step lets the destruction take effect.
        turning.Object.Destroy();
        f.H.Step();
        f.Game.Lose();
        f.H.StepSeconds(1.05f);
        Assert.True(f.Game.endGame);
        Assert.Single(f.Events("loss_confirmed"));
    }

    [Fact]
    public void A_double_tap_on_the_prompt_gives_one_transition_and_one_reload()
    {
        f.Load(1);
        f.Start();
        f.Win();
        // The prompt needs this second to grow in before a tap on it counts as going on.
        f.H.StepSeconds(1f);
        var prompt = f.Game.tapToContinue.GetComponent<UiRect>()!.GetScreenRect().Center;
        // Taken as a base because the opening clouds are still in the scene; the two taps may add
        // just one.
        int clouds = f.H.Scene.FindAll<CloudsTransition>().Count; // the opening clouds stay until a close

        f.H.Tap(prompt);
        f.H.Tap(prompt);

        Assert.Equal(clouds + 1, f.H.Scene.FindAll<CloudsTransition>().Count);
        Assert.Single(f.Events("scene_change"));
        int loads = f.Events("scene_loaded").Count();
        f.FinishSceneChange();
        Assert.Equal(loads + 1, f.Events("scene_loaded").Count());
        Assert.Equal(2, f.Game.curLvl);
        Assert.False(f.Game.reloadScene);
    }

    [Fact]
    public void Leaving_before_the_banknotes_land_still_counts_the_whole_reward_in()
    {
        f.Load(1, money: 40);
        f.Start();
        f.Win();
        // Win left the clock 0.05 s past the opening, so this reaches 1.35 s: the notes due at
        // 1.0, 1.1, 1.2 and 1.3 s have left and six are waiting.
        f.H.StepSeconds(1.3f); // a few notes are in the air, most still waiting
        f.Game.ReloadScene();
        // No time passes between the reload request and the covered screen, so the notes cannot
        // have landed by themselves: closing has to settle them.
        f.CloudsCovered();

        // The 40 from before and the whole reward of 25 are shown, with a banknote event for each
        // of the ten, including the six that had not left.
        Assert.Equal(65, f.Data.GetUIMoney());
        Assert.Equal(10, f.Events("banknote").Count());
        Assert.Equal(0, f.H.Engine.Tweens.ActiveCount);
    }
}

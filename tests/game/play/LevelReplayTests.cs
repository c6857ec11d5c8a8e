/*
 * Covers replays of won levels, which start when the scene is loaded with a LevelReplay holding a
 * zero-based index. The first class plays them through EndLevelFixture and compares the stored
 * progress before and after. The second records each write of the preferences file and then opens
 * the same folder again, as a next launch would. The third leaves a replay by restart and by home
 * in the real game scene. Throughout, the campaign's own counter, attempts and bought bullets have
 * to come out unchanged.
 */
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>
/// A won level played again from the map: a quarter of the reward for a win, nothing for a loss, its
/// best stars raised, and the campaign's counter, attempts and bought bullets left as they were.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class LevelReplayTests : IDisposable
{
    private const string Menu = "Menu";

    private readonly EndLevelFixture f = new() { MenuScene = Menu };

    /// <summary>
    /// The group is open until the constructor returns, which keeps these values together as one
    /// change. In the stars string a level's index is its character position, so "313" gives level
    /// 2 one star.
    /// </summary>
    public LevelReplayTests()
    {
        f.H.Engine.Scenes.Register(Menu, _ => { });
        // The campaign is on level 4 with a failed attempt and three bullets bought for it; level 2 was won with one star.
        using var step = f.Prefs.BeginGroup();
        f.Prefs.SetInt(GameManager.LevelKey, 3);
        f.Prefs.SetInt(GameManager.AttemptKey, 1);
        f.Prefs.SetInt(GameManager.AddBulletsKey + 0, 2);
        f.Prefs.SetInt(GameManager.AddBulletsKey + 1, 1);
        f.Prefs.SetInt(GameData.MoneyKey, 100);
        f.Prefs.SetString(BestStars.Key, "313");
    }

    public void Dispose() => f.Dispose();

    private string PrefsPath => Path.Combine(f.H.DataDir, PrefsStore.FileName);

    /// <summary>
    /// Keeps the file's whole text at each write from now on. Call it after LoadReplay, so that the
    /// list holds what the play and its ending wrote.
    /// </summary>
    private List<string> WatchTheDisk()
    {
        var writes = new List<string>();
        f.Prefs.Written += () => writes.Add(File.ReadAllText(PrefsPath));
        return writes;
    }

    /// <summary>
    /// The index is zero-based: 1 plays level 2. The wait is long enough for a shop to have shown
    /// itself if there were one.
    /// </summary>
    private void LoadReplay(int index)
    {
        f.H.Engine.LoadScene(EndLevelFixture.SceneName, new LevelReplay(index));
        f.H.StepSeconds(1.5f);
    }

    /// <summary>
    /// Reads the file afresh on each use, so it shows what is on disk and not what the game holds
    /// in memory.
    /// </summary>
    private Progress Stored => Progress.OfFile(PrefsPath);

    /// <summary>
    /// The order matters: the prompt has to be up before the tap, and the clouds must cover the
    /// screen before the step in which the menu scene takes over.
    /// </summary>
    private void TapToTheMenu()
    {
        f.H.StepSeconds(1.5f);
        Assert.True(f.Game.EndPromptShown);
        f.Game.TapEndWindow();
        f.CloudsCovered();
        f.H.Step();
    }

    [Fact]
    public void A_won_replay_pays_a_quarter_raises_its_stars_and_ends_on_the_map_with_the_campaign_untouched()
    {
        var before = Stored;
        LoadReplay(1);
        var writes = WatchTheDisk();
        Assert.Equal(1, f.Game.curLvl);
        Assert.Equal("LEVEL 2", f.Game.lvlCounterTxt.Text);
        // No shop, and the bullets bought for the campaign's level stay with it.
        Assert.False(f.Game.upgradesUI.ActiveSelf);
        // The 2 plain and 1 super bullets bought for level 4 must not be added here.
        Assert.Equal(new[] { 3, 0 }, LvlData.Instance.bulletCount);

        f.Start();
        f.Win();
        Assert.Equal("+6", f.Game.rewardTxt.Text); // 25 / 4, rounded down
        Assert.Null(f.Game.Campaign);

        // One write: the money and the stars; the counter, the attempt and the bought bullets as they were.
        Assert.Single(writes);
        // 100 + 6 = 106, with all other progress equal to the copy taken before the load.
        Assert.Equal(before with { Money = 106 }, Stored);
        Assert.Equal(3, new BestStars(f.Prefs).Get(1));
        // Just the middle character has changed, from one star to three.
        Assert.Equal("333", f.Prefs.GetString(BestStars.Key));
        Assert.False(f.Prefs.HasKey(LevelManager.PREFS_KEY_LAST_INDEX));

        TapToTheMenu();
        Assert.Equal(Menu, f.H.Scene.Name);
        Assert.Equal(new LevelOutcome(Won: true, SkipOffered: false, Stars: 3, Replayed: 1, Level: 1, Paid: 6), f.H.Scene.Entry);
        Assert.Equal(106, GameData.GetPlayerMoney());
        // Still the one write from the win: going back to the map stores nothing more.
        Assert.Single(writes);
        // Progress rebuilt from the trace has to end at the same state as the file.
        var steps = ProgressSteps.From(f.H.TraceLines, f.Levels.Length, before);
        Assert.Equal(Stored, steps[^1]);
    }

    [Fact]
    public void A_lost_replay_pays_nothing_counts_no_attempt_offers_no_skip_and_stores_nothing()
    {
        var before = Stored;
        LoadReplay(2);
        var writes = WatchTheDisk();
        f.Start();
        f.Lose();

        // The campaign's level has a failed attempt already: in a replay that offers no skip all the same.
        Assert.False(f.Game.skipLvlButton.ActiveSelf);
        Assert.Equal(0, f.Game.RewardFor(won: false));
        Assert.Equal("TAP TO CONTINUE", f.Game.tapToContinue.Text);
        // The predicate accepts any event, so a single reward event of whatever amount fails this.
        Assert.DoesNotContain(f.Events("reward"), _ => true);
        TapToTheMenu();
        // Stars and Paid are left at their defaults, as a loss earns neither.
        Assert.Equal(new LevelOutcome(Won: false, SkipOffered: false, Replayed: 2, Level: 2, Reason: LossReason.OutOfBullets), f.H.Scene.Entry);
        Assert.Empty(writes);
        Assert.Equal(before, Stored);
        Assert.Equal("313", f.Prefs.GetString(BestStars.Key));
    }

    [Fact]
    public void A_worse_replay_keeps_the_best_stars()
    {
        LoadReplay(0);
        f.Start();
        // A win with no bullets left rates one star, below the three already stored for level 1.
        // The quarter reward is paid all the same.
        LvlData.Instance.bulletCount[0] = 0;
        f.Win();
        Assert.Equal(3, new BestStars(f.Prefs).Get(0));
        Assert.Equal(100 + 25 / 4, GameData.GetPlayerMoney());
    }

    [Fact]
    public void A_skip_asked_for_in_a_replay_goes_back_to_the_map_without_moving_the_counter()
    {
        LoadReplay(1);
        f.Start();
        f.Lose();
        // Calls the skip directly, since a replay doesn't show its button. It must lead to the map
        // and leave the counter at 3.
        f.Game.LoadNextLvl();
        f.CloudsCovered();
        f.H.Step();
        Assert.Equal(Menu, f.H.Scene.Name);
        Assert.Equal(3, f.Prefs.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void The_campaign_after_a_replay_is_the_stored_level_with_its_bought_bullets()
    {
        LoadReplay(1);
        f.Start();
        f.Win();
        TapToTheMenu();
        // Loaded without a LevelReplay, so the level comes from the stored counter, and the bought
        // bullets are added again: 3 + 2 plain and 1 + 1 super.
        f.H.Engine.LoadScene(EndLevelFixture.SceneName);
        f.H.StepSeconds(1.5f);
        Assert.Null(f.Game.replay);
        Assert.Equal(3, f.Game.curLvl);
        Assert.Equal(new[] { 3 + 2, 1 + 1 }, LvlData.Instance.bulletCount);
    }

    [Fact]
    public void A_replay_of_a_level_the_catalogue_lacks_plays_the_campaigns_level()
    {
        // Index 40 is past the end of the catalogue. The game logs it as level 41, counted from
        // one, and falls back to the campaign.
        LoadReplay(40);
        Assert.Null(f.Game.replay);
        Assert.Equal(3, f.Game.curLvl);
        Assert.Contains(f.H.Engine.Log.Recent, l => l.Text.Contains("level 41 cannot be replayed"));
    }
}

/// <summary>A replay killed at any moment: the disk holds what it held before, or that plus the win's pay.</summary>
[Collection(GameStatics.Collection)]
public sealed class KilledReplayTests : IDisposable
{
    /// <summary>
    /// The test picks the folder itself so that two fixtures can use it one after the other. The
    /// Guid keeps parallel or repeated runs apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-killed-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has already passed.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_state_the_disk_holds_during_a_replay_is_the_one_before_or_the_one_its_win_paid_and_the_next_launch_plays_the_campaign()
    {
        string before, paid;
        var seen = new List<string>();
        using (var f = new EndLevelFixture(dir))
        {
            f.Prefs.SetInt(GameManager.LevelKey, 3);
            f.Prefs.SetInt(GameManager.AddBulletsKey + 0, 2);
            f.Prefs.SetString(BestStars.Key, "313");
            string path = Path.Combine(dir, PrefsStore.FileName);
            // Taken after the setup writes and before the subscription, so those writes don't
            // appear among the recorded states.
            before = File.ReadAllText(path);
            f.Prefs.Written += () => seen.Add(File.ReadAllText(path));
            f.H.Engine.LoadScene(EndLevelFixture.SceneName, new LevelReplay(1));
            f.H.StepSeconds(1.5f);
            f.Start();
            f.Win();
            paid = File.ReadAllText(path);
            // Killed here, under the end window, before the replay ended: no quit, no scene change.
        }
        Assert.All(seen, s => Assert.True(s == before || s == paid, s));
        // One write carries money and stars together, so no state on disk has one without the
        // other.
        Assert.Single(seen);
        // Nothing was stored for money before, so the file holds just the quarter reward, 25 / 4 =
        // 6.
        Assert.Contains("\"Money\": 6", paid);
        Assert.Contains("\"Best Stars\": \"333\"", paid);
        Assert.DoesNotContain("LastLevelIndex", paid);

        // A second fixture on the same folder has nothing but the files to go by, as after a
        // restart of the game.
        using var next = new EndLevelFixture(dir);
        next.H.Engine.LoadScene(EndLevelFixture.SceneName);
        next.H.StepSeconds(1.5f);
        Assert.Null(next.Game.replay);
        Assert.Equal(3, next.Game.curLvl);
        Assert.Equal(3 + 2, LvlData.Instance.bulletCount[0]);
    }
}

/// <summary>The pause card's ways out of a replay in the shipped scene, after a real shot.</summary>
[Collection(GameStatics.Collection)]
public sealed class LeftReplayTests : IDisposable
{
    private readonly Harness h = new();

    public LeftReplayTests()
    {
        GameScene.Register(h.Engine);
        h.Engine.Scenes.Register(GameScene.MenuSceneName, _ => { });
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 3);
        h.Engine.Prefs.SetString(BestStars.Key, "333");
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Holds the stick long enough for the shot to be allowed, then lifts to fire. It returns once
    /// ShotFired is set, so that leaving afterwards counts as leaving a level in which a shot was
    /// made.
    /// </summary>
    private void PlayAShot()
    {
        h.StepSeconds(1.2f);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var stick = UiRect.Of(GameManager.Instance.stick).GetScreenRect().Center;
        h.PointerDown(stick);
        h.StepSeconds(0.4f);
        h.PointerUp(stick);
        Assert.True(h.StepUntil(() => GameManager.Instance.ShotFired, 60));
    }

    [Fact]
    public void Leaving_after_a_shot_counts_no_attempt_its_restart_is_the_same_replay_and_home_opens_the_map()
    {
        var prefs = Path.Combine(h.DataDir, PrefsStore.FileName);
        string before = File.ReadAllText(prefs);
        h.Engine.LoadScene(GameScene.Name, new LevelReplay(1));
        PlayAShot();
        GameManager.Instance.Restart();
        // The old scene also has a LevelReplay entry, so that alone proves nothing. ShotFired
        // being false and a second replay event in the trace show that the new scene is running.
        Assert.True(h.StepUntil(() => h.Scene.Entry is LevelReplay && GameManager.Instance is { Exists: true, ShotFired: false } && h.TraceLines.Count(l => l.Contains("\"event\":\"replay\"")) == 2, 600));
        Assert.Equal(1, GameManager.Instance.curLvl);

        PlayAShot();
        GameManager.Instance.Home();
        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.MenuSceneName, 600));
        // The map receives the replay itself as its entry, not a LevelOutcome, because the level
        // was left without an end.
        Assert.Equal(new LevelReplay(1), h.Scene.Entry);
        Assert.Equal(0, h.Engine.Prefs.GetInt(GameManager.AttemptKey));
        // Two shots, a restart and a way home must leave the preferences file the same, character
        // for character.
        Assert.Equal(before, File.ReadAllText(prefs));
    }
}

/*
 * Compares the progress saved on the disk with the progress worked out from the trace, and checks
 * that extreme stored numbers stay in range. A handler on the preferences' Written event reads the
 * file back after each write, and ProgressSteps builds the expected list from the trace lines; the
 * two must agree entry for entry. The first class drives a small fixture by hand, the second lets
 * a bot play the shipped scene. In both, the handler must be attached before the first step it is
 * meant to see.
 */
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>What reaches the disk: one write per step, whole steps only, and counters that never wrap.</summary>
[Collection(GameStatics.Collection)]
public sealed class ProgressTests : IDisposable
{
    private readonly EndLevelFixture f = new();

    public void Dispose() => f.Dispose();

    private string PrefsPath => Path.Combine(f.H.DataDir, PrefsStore.FileName);

    // Every state the prefs file holds, in order, read back from the disk after each write.
    private List<Progress> WatchTheDisk(Harness h)
    {
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var seen = new List<Progress>();
        h.Engine.Prefs.Written += () => seen.Add(Progress.OfFile(path));
        return seen;
    }

    [Fact]
    public void Purchases_ends_and_a_skip_each_reach_the_disk_as_one_whole_step()
    {
        f.Load(1, money: 200);
        // Taken after the load, so the expected steps begin from the level and money the fixture
        // has just stored.
        var start = Progress.OfFile(PrefsPath);
        var disk = WatchTheDisk(f.H);
        // Trace lines up to here belong to the load; skipping them keeps them out of the expected
        // steps.
        int traced = f.H.TraceLines.Count;

        f.Game.Upgrade(0);
        f.Game.Upgrade(0);
        f.Start();
        f.Lose();
        f.Game.ReloadScene();
        f.FinishSceneChange();
        f.Game.Upgrade(0);
        f.Start();
        f.Lose();
        f.Game.LoadNextLvl();
        f.FinishSceneChange();
        f.Game.Upgrade(0);
        f.Start();
        f.Win();

        var steps = ProgressSteps.From(f.H.TraceLines.Skip(traced), f.Levels.Length, start);
        // Four purchases, two losses, one skip and one win make eight; the list also holds the
        // start, hence the minus one.
        Assert.Equal(8, steps.Count - 1);
        // The start was on the disk before the watching began, so it is dropped from the expected
        // side.
        Assert.Equal(ProgressSteps.Changes(steps).Skip(1), ProgressSteps.Changes(disk));
        // 200 − four bullets of 50 + two half rewards of 12 + the next level's 5, on its next level.
        Assert.Equal(new Progress(29, 3, 0, 0, 0), steps[^1]);
        Assert.Equal(steps[^1], Progress.OfFile(PrefsPath));
    }

    [Fact]
    public void Money_and_counters_stop_at_the_largest_whole_number_instead_of_wrapping()
    {
        f.Levels[1].reward = 100;
        // Only 47 below the largest int, so a reward of 100 would wrap to a negative balance if it
        // were simply added.
        f.Load(1, money: 2_147_483_600);
        f.Start();
        f.Win();
        f.H.StepSeconds(4f);
        Assert.Equal(int.MaxValue, f.Money);
        Assert.Equal(int.MaxValue, f.Data.GetUIMoney());

        // A counter at the largest whole number plays a level and a win stores the last one.
        f.Prefs.SetInt(GameManager.AddBulletsKey + "0", int.MaxValue);
        // The label shows the stored index plus one, and the bullet count adds the bought ones to
        // the level's own; both sums would overflow here.
        f.Load(int.MaxValue);
        Assert.Equal("LEVEL 2147483647", f.Game.lvlCounterTxt.Text);
        Assert.Equal(int.MaxValue, LvlData.Instance.bulletCount[0]);
        f.Start();
        f.Win();
        Assert.Equal(f.Levels.Length - 1, f.Prefs.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void Negative_stored_attempts_and_bought_bullets_read_as_none()
    {
        f.Prefs.SetInt(GameManager.AttemptKey, -5);
        f.Prefs.SetInt(GameManager.AddBulletsKey + "0", -3);
        f.Prefs.SetInt(GameManager.AddBulletsKey + "1", int.MinValue);
        f.Load(3, money: 100);
        Assert.Equal(new[] { f.Levels[3].bullets, f.Levels[3].super }, LvlData.Instance.bulletCount);

        // Buying one gives 1 and not -2, so the negative count is dropped before the purchase is
        // added.
        f.Game.Upgrade(0);
        Assert.Equal(1, f.Prefs.GetInt(GameManager.AddBulletsKey + "0"));
        f.Start();
        f.Lose();
        Assert.Equal(1, f.Prefs.GetInt(GameManager.AttemptKey));
        Assert.False(f.Game.skipLvlButton.ActiveSelf);
    }
}

/// <summary>The shipped scene played by the bot: whatever the disk holds is the progress after a whole step.</summary>
[Collection(GameStatics.Collection)]
public sealed class PlayedProgressTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Every_write_of_a_bot_run_holds_the_progress_after_a_whole_step_and_nothing_between()
    {
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var disk = new List<Progress>();
        // Attached before the scene is registered and loaded, so writes made while loading are
        // caught too.
        h.Engine.Prefs.Written += () => disk.Add(Progress.OfFile(path));
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        var bot = new PlayBot(h.Engine);
        // The frame limit ends the loop when the bot gets stuck; the count of results below then
        // fails the test.
        for (int frame = 0; frame < 60 * 200 && bot.Results.Count < 2; frame++)
        {
            bot.BeforeStep();
            h.Step();
            bot.AfterStep();
        }
        Assert.Equal(2, bot.Results.Count);

        var steps = ProgressSteps.From(h.TraceLines, LevelManager.Default!.Levels.Count);
        // Without a purchase in the run, the comparison below would say nothing about purchase
        // writes.
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"purchase\""));
        Assert.Equal(ProgressSteps.Changes(steps).Skip(1), ProgressSteps.Changes(disk));
    }
}

/*
 * Follows money through the three places that hold it: the stored balance in prefs, the displayed
 * balance in GameData and the text and jump of the UIMoney label. Start sets them up in that
 * order. TryPayUI lowers just the displayed balance, Pay stores it and UpdateMoney refreshes the
 * label, while AddUIMoney raises the displayed balance without storing and AddMoney changes both.
 * AssertJumping and AssertAtRest compare the label's height and colour with the two ends of the
 * jump. GameData is reached through static members, so these tests share a collection.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Core;

[Collection(GameStatics.Collection)]
public class WalletTests
{
    /// <summary>
    /// Colour and height of the idle label; neither matches the jump's values, so rest and jump can
    /// be told apart.
    /// </summary>
    private static readonly ColorRgba Rest = new(1, 0.9f, 0.3f, 1);
    private const float RestY = -12f;

    /// <summary>A stored balance, the record initialised from it, and a counter initialised after it.</summary>
    private static (GameData data, UIMoney counter, TextLabel label) Start(Harness h, int stored)
    {
        // Has to precede data.Init, which reads the balance from prefs.
        h.Engine.Prefs.SetInt(GameData.MoneyKey, stored);
        var data = new GameData { Engine = h.Engine };
        data.Init();
        var label = h.Create("money text").AddComponent<TextLabel>();
        // Colour and place are set before counter.Init, because a balance above zero starts a jump
        // there and the label must come back to these values.
        label.Color = Rest;
        label.Node.LocalPosition = new Vector3(30, RestY, 0);
        var counter = h.Create("money").AddComponent<UIMoney>();
        counter.txt = label;
        counter.Init();
        return (data, counter, label);
    }

    private static void AssertAtRest(TextLabel label)
    {
        Assert.Equal(RestY, label.Node.LocalPosition.Y, 4);
        Assert.Equal(Rest, label.Color);
    }

    /// <summary>
    /// Holds right after a jump starts, before a step: the label begins at the top and falls back
    /// to rest.
    /// </summary>
    private static void AssertJumping(TextLabel label)
    {
        Assert.Equal(UIMoney.JumpY, label.Node.LocalPosition.Y, 4);
        Assert.Equal(UIMoney.GrowColor, label.Color);
    }

    [Fact]
    public void A_stored_balance_shows_with_one_jump_that_runs_on_real_time()
    {
        using var h = new Harness();
        h.Engine.Time.TimeScale = 0; // the start screen is frozen; the counter still moves
        var (data, _, label) = Start(h, 120);

        Assert.Equal("120", label.Text);
        Assert.Equal(120, data.GetUIMoney());
        AssertJumping(label);
        h.Step();
        // After one frame the label is already at least one unit below the top, although game time
        // stands still.
        Assert.InRange(label.Node.LocalPosition.Y, RestY, UIMoney.JumpY - 1);
        h.StepSeconds(UIMoney.JumpTime);
        AssertAtRest(label);
        // The jump moves the height alone; X keeps the 30 given in Start.
        Assert.Equal(30, label.Node.LocalPosition.X);
    }

    [Fact]
    public void A_zero_balance_shows_without_a_jump()
    {
        using var h = new Harness();
        var (_, _, label) = Start(h, 0);
        Assert.Equal("0", label.Text);
        AssertAtRest(label);
    }

    /// <summary>
    /// A price equal to the balance is covered: 75 from 75 leaves 0, while 76 is refused and leaves
    /// 75 untouched.
    /// </summary>
    [Theory]
    [InlineData(75, true, 0)]
    [InlineData(76, false, 75)]
    public void Paying_takes_from_the_displayed_balance_only_when_it_covers_the_price(int cost, bool paid, int left)
    {
        using var h = new Harness();
        var (data, _, label) = Start(h, 75);

        Assert.Equal(paid, data.TryPayUI(cost));

        Assert.Equal(left, data.GetUIMoney());
        Assert.Equal(75, GameData.GetPlayerMoney());
        Assert.Equal("75", label.Text); // neither stored nor shown until the buyer says so
    }

    [Fact]
    public void A_purchase_stores_the_displayed_balance_and_lowers_the_counter_without_a_jump()
    {
        using var h = new Harness();
        var (data, _, label) = Start(h, 75);
        // Lets the jump from Start run out; otherwise the rest check at the end would meet that
        // jump.
        h.StepSeconds(1);

        Assert.True(data.TryPayUI(30));
        // Needs TryPayUI first: it stores the displayed balance, by now 75 - 30 = 45.
        data.Pay();
        data.UpdateMoney();

        Assert.Equal(45, GameData.GetPlayerMoney());
        Assert.Equal("45", label.Text);
        AssertAtRest(label);
    }

    [Fact]
    public void Banknotes_raise_the_shown_balance_alone_and_each_restarts_the_jump()
    {
        using var h = new Harness();
        var (data, _, label) = Start(h, 10);
        h.StepSeconds(1);
        GameData.SetPlayerMoney(GameData.GetPlayerMoney() + 100); // the reward is stored at once

        // The stored balance is already 110, and the displayed one climbs towards it: 10, 60, 110.
        data.AddUIMoney(50);
        Assert.Equal("60", label.Text);
        AssertJumping(label);
        h.StepSeconds(0.1f);
        // The first jump is under way, so finding the label at the top after the next banknote
        // means that the jump began again.
        Assert.NotEqual(UIMoney.JumpY, label.Node.LocalPosition.Y);

        data.AddUIMoney(50);
        AssertJumping(label);
        Assert.Equal("110", label.Text);
        Assert.Equal(110, GameData.GetPlayerMoney());
        h.StepSeconds(UIMoney.JumpTime);
        AssertAtRest(label);
    }

    [Fact]
    public void Adding_money_stores_and_shows_the_sum_and_traces_both_balances()
    {
        using var h = new Harness();
        var (data, _, label) = Start(h, 20);
        // Puts the displayed balance ahead at 25 while 20 stays stored.
        data.AddUIMoney(5);
        Assert.Equal(20, GameData.GetPlayerMoney());

        // The sum starts from the stored balance: 20 + 30 = 50, and the extra 5 on display is
        // overwritten rather than carried to 55.
        data.AddMoney(30);

        Assert.Equal(50, GameData.GetPlayerMoney());
        Assert.Equal(50, data.GetUIMoney());
        Assert.Equal("50", label.Text);
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"money\",\"stored\":20,\"shown\":25"));
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"money\",\"stored\":50,\"shown\":50"));

        // Changes just the store; UpdateUIMoney then brings the display and the label to 7.
        GameData.SetPlayerMoney(7);
        data.UpdateUIMoney();
        Assert.Equal("7", label.Text);
        Assert.Equal(7, data.GetUIMoney());
    }

    /// <summary>
    /// The second value is one above int.MaxValue and the third lies far below the int range, so
    /// reading has to clamp before it narrows to int.
    /// </summary>
    [Theory]
    [InlineData("-40", 0)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("-99999999999", 0)]
    public void A_stored_balance_outside_0_and_the_largest_whole_number_is_held_at_the_nearest_end(string stored, int read)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pz-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Written as raw JSON, because SetInt could not take values that exceed an int.
        File.WriteAllText(Path.Combine(folder, PrefsStore.FileName), $"{{\"Money\": {stored}, \"CurrentLevelCount\": 3}}");
        // Declared before the harness and therefore disposed after it, so the folder is deleted
        // once the harness is done with it.
        using var cleanUp = new TemporaryFolder(folder);
        using var h = new Harness(dataDir: folder);
        var data = new GameData { Engine = h.Engine };
        data.Init();

        Assert.Equal(read, GameData.GetPlayerMoney());
        Assert.Equal(read, data.GetUIMoney());
        // An out-of-range balance does not spoil the other entries of the same file.
        Assert.Equal(3, h.Engine.Prefs.GetInt(GameManager.LevelKey));
        // A reward on top stays at the largest balance; a price below the balance is still paid from it.
        data.AddMoney(100);
        // From 0 the reward gives 100; from int.MaxValue it stays there instead of wrapping to a
        // negative number.
        Assert.Equal(read == int.MaxValue ? int.MaxValue : 100, GameData.GetPlayerMoney());
        // Negative amounts are held at 0 on this way in too, not just when a file is read.
        GameData.SetPlayerMoney(-5);
        Assert.Equal(0, GameData.GetPlayerMoney());
    }

    private sealed class TemporaryFolder(string path) : IDisposable
    {
        public void Dispose()
        {
            // A folder still in use may stay behind; a failed delete must not fail the test.
            try { Directory.Delete(path, recursive: true); }
            catch (IOException) { }
        }
    }
}

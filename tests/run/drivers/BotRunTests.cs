/*
 * Plays the 24 shipped levels headless with seed 3 and checks one run from three sides: the
 * printed lines, the JSON trace and the saved preferences. The printed lines come first, since the
 * wins read from them give the rewards the trace must show. The trace then gives what was spent,
 * and the preferences must hold the difference. Data and trace go to a temporary folder that the
 * constructor makes and Dispose removes.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Drivers;

/// <summary>--headless --bot plays the shipped campaign through the pointer alone, at the fixed step.</summary>
[Collection(GameStatics.Collection)]
public sealed partial class BotRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-bot-" + Guid.NewGuid().ToString("N"));

    public BotRunTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Groups count from 1: level, index, number, outcome, shots, seconds. The anchors and the two
    /// fixed decimals make a change of format fail the match.
    /// </summary>
    [GeneratedRegex(@"^level (\d+): index (\d+) number (\d+) (won|lost) shots (\d+) seconds (\d+\.\d\d)$")]
    private static partial Regex LevelLine();

    [Fact]
    public void The_bot_plays_the_whole_campaign_in_order_and_the_wallet_and_counter_add_up()
    {
        string data = Path.Combine(dir, "data"), trace = Path.Combine(dir, "trace.jsonl");
        var output = new StringWriter();
        int code = Headless.Run(new[] { "--headless", "--bot", "--levels", "24", "--seed", "3", "--data-dir", data, "--trace", trace },
            output, TextWriter.Null);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(0, code);
        // 24 level lines and the summary, which is why lines[24] is read at the end.
        Assert.Equal(25, lines.Length);
        var levels = LevelCatalogue.Shipped;
        Assert.Equal(24, levels.Count);
        var played = lines.Take(24).Select(l => LevelLine().Match(l)).ToList();
        Assert.All(played, m => Assert.True(m.Success, $"not a level line: {m.Value}"));
        int Field(Match m, int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);

        // Every level in order, each won at the first try with at least one shot.
        for (int i = 0; i < played.Count; i++)
        {
            Assert.Equal(i + 1, Field(played[i], 1));
            Assert.Equal(i, Field(played[i], 2));
            Assert.Equal(i + 1, Field(played[i], 3));
            Assert.InRange(Field(played[i], 5), 1, 12);
        }
        int won = played.Count(m => m.Groups[4].Value == "won");
        Assert.True(won == 24, string.Join("\n", lines));

        // A win pays the level's reward, a loss half of it; the shop takes its prices.
        int rewards = played.Sum(m =>
        {
            int reward = levels[Field(m, 2)].File.Reward;
            return m.Groups[4].Value == "won" ? reward : reward / 2;
        });
        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The event name is filtered before the field is read, because GetProperty throws on an
        // event without that field.
        int Sum(string name, string field) => events.Where(e => e.GetProperty("event").GetString() == name).Sum(e => e.GetProperty(field).GetInt32());
        Assert.Equal(rewards, Sum("reward", "amount"));
        int spent = Sum("purchase", "price");
        Assert.True(spent > 0, "the bot never bought a bullet");

        var prefs = new PrefsStore(Path.Combine(data, "prefs.json"), new Log(null, toStandardError: false), readOnly: true).All;
        Assert.Equal(rewards - spent, prefs["Money"]);
        // Each win moves the counter on, up to the last level.
        Assert.Equal(Math.Min(won, levels.Count - 1), prefs["CurrentLevelCount"]);
        // 24 wins are capped at the last index, min(24, 23) = 23, so the summary names index 23
        // instead of one past the end.
        Assert.Equal($"summary: 24 levels, 24 won, 0 lost, money {rewards - spent}, next level index 23", lines[24]);
    }

    public void Dispose()
    {
        // An IOException while cleaning up is dropped, so it can't fail the test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

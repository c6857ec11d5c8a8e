using System.Text.Json;

namespace PatientZero.Testing;

/// <summary>The stored progress a test checks: money, level counter, attempts and bought bullets.</summary>
public readonly record struct Progress(int Money, int Counter, int Attempt, int Bought0, int Bought1)
{
    public static Progress Of(IReadOnlyDictionary<string, int> keys)
    {
        int Key(string k) => keys.TryGetValue(k, out var v) ? v : 0;
        return new Progress(Key("Money"), Key("CurrentLevelCount"), Key("Cur Attempt"), Key("Add Bullets0"), Key("Add Bullets1"));
    }

    /// <summary>What a prefs file holds (its whole numbers; texts such as the best stars are not progress here); throws if it is not a whole, readable prefs file.</summary>
    public static Progress OfFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return Of(doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.Number)
            .ToDictionary(p => p.Name, p => p.Value.GetInt32()));
    }
}

/// <summary>
/// The progress after each whole step of a run, worked out from its trace alone, by the rules a
/// player sees: a purchase takes the price and adds the bullet; a win pays the reward, moves the
/// counter on (to the last level at most), clears the attempts and the bought bullets; a loss pays
/// the half reward and counts the attempt (up to 1), as leaving the level from the pause card does
/// once a shot has left; a skip or a step back moves the counter and clears the rest. A replay's win
/// pays its share and moves nothing else; its loss pays nothing. A store that writes part of a step leaves a state that is in no list from here.
/// </summary>
public static class ProgressSteps
{
    /// <param name="levels">How many levels the catalogue holds.</param>
    /// <returns>The state before the first step, then the state after each step.</returns>
    public static List<Progress> From(IEnumerable<string> traceLines, int levels, Progress start = default)
    {
        var states = new List<Progress> { start };
        var now = start;
        (bool won, int level)? ending = null;
        // A scene says it is a replay while it is built, before the line that says it was loaded.
        bool replaying = false, replayBuilt = false;
        foreach (var line in traceLines)
        {
            var e = JsonDocument.Parse(line).RootElement;
            int Int(string name) => e.GetProperty(name).GetInt32();
            switch (e.GetProperty("event").GetString())
            {
                case "scene_loaded":
                    (replaying, replayBuilt) = (replayBuilt, false);
                    break;
                case "replay":
                    replayBuilt = true;
                    break;
                case "reward" when replaying && ending is { won: true }:
                    now = now with { Money = now.Money + Int("amount") };
                    ending = null;
                    states.Add(now);
                    break;
                case "purchase":
                    now = Int("kind") == 0
                        ? now with { Money = now.Money - Int("price"), Bought0 = now.Bought0 + 1 }
                        : now with { Money = now.Money - Int("price"), Bought1 = now.Bought1 + 1 };
                    states.Add(now);
                    break;
                case "win_confirmed":
                    ending = (true, Int("curLvl"));
                    break;
                case "loss_confirmed":
                    ending = (false, Int("curLvl"));
                    break;
                case "reward" when ending is { } end:
                    now = end.won
                        ? new Progress(now.Money + Int("amount"), Math.Min(end.level + 1, levels - 1), 0, 0, 0)
                        : now with { Money = now.Money + Int("amount"), Attempt = now.Attempt == 1 ? 1 : now.Attempt + 1 };
                    ending = null;
                    states.Add(now);
                    break;
                case "scene_change" when e.GetProperty("kind").GetString() is "restart" or "home":
                    if (e.GetProperty("attempt").GetBoolean())
                    {
                        now = now with { Attempt = now.Attempt == 1 ? 1 : now.Attempt + 1 };
                        states.Add(now);
                    }
                    break;
                case "scene_change" when e.GetProperty("kind").GetString() is "next" or "prev":
                    int level = Int("curLvl");
                    int to = e.GetProperty("kind").GetString() == "next" ? Math.Min(level + 1, levels - 1) : Math.Max(level - 1, 0);
                    now = now with { Counter = to, Attempt = 0, Bought0 = 0, Bought1 = 0 };
                    states.Add(now);
                    break;
            }
        }
        return states;
    }

    /// <summary>The states without a repeat of the one before (a write that changed none of the checked keys).</summary>
    public static List<Progress> Changes(IEnumerable<Progress> states)
    {
        var list = new List<Progress>();
        foreach (var s in states)
            if (list.Count == 0 || list[^1] != s) list.Add(s);
        return list;
    }
}

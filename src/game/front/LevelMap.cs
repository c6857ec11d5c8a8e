using PatientZero.Platform;

namespace PatientZero;

/// <summary>Where a level stands on the map: won before (it can be played again), passed by a skip, the one to play now, or not reached yet.</summary>
public enum MapNodeState { Won, Skipped, Current, Locked }

/// <summary>One level on the map: its index, where it stands and its best stars.</summary>
public readonly record struct MapNode(int Index, MapNodeState State, int Stars)
{
    /// <summary>A won level before the current one: tapping it plays it again as a replay.</summary>
    public bool Replayable => State == MapNodeState.Won;
}

/// <summary>
/// The campaign as the home screen's map shows it, read from the store: every level with its best
/// stars, the stored level marked as the current one, the later ones locked, and the campaign
/// complete once its last level has been won.
/// </summary>
public sealed record LevelMap(IReadOnlyList<MapNode> Nodes, int Current, bool Complete, int Stars, int MostStars)
{
    public static LevelMap Of(PrefsStore prefs, int levels, Log? log = null)
    {
        levels = Math.Max(0, levels);
        var best = new BestStars(prefs, log);
        // An edited or damaged counter names the nearest level there is.
        int current = levels == 0 ? 0 : Math.Clamp(prefs.GetInt(GameManager.LevelKey), 0, levels - 1);
        var nodes = new MapNode[levels];
        for (int i = 0; i < levels; i++)
        {
            int stars = best.Get(i);
            var state = i > current ? MapNodeState.Locked
                : i == current ? MapNodeState.Current
                : stars > 0 ? MapNodeState.Won : MapNodeState.Skipped;
            // Stars of a level not reached yet are not shown: nothing there was earned on this path.
            nodes[i] = new MapNode(i, state, state == MapNodeState.Locked ? 0 : stars);
        }
        bool complete = levels > 0 && current == levels - 1 && best.Get(levels - 1) > 0;
        return new LevelMap(nodes, current, complete, nodes.Sum(n => n.Stars), levels * BestStars.Most);
    }

    /// <summary>The player's place in the campaign, as the home screen says it.</summary>
    public string Progress => Complete ? "CAMPAIGN COMPLETE" : $"LEVEL {Current + 1} OF {Nodes.Count}";
}

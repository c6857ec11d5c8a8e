using Orv.UI.Main;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The home screen's cards over its start panel, and what their controls do: the level map (a won
/// level replays, the current one plays), the settings (the sound, fullscreen) and, behind a
/// confirmation, the reset of all progress. A replay and a reset leave behind the closing hole. The
/// home screen opens on the map after a replay.
/// </summary>
public sealed class HomeMenu : Component
{
    /// <summary>The cards; content. Each is a panel that fades, over a dim that takes the pointer.</summary>
    public Panel? mapCard, settingsCard, resetCard;

    /// <summary>The start panel's PLAY: the map's current level presses it.</summary>
    public UiButton? playButton;

    /// <summary>The scene a replay loads (content names it).</summary>
    public string gameScene = "";

    /// <summary>What the home screen was opened on: after a replay, the map opens on its own.</summary>
    public object? entry;

    /// <summary>Raised when the map opens, with the map as the store has it now.</summary>
    public event Action<LevelMap>? MapOpened;

    /// <summary>The campaign as it stands; read again each time the map opens.</summary>
    public LevelMap Map { get; private set; } = new(Array.Empty<MapNode>(), 0, false, 0, 0);

    /// <summary>The level the map was opened on, after a replay of it; null otherwise.</summary>
    public int? Replayed => entry switch
    {
        LevelReplay r => r.LevelIndex,
        LevelOutcome { Replayed: int i } => i,
        _ => null,
    };

    /// <summary>A replay or a reset is on its way: every control waits for the scene to change.</summary>
    public bool Leaving { get; private set; }

    public bool MapOpen => Shown(mapCard);
    public bool SettingsOpen => Shown(settingsCard);
    public bool ResetOpen => Shown(resetCard);

    /// <summary>The home screen's rules beside these: once it has started the level, the cards do nothing.</summary>
    public HomeScreen? home;

    protected override void Start()
    {
        ReadMap();
        if (Replayed != null) OpenMap();
    }

    private static bool Shown(Panel? card) => card.IsAlive() && card!.Object.ActiveSelf && (card.GetComponent<GroupAlpha>()?.CatchesTouches ?? true);

    // A tap that lands while PLAY flies to the level, or while a replay or a reset leaves, does nothing.
    private bool Busy => Leaving || (home.IsAlive() && home!.Leaving);

    private void ReadMap()
    {
        int levels = LevelManager.Default.IsAlive() ? LevelManager.Default!.Levels.Count : 0;
        Map = LevelMap.Of(Engine.Prefs, levels, Engine.Log);
    }

    public void OpenMap()
    {
        if (Busy) return;
        ReadMap();
        Show(mapCard);
        MapOpened?.Invoke(Map);
        Engine.Trace.Write("front_map", ("current", Map.Current), ("stars", Map.Stars), ("complete", Map.Complete));
    }

    public void OpenSettings()
    {
        if (Busy) return;
        Show(settingsCard);
        Engine.Trace.Write("front_card", ("card", "settings"), ("open", true));
    }

    /// <summary>
    /// Real seconds the reset's confirmation stands before its RESET takes a tap: RESET lies where
    /// RESET PROGRESS was, and a double tap on that must not confirm what it only asked for.
    /// </summary>
    public const float ResetConfirmWait = 0.5f;

    private double resetAskedAt = double.NegativeInfinity;

    /// <summary>The reset's confirmation, from the settings.</summary>
    public void AskReset()
    {
        if (Busy || ResetOpen) return;
        Show(resetCard);
        resetAskedAt = Time.RealTimeSinceStartupPrecise;
        Engine.Trace.Write("front_card", ("card", "reset"), ("open", true));
    }

    /// <summary>Puts a card away (its own button, or a tap beside it).</summary>
    public void Close(Panel? card)
    {
        if (!Shown(card)) return;
        card!.HidePanel();
        Engine.Trace.Write("front_card", ("card", card == mapCard ? "map" : card == settingsCard ? "settings" : "reset"), ("open", false));
    }

    /// <summary>A node of the map: a won level plays again as a replay, the current one as PLAY starts it.</summary>
    public void Choose(int index)
    {
        if (Busy || index < 0 || index >= Map.Nodes.Count) return;
        var node = Map.Nodes[index];
        if (node.State == MapNodeState.Current)
        {
            Close(mapCard);
            playButton?.Click();
            return;
        }
        if (!node.Replayable) return;
        Leaving = true;
        Engine.Trace.Write("front_replay", ("curLvl", index), ("stars", node.Stars));
        var engine = Engine;
        string scene = gameScene;
        Cover(() => engine.RequestLoadScene(scene, new LevelReplay(index)));
    }

    /// <summary>Confirmed: behind the hole progress goes, the settings stay, and the home screen opens again on the first level.</summary>
    public void ResetProgress()
    {
        if (Busy || !ResetOpen) return;
        if (Time.RealTimeSinceStartupPrecise - resetAskedAt < ResetConfirmWait)
        {
            Engine.Trace.Write("front_reset_early");
            return;
        }
        Leaving = true;
        Engine.Trace.Write("front_reset");
        var engine = Engine;
        string scene = Object.Scene.Name;
        // The screen built again carries it out, once this one has stored what it stores on leaving
        // (the catalogue its last level), so the store ends with the settings alone.
        Cover(() => engine.RequestLoadScene(scene, new ProgressReset.Confirmed()));
    }

    public void ToggleFullscreen() => FullscreenChoice.Toggle(Engine.Screen, Engine.Prefs);

    public void ToggleSound() => MuteChoice.Toggle(Engine.Audio, Engine.Prefs);

    private static void Show(Panel? card)
    {
        if (card.IsAlive()) card!.ShowPanel();
    }

    private static void Cover(Action covered)
    {
        var hole = LevelTransitionEffect.Default;
        if (hole.IsAlive()) hole!.DoTransition(covered);
        else covered();
    }
}

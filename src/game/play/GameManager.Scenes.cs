using PatientZero.Platform;

namespace PatientZero;

/// <summary>The scene changes the end window offers; each one runs behind the closing clouds.</summary>
public sealed partial class GameManager
{
    /// <summary>The scene the end window's menu control opens; content names it.</summary>
    public string menuScene = "";

    /// <summary>How the level ended, once the end is confirmed; null while it plays.</summary>
    public LevelOutcome? outcome;

    /// <summary>Loads the scene again: after a win the stored counter already names the next level.</summary>
    public void ReloadScene()
    {
        if (reloadScene) return;
        reloadScene = true;
        Engine.Trace.Write("scene_change", ("kind", "reload"), ("curLvl", curLvl));
        CloseClouds();
    }

    /// <summary>Skips to the next level (the last one again at the end of the catalogue).</summary>
    public void LoadNextLvl()
    {
        if (reloadScene || RefusedInReplay("skip")) return;
        reloadScene = true;
        Engine.Trace.Write("scene_change", ("kind", "next"), ("curLvl", curLvl));
        CloseClouds(NextLevelIndex());
    }

    /// <summary>Goes back one level, never below the first.</summary>
    public void LoadPrevLvl()
    {
        if (reloadScene || RefusedInReplay("step back")) return;
        reloadScene = true;
        Engine.Trace.Write("scene_change", ("kind", "prev"), ("curLvl", curLvl));
        CloseClouds(Math.Max(curLvl - 1, 0));
    }

    /// <summary>
    /// Leaves for the menu scene, opened on how the level ended. It stores nothing: the end already
    /// stored the progress, so the menu offers exactly what the end window did.
    /// </summary>
    public void LoadMenu()
    {
        if (reloadScene || ShowCampaignFirst()) return;
        reloadScene = true;
        Engine.Trace.Write("scene_change", ("kind", "menu"), ("curLvl", curLvl));
        GoToMenu(outcome);
    }

    // A replay never moves the campaign's level: it ends on the map instead.
    private bool RefusedInReplay(string what)
    {
        if (replay == null) return false;
        Engine.Log.Info($"no {what} in a replay: it goes back to the map");
        LoadMenu();
        return true;
    }

    private void GoToMenu(object? entry)
    {
        var engine = Engine;
        string scene = menuScene;
        if (scene.Length == 0 || !engine.Scenes.Contains(scene))
        {
            engine.Log.Warning($"no menu scene named '{scene}': the level is loaded again instead");
            Subscribe(InstantiateClouds());
            return;
        }
        Subscribe(InstantiateClouds(), () => SceneReload.Run(engine, scene, entry));
    }

    private void CloseClouds(int levelIndex)
    {
        var clouds = InstantiateClouds();
        MoveToLevel(Engine.Prefs, levelIndex);
        Subscribe(clouds);
    }

    /// <summary>
    /// Stores another level to play, as one step with its resets: the failed attempts and the bullets
    /// bought belonged to the level left behind.
    /// </summary>
    public static void MoveToLevel(PrefsStore prefs, int levelIndex)
    {
        using var step = prefs.BeginGroup();
        prefs.SetInt(AttemptKey, 0);
        for (int kind = 0; kind < 2; kind++) prefs.SetInt(AddBulletsKey + kind, 0);
        prefs.SetInt(LevelKey, levelIndex);
    }

    private void CloseClouds() => Subscribe(InstantiateClouds());

    private SceneObject? InstantiateClouds()
    {
        var template = GameData.Default?.transition;
        if (template == null) return null;
        var clouds = Object.Scene.Instantiate(template);
        clouds.GetComponentInChildren<AnimController>()?.SetTrigger("Close");
        return clouds;
    }

    private void Subscribe(SceneObject? clouds, Action? covered = null)
    {
        var engine = Engine;
        // A replay played again is the same replay.
        var again = replay;
        string scene = Object.Scene.Name;
        CloudsTransition.CloudsCloseScreenAction += covered ?? (again == null ? () => SceneReload.Run(engine) : () => SceneReload.Run(engine, scene, again));
        if (clouds == null)
        {
            // Nothing will ever cover the screen: change the scene without the clouds.
            engine.Log.Warning("no cloud transition is configured: the scene changes at once");
            CloudsTransition.Fire(engine.Log);
        }
    }
}

/// <summary>
/// Runs once the clouds cover the screen. It holds nothing of the level it leaves: it finishes every
/// tween, then loads the scene again by its name (or the scene it is given).
/// </summary>
public static class SceneReload
{
    /// <summary>
    /// A completion may start new tweens (a banknote's next leg), which the next pass completes:
    /// a banknote needs three passes to land, its counter's jump a fourth.
    /// </summary>
    public const int CompletionPasses = 4;

    public static void Run(Engine engine)
    {
        CompleteTweens(engine);
        engine.ReloadActiveScene();
    }

    /// <summary>As above, but loads the named scene, opened on the given entry.</summary>
    public static void Run(Engine engine, string scene, object? entry)
    {
        CompleteTweens(engine);
        engine.RequestLoadScene(scene, entry);
    }

    private static void CompleteTweens(Engine engine)
    {
        for (int pass = 0; pass < CompletionPasses; pass++) engine.Tweens.KillAll(complete: true);
    }
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// Leaving a level before its end, from the window's pause card: RESTART plays it again from its start
/// screen, HOME goes to the home screen. The card chooses while no engine step runs, so its choice
/// reaches the game as a command of the next step, which a recording keeps and a replay gives back.
/// Once a shot has left, leaving counts as a failed attempt, as a loss does (no reward, and no skip
/// offered for it; the next loss may offer one); before any shot it counts nothing, and in a replay never.
/// </summary>
public sealed partial class GameManager
{
    public const string RestartCommand = "restart", HomeCommand = "home";

    /// <summary>A shot has left this level.</summary>
    public bool ShotFired { get; private set; }

    /// <summary>The player left the level from the pause card: no end of it is confirmed any more.</summary>
    public bool LeftLevel { get; private set; }

    internal void NoteShot()
    {
        ShotFired = true;
        EndShotLesson("shot");
    }

    /// <summary>
    /// The controller of the level in the active scene while the pause card may offer to leave it: not
    /// once its end window is up (that window offers its own ways on) or a scene change has begun.
    /// </summary>
    public static GameManager? Leavable(Engine engine)
    {
        var game = Instance;
        return game.IsAlive() && game.Object.Scene == engine.ActiveScene && !game.LevelOver && !game.reloadScene ? game : null;
    }

    private void RunCommands()
    {
        foreach (var command in Engine.Commands.Given)
        {
            if (command == RestartCommand) Restart();
            else if (command == HomeCommand) Home();
            // Only a recording from elsewhere gives others; one line for each, not one a step.
            else if (unknownCommands.Add(command)) Engine.Log.Warning($"no command named {OneLine.Quote(command)}: ignored");
        }
    }

    private readonly HashSet<string> unknownCommands = new(StringComparer.Ordinal);

    /// <summary>The level again, from its start screen.</summary>
    public void Restart()
    {
        if (Leave("restart")) CloseClouds();
    }

    /// <summary>The home screen, opened on its start.</summary>
    public void Home()
    {
        // Left during a replay, the home screen opens on the map it came from.
        if (Leave("home")) GoToMenu(entry: replay);
    }

    private bool Leave(string kind)
    {
        if (reloadScene || LevelOver) return false;
        reloadScene = true;
        LeftLevel = true;
        TakePointerAway();
        EndShotLesson("left");
        bool counted = ShotFired && replay == null;
        if (counted) CountAttempt(Engine.Prefs);
        Engine.Trace.Write("scene_change", ("kind", kind), ("curLvl", curLvl), ("attempt", counted));
        return true;
    }

    /// <summary>A failed attempt of the level in play; true when it is a repeated one, which a loss answers with the skip button.</summary>
    private static bool CountAttempt(PrefsStore prefs)
    {
        int attempt = Math.Max(0, prefs.GetInt(AttemptKey));
        if (attempt == 1) return true;
        prefs.SetInt(AttemptKey, Saturating.Add(attempt, 1));
        return false;
    }
}

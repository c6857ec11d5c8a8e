using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>The level options of the command line, applied before the first scene loads.</summary>
public static class LevelHost
{
    /// <summary>
    /// Loads the catalogue (the shipped levels or --levels-dir) and stores the level counter for --level.
    /// Returns the run's catalogue, or null with the error's message, and nothing changed, when a level file is broken.
    /// </summary>
    public static LevelCatalogue? Apply(Engine engine, HostOptions options, TextWriter warnings, out string? error)
    {
        if (LevelFolder.Load(options.LevelsDir ?? LevelCatalogue.ShippedFolder, out var why, line => Launch.Say(warnings, line)) is not { } levels)
        {
            error = $"level not loaded: {why}";
            return null;
        }
        error = null;

        if (options.Level is { } n)
        {
            if (n > levels.Count)
                Launch.Say(warnings, $"there are {levels.Count} levels; level {n} is past the last, so a random one is played");
            // Another level than the stored one is a change of level, with what that clears; the same one keeps its retries.
            if (!engine.Prefs.HasKey(LevelManager.PREFS_KEY_LEVEL_ID) || engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID) != n - 1)
                GameManager.MoveToLevel(engine.Prefs, n - 1);
        }
        return new LevelCatalogue(levels);
    }
}

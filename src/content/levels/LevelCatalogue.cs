using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>The catalogue the game scene places: the shipped levels, or a designer's folder.</summary>
public static class LevelCatalogue
{
    /// <summary>The shipped level files, beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, ContentInfo.LevelsFolder);

    private static IReadOnlyList<LevelPlan>? active;

    /// <summary>The levels the next game scene uses; the host sets them from --levels-dir.</summary>
    public static IReadOnlyList<LevelPlan> Active
    {
        get => active ??= LevelLoader.LoadFolder(ShippedFolder);
        set => active = value;
    }

    public static List<Level> ToLevels(IReadOnlyList<LevelPlan> files) =>
        files.Select((f, i) => LevelBuilder.ToLevel(f, i)).ToList();

    /// <summary>Adds the catalogue object to a scene being built; it places its level as the build ends.</summary>
    public static LevelManager Create(Scene scene, IReadOnlyList<LevelPlan>? files = null)
    {
        var levels = ToLevels(files ?? Active);
        // Held as a build so that the catalogue wakes with its list filled, even outside a scene load.
        return scene.Build(() =>
        {
            var manager = scene.CreateObject("Levels").AddComponent<LevelManager>();
            manager.Levels.AddRange(levels);
            return manager;
        });
    }
}

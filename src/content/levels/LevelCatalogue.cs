using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>
/// The levels a run plays, the shipped ones or a designer's folder. The run reads them before the first
/// scene and hands them to the scenes that place them; --watch puts a fresh reading in their place.
/// </summary>
public sealed class LevelCatalogue(IReadOnlyList<LevelPlan> levels)
{
    /// <summary>The shipped level files, beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, ContentInfo.LevelsFolder);

    private static readonly Lazy<IReadOnlyList<LevelPlan>> shipped = new(() => LevelLoader.LoadFolder(ShippedFolder));

    /// <summary>The shipped levels, read once, on first use; nothing writes them (a scene given no levels places these).</summary>
    public static IReadOnlyList<LevelPlan> Shipped => shipped.Value;

    /// <summary>The levels the next scene load places.</summary>
    public IReadOnlyList<LevelPlan> Levels { get; set; } = levels;

    public static List<Level> ToLevels(IReadOnlyList<LevelPlan> plans) =>
        plans.Select((p, i) => LevelBuilder.ToLevel(p, i)).ToList();

    /// <summary>Adds the catalogue object to a scene being built; it places its level as the build ends.</summary>
    public static LevelManager Create(Scene scene, IReadOnlyList<LevelPlan> plans)
    {
        var levels = ToLevels(plans);
        // Held as a build so that the catalogue wakes with its list filled, even outside a scene load.
        return scene.Build(() =>
        {
            var manager = scene.CreateObject("Levels").AddComponent<LevelManager>();
            manager.Levels.AddRange(levels);
            return manager;
        });
    }
}

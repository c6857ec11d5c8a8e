using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The level catalogue: picks the level to play from the stored level counter and places it under
/// its own node, with its sky. Also offers in-scene start, restart, next and previous. A scene loaded
/// for a replay places the replayed level instead, and leaves the stored indices as they are.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The catalogue constructed last.</summary>
    public static LevelManager? Default { get; private set; }

    public const string PREFS_KEY_LEVEL_ID = "CurrentLevelCount";
    public const string PREFS_KEY_LAST_INDEX = "LastLevelIndex";

    public bool editorMode;
    public int CurrentLevelIndex;
    public List<Level> Levels;

    /// <summary>Raised by StartLevel.</summary>
    public event Action? OnLevelStarted;

    public LevelManager()
    {
        Levels = new List<Level>();
        Default = this;
    }

    /// <summary>The level number as the player counts: the stored counter plus one.</summary>
    public int CurrentLevelCount => Saturating.Add(StoredCounter(), 1);

    protected override void Awake()
    {
        editorMode = false;
        SelectLevel(Math.Max(0, Engine.Prefs.GetInt(PREFS_KEY_LAST_INDEX)), true);
    }

    public void SelectLevel(int levelIndex, bool indexCheck)
    {
        if (Levels.Count == 0)
        {
            Engine.Log.Error("the level catalogue is empty: no level to place");
            return;
        }
        if (indexCheck) levelIndex = GetCorrectedIndex(levelIndex);
        if (levelIndex < 0 || levelIndex >= Levels.Count)
        {
            // An unchecked index (a restart before any level was placed) must not crash the scene.
            Engine.Log.Error($"level index {levelIndex} is outside the catalogue (0..{Levels.Count - 1}); nothing placed");
            return;
        }
        var level = Levels[levelIndex];
        if (level.LevelPrefab == null)
        {
            Engine.Log.Info("<color=red>There is no prefab attached!</color>");
            return;
        }
        SelLevelParams(level);
        CurrentLevelIndex = levelIndex;
        Engine.Trace.Write("level_placed", ("index", levelIndex), ("counter", Engine.Prefs.GetInt(PREFS_KEY_LEVEL_ID)));
    }

    public void StartLevel() => OnLevelStarted?.Invoke();

    public void RestartLevel() => SelectLevel(CurrentLevelIndex, false);

    public void NextLevel()
    {
        if (!editorMode)
            Engine.Prefs.SetInt(PREFS_KEY_LEVEL_ID, Saturating.Add(StoredCounter(), 1));
        SelectLevel(CurrentLevelIndex + 1, true);
    }

    public void PrevLevel() => SelectLevel(CurrentLevelIndex - 1, true);

    public void ClearListAtIndex(int levelIndex) => Levels[levelIndex].LevelPrefab = null;

    private int GetCorrectedIndex(int levelIndex)
    {
        if (Replay is { } replay) return replay.LevelIndex;
        if (editorMode)
            return levelIndex > Levels.Count - 1 || levelIndex < 1 ? 0 : levelIndex;

        int counter = StoredCounter();
        if (counter <= Levels.Count - 1) return counter;
        if (Levels.Count < 2) return Engine.Random.Range(0, Levels.Count);
        int index;
        do index = Engine.Random.Range(0, Levels.Count);
        while (index == CurrentLevelIndex);
        return index;
    }

    private void SelLevelParams(Level level)
    {
        if (level.LevelPrefab != null)
        {
            ClearChilds();
            Object.Scene.Instantiate(level.LevelPrefab, Node);
        }
        if (level.SkyboxMaterial != null) Object.Scene.SkyMaterial = level.SkyboxMaterial;
    }

    private void ClearChilds()
    {
        foreach (var child in Node.Children.ToArray()) Object.Scene.DestroyImmediate(child.Object);
    }

    protected override void OnDestroy() => StoreLastIndex();

    protected override void OnApplicationQuit() => StoreLastIndex();

    // A replay of a level in the catalogue; one outside it plays the campaign's level.
    private LevelReplay? Replay => LevelReplay.Of(Object.Scene) is { } r && r.LevelIndex >= 0 && r.LevelIndex < Levels.Count ? r : null;

    // A counter below zero (an edited or damaged file) names no level: it counts as the first.
    private int StoredCounter() => Math.Max(0, Engine.Prefs.GetInt(PREFS_KEY_LEVEL_ID));

    private void StoreLastIndex()
    {
        if (Replay == null) Engine.Prefs.SetInt(PREFS_KEY_LAST_INDEX, CurrentLevelIndex);
    }
}

using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// The --watch option: looks at the level folder a few times a second; once a saved level file has
/// settled, the folder is read again into the run's catalogue and the game scene reloads at that
/// file's level. A broken file leaves the running level as it is and sets Message (the loader's one
/// line) until a good save.
/// </summary>
public sealed class LevelWatch : IFrameDriver
{
    /// <summary>Real seconds between two looks at the folder.</summary>
    public const double Interval = 0.25;

    private readonly Engine engine;
    private readonly LevelCatalogue catalogue;
    private readonly string folder;
    private Dictionary<string, (DateTime written, long length)> seen;
    private Dictionary<string, (DateTime written, long length)>? settling;
    private double nextLook;

    public LevelWatch(Engine engine, LevelCatalogue catalogue, string folder)
    {
        this.engine = engine;
        this.catalogue = catalogue;
        this.folder = folder;
        seen = Snapshot();
    }

    /// <summary>Why the last save was not taken, or null while the folder loads.</summary>
    public string? Message { get; private set; }

    /// <summary>Level files reloaded so far.</summary>
    public int Reloads { get; private set; }

    void IFrameDriver.BeforeStep(ref float step) => Poll();

    /// <summary>Called before each step; looks at the folder when its interval has passed.</summary>
    public void Poll()
    {
        double now = engine.Time.RealTimeSinceStartupPrecise;
        if (now < nextLook) return;
        nextLook = now + Interval;
        var current = Snapshot();
        if (Same(current, seen))
        {
            settling = null;
            return;
        }
        // An editor may still be writing: act once two looks in a row agree.
        if (settling == null || !Same(current, settling))
        {
            settling = current;
            return;
        }
        var changed = current.Keys.Where(k => !seen.TryGetValue(k, out var was) || was != current[k]).Order(StringComparer.Ordinal).ToList();
        seen = current;
        settling = null;
        Reload(changed.FirstOrDefault());
    }

    private void Reload(string? changed)
    {
        if (LevelFolder.Load(folder, out var error) is not { } levels)
        {
            Message = $"level not loaded: {error}";
            engine.Log.Warning(Message);
            return;
        }
        Message = null;
        catalogue.Levels = levels;
        // The saved file's place in the folder is its level; a deleted one leaves the counter alone.
        var names = seen.Keys.Order(StringComparer.Ordinal).ToList();
        int index = changed == null ? -1 : names.IndexOf(changed);
        if (index >= 0 && index < levels.Count) engine.Prefs.SetInt(GameManager.LevelKey, index);
        Reloads++;
        engine.Log.Info($"level folder changed ({changed ?? "a file went"}): level {engine.Prefs.GetInt(GameManager.LevelKey) + 1} reloaded");
        engine.LoadScene(GameScene.Name);
    }

    private Dictionary<string, (DateTime, long)> Snapshot()
    {
        var files = new Dictionary<string, (DateTime, long)>(StringComparer.Ordinal);
        try
        {
            // The files the loader reads: ".json" in any case, plain files only.
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles())
                if (info.Extension.Equals(LevelLoader.Extension, StringComparison.OrdinalIgnoreCase) && FileFacts.KindOf(info.FullName) == FileKind.Regular)
                    files[info.Name] = (info.LastWriteTimeUtc, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return files;
    }

    private static bool Same(Dictionary<string, (DateTime, long)> a, Dictionary<string, (DateTime, long)> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);
}

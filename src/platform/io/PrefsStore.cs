using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>
/// Persistent 32-bit integers by string key, a missing key reads as 0. Kept in prefs.json as one flat
/// object and written atomically on every change. An unreadable file is set aside, never lost.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;
    private bool dirty;

    public PrefsStore(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && !dirty) return;
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    public IReadOnlyDictionary<string, int> All => values;

    /// <summary>Writes again if an earlier write failed.</summary>
    public void Flush()
    {
        if (dirty) Save();
    }

    private void Save()
    {
        try
        {
            DataFolder.WriteAtomic(path, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log.Error($"cannot write {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                       ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
            try { File.Move(path, aside); }
            catch (IOException) { }
            log.Error($"prefs file {path} is unreadable ({e.Message}); kept it as {Path.GetFileName(aside)} and started empty");
        }
    }
}

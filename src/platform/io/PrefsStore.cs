using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>
/// Persistent 32-bit integers by string key, a missing key reads as 0, and a few text values beside them
/// (what a whole number cannot hold, such as a digit a level). Kept in prefs.json as one flat
/// object and written atomically on every change, or once for a whole group of changes. A damaged file
/// is set aside and what could be read of it is kept. A write that fails leaves the values in memory,
/// is retried, and is reported through NotSavedReason.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Real seconds between two tries of a write that failed.</summary>
    public const double RetrySeconds = 2.0;

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;
    private int groupDepth;
    private bool pending;
    private bool failing;
    private double nextRetry = -1;

    /// <param name="readOnly">Another copy of the game owns the folder: read the file, never write it.</param>
    public PrefsStore(string path, Log log, bool readOnly = false)
    {
        this.path = path;
        this.log = log;
        ReadOnly = readOnly;
        Load();
    }

    public bool ReadOnly { get; }

    /// <summary>Why the values in memory are not on disk, or null while every change reaches the file.</summary>
    public string? NotSavedReason =>
        ReadOnly ? "another copy is running" : failing ? "the data folder cannot be written" : null;

    /// <summary>Raised after each write that reached the disk.</summary>
    public event Action? Written;

    public int GetInt(string key, int fallback = 0)
    {
        if (values.TryGetValue(key, out var v)) return v;
        // An edited file may hold a text where a number belongs: said once, read as missing.
        if (texts.ContainsKey(key) && textsReadAsNumbers.Add(key))
            log.Warning($"prefs key {OneLine.Quote(key)} holds a text, not a whole number: it reads as {fallback}");
        return fallback;
    }

    private readonly HashSet<string> textsReadAsNumbers = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        texts.Remove(key);
        values[key] = value;
        Changed();
    }

    /// <summary>The text under a key, or null when the key is missing or holds a number.</summary>
    public string? GetString(string key) => texts.TryGetValue(key, out var t) ? t : null;

    /// <summary>Stores a text under a key; a number the key held goes.</summary>
    public void SetString(string key, string value)
    {
        if (texts.TryGetValue(key, out var old) && old == value) return;
        values.Remove(key);
        texts[key] = value;
        Changed();
    }

    /// <summary>Removes every key, numbers and texts, in one write (none when the store is empty already).</summary>
    public void DeleteAll()
    {
        if (values.Count == 0 && texts.Count == 0) return;
        values.Clear();
        texts.Clear();
        Changed();
    }

    /// <summary>The whole-number keys.</summary>
    public IReadOnlyDictionary<string, int> All => values;

    /// <summary>The text keys.</summary>
    public IReadOnlyDictionary<string, string> Texts => texts;

    /// <summary>The prefs file for these keys: one indented object, its keys in ordinal order whatever their kind.</summary>
    public static string FileText(IReadOnlyDictionary<string, int> numbers, IReadOnlyDictionary<string, string> texts)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in numbers.Keys.Concat(texts.Keys).Distinct().Order(StringComparer.Ordinal))
            {
                if (texts.TryGetValue(key, out var text)) w.WriteString(key, text);
                else w.WriteNumber(key, numbers[key]);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Starts a group of changes that reaches the file as one write when the group is disposed, so a
    /// crash keeps all of them or none. Reads inside the group see the new values at once; groups nest,
    /// and only the outermost one writes.
    /// </summary>
    public Group BeginGroup()
    {
        groupDepth++;
        return new Group(this);
    }

    /// <summary>One logical step of changes; dispose it to commit them.</summary>
    public sealed class Group : IDisposable
    {
        private PrefsStore? store;

        internal Group(PrefsStore store) => this.store = store;

        public void Dispose()
        {
            var s = store;
            store = null;
            s?.EndGroup();
        }
    }

    private void EndGroup()
    {
        if (--groupDepth == 0 && pending) Save();
    }

    private void Changed()
    {
        pending = true;
        if (groupDepth == 0) Save();
    }

    /// <summary>Writes now if changes are still waiting (an earlier write failed).</summary>
    public void Flush()
    {
        if (pending && groupDepth == 0) Save();
    }

    /// <summary>Called once a frame with the real time: a failed write is tried again every few seconds.</summary>
    public void Tick(double realNow)
    {
        if (!failing || ReadOnly) return;
        if (nextRetry < 0) nextRetry = realNow + RetrySeconds;
        else if (realNow >= nextRetry)
        {
            Save();
            nextRetry = failing ? realNow + RetrySeconds : -1;
        }
    }

    private void Save()
    {
        if (ReadOnly) return;
        try
        {
            DataFolder.WriteAtomic(path, FileText(values, texts));
            pending = false;
            if (failing) log.Info($"{path} is written again: progress is saved");
            failing = false;
            nextRetry = -1;
            Written?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once per run of failures; the values stay in memory and are tried again.
            if (!failing) log.Error($"cannot write {path}: {e.Message}; progress is kept in memory and saving is retried");
            failing = true;
        }
    }

    private void Load()
    {
        var kind = FileFacts.KindOf(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            log.Error($"{path} is not a plain file; the store starts empty");
            return;
        }
        byte[] bytes;
        try { bytes = ReadCapped(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot read {path} ({e.Message}); the store starts empty");
            return;
        }

        var read = PrefsReader.Read(bytes);
        foreach (var (k, v) in read.Kept) values[k] = v;
        foreach (var (k, v) in read.Texts) texts[k] = v;
        if (read.Damage == null && read.Dropped.Count == 0 && read.Clamped.Count == 0) return;

        var what = read.Damage ?? (read.Dropped.Count > 0 ? "some values are neither whole numbers nor texts" : "some values are beyond 32-bit whole numbers");
        var dropped = read.Dropped.Count > 0 ? $", dropped {Names(read.Dropped)}" : "";
        if (read.Clamped.Count > 0) dropped += $", held {Names(read.Clamped)} at the nearest 32-bit end";
        if (ReadOnly)
        {
            log.Error($"prefs file {path} is damaged ({what}); kept {values.Count + texts.Count} keys{dropped}");
            return;
        }
        // A copy first: the damaged file stays in place until a good one is renamed over it.
        var aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        string keptAside;
        try
        {
            File.Copy(path, aside);
            keptAside = $"kept it as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keptAside = $"could not keep a copy of it ({e.Message})";
        }
        log.Error($"prefs file {path} is damaged ({what}); {keptAside}; kept {values.Count + texts.Count} keys{dropped}");
        pending = true;
        Save();
    }

    // An edited file's key may hold anything: each is named on one line and cut short.
    private static string Names(List<string> keys) => string.Join(", ", keys.Select(k => $"\"{OneLine.Short(k)}\""));

    // The file is a few hundred bytes; anything much larger is damage, and is not read whole.
    private const int MaxFileBytes = 1 << 20;

    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[(int)Math.Min(fs.Length, MaxFileBytes)];
        int n = 0;
        while (n < buffer.Length)
        {
            int got = fs.Read(buffer, n, buffer.Length - n);
            if (got == 0) break;
            n += got;
        }
        return n == buffer.Length ? buffer : buffer[..n];
    }
}

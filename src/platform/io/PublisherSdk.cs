using System.Text;
using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>The publisher's analytics and advertising SDK, as the game sees it.</summary>
public interface IPublisherSdk
{
    bool IsReady { get; }

    /// <summary>Raised once when the SDK becomes ready (at once for a listener added when ready: see AddReadyListener).</summary>
    event Action? Ready;

    void Initialize();
    void LevelStarted(long level);
    void LevelCompleted(long level);
    void LevelFailed(long level);

    /// <summary>Called by the frame loop once a frame.</summary>
    void Tick();
}

/// <summary>
/// The shipped SDK works offline: ready one frame after Initialize, and one JSON line per event
/// appended to analytics.jsonl in the data folder.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    private readonly string path;
    private readonly Log log;
    private int framesUntilReady = -1;

    public LocalPublisherSdk(string path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public bool IsReady { get; private set; }
    public event Action? Ready;

    /// <summary>Clock for the event time stamps (tests fix it).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public void Initialize()
    {
        if (IsReady || framesUntilReady >= 0) return;
        framesUntilReady = 1;
    }

    public void Tick()
    {
        if (framesUntilReady < 0) return;
        if (--framesUntilReady > 0) return;
        framesUntilReady = -1;
        IsReady = true;
        Ready?.Invoke();
    }

    public void LevelStarted(long level) => Append("level_started", level);
    public void LevelCompleted(long level) => Append("level_completed", level);
    public void LevelFailed(long level) => Append("level_failed", level);

    private void Append(string name, long level)
    {
        var buf = new MemoryStream();
        using (var w = new Utf8JsonWriter(buf))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteNumber("level", level);
            w.WriteString("time", UtcNow().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ"));
            w.WriteEndObject();
        }
        try { File.AppendAllText(path, Encoding.UTF8.GetString(buf.ToArray()) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write {path}: {e.Message}");
        }
    }
}

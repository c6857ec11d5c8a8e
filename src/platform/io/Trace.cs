using System.Text;
using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>One JSON line per notable event: {"frame":N,"t":seconds,"event":"name",...fields}.</summary>
public sealed class Trace : IDisposable
{
    private readonly StreamWriter? writer;
    private readonly Clock clock;

    public Trace(string? path, Clock clock)
    {
        this.clock = clock;
        if (path != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = false };
        }
    }

    public bool Enabled => writer != null || Written != null;

    /// <summary>Every line written (tests listen here).</summary>
    public event Action<string>? Written;

    public void Write(string name, params (string key, object? value)[] fields)
    {
        if (!Enabled) return;
        var buf = new MemoryStream();
        using (var w = new Utf8JsonWriter(buf))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", clock.FrameCount);
            w.WriteNumber("t", Math.Round(clock.TimePrecise, 4));
            w.WriteString("event", name);
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key);
                JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
            }
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buf.ToArray());
        writer?.WriteLine(line);
        Written?.Invoke(line);
    }

    public void Dispose()
    {
        writer?.Flush();
        writer?.Dispose();
    }
}

using System.Buffers;
using System.Text;
using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>
/// One JSON line per notable event: {"frame":N,"t":seconds,"event":"name",...fields}. Each line goes
/// out whole, in one write, as it happens, so the trace of a killed run ends with its last whole line.
/// </summary>
public sealed class Trace : IDisposable
{
    private readonly Stream? file;
    private readonly TextWriter? text;
    private readonly Clock clock;
    private readonly Log? log;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool broken;

    /// <param name="path">A file to write, replacing any file of that name; null for none.</param>
    /// <param name="writer">Or a writer to send the lines to (standard output).</param>
    public Trace(string? path, Clock clock, Log? log = null, TextWriter? writer = null)
    {
        this.clock = clock;
        this.log = log;
        text = writer;
        if (path != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            // No buffer of its own: every line is one write to the file.
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
    }

    public bool Enabled => file != null || text != null || Written != null;

    /// <summary>Every line written (tests listen here).</summary>
    public event Action<string>? Written;

    public void Write(string name, params (string key, object? value)[] fields)
    {
        if (!Enabled) return;
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", clock.FrameCount);
            w.WriteNumber("t", Math.Round(clock.TimePrecise, 4));
            w.WriteString("event", name);
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        if (!broken && (file != null || text != null)) Emit(line);
        Written?.Invoke(line);
    }

    // Each kind written as the serializer wrote it, without its reflection: the trimmed program has none.
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            // Nothing else is traced today; a new kind reads as its text rather than stopping the game.
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    private void Emit(string line)
    {
        try
        {
            if (file != null)
            {
                buffer.Write("\n"u8);
                file.Write(buffer.WrittenSpan);
            }
            if (text != null)
            {
                text.Write(line + "\n");
                text.Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk or a closed pipe ends the trace, not the game.
            broken = true;
            log?.Error($"the trace cannot be written any more: {e.Message}");
        }
    }

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        try { text?.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}

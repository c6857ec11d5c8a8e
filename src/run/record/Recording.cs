using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// Everything a run needs to be played again exactly: the build and the levels it ran on, the options
/// that shaped it, the stored keys it started from, and for every frame its step, with the pointer,
/// the keys, the pause card's commands and the screen size wherever they changed. docs/replay.md describes the file.
/// </summary>
public sealed class Recording
{
    public const int Format = 1;
    public const string Kind = "patient-zero recording";

    /// <summary>A recording is small (a few bytes a frame); one this large is not a recording.</summary>
    public const long MaxFileBytes = 256L << 20;

    public required string Build { get; init; }
    public required string Levels { get; set; }
    public required string[] Args { get; init; }
    public required IReadOnlyDictionary<string, int> Prefs { get; init; }

    /// <summary>The stored text keys the run started from (kept in "prefs" beside the numbers).</summary>
    public IReadOnlyDictionary<string, string> PrefTexts { get; init; } = new SortedDictionary<string, string>(StringComparer.Ordinal);

    /// <summary>
    /// Frames a recording may hold with nothing written for them: a day at the headless step, the
    /// longest run the command line asks for (--seconds 86400) with no input in it.
    /// </summary>
    public const int IdleFrames = 5_184_000;

    /// <summary>Frames past IdleFrames each byte of the file may stand for (a bot run has about one for two bytes).</summary>
    public const int FramesPerByte = 100;

    private readonly List<(int Count, float Step)> steps = new();
    private int frames;

    /// <summary>The real step of every frame, in order, as runs of equal steps: a long headless run is one.</summary>
    public IReadOnlyList<(int Count, float Step)> Steps => steps;

    public List<(int Frame, RawPointer Pointer)> Pointer { get; } = new();
    public List<(int Frame, string[] Keys)> Keys { get; } = new();

    /// <summary>The commands given to a frame from outside the engine's step (the pause card's RESTART, HOME).</summary>
    public List<(int Frame, string[] Commands)> Commands { get; } = new();
    public List<(int Frame, int Width, int Height, int Refresh)> Screens { get; } = new();

    public int Frames => frames;

    /// <summary>Adds the next frame's step.</summary>
    public void AddStep(float step) => AddRun(1, step);

    private void AddRun(int count, float step)
    {
        frames = checked(frames + count);
        if (steps.Count > 0 && BitConverter.SingleToInt32Bits(steps[^1].Step) == BitConverter.SingleToInt32Bits(step))
            steps[^1] = (steps[^1].Count + count, step);
        else steps.Add((count, step));
    }

    /// <summary>The most frames a recording file of this many bytes is taken to hold.</summary>
    public static long MostFrames(long fileBytes) => IdleFrames + FramesPerByte * fileBytes;

    public void Save(string path)
    {
        // The file is renamed into place: over a pipe or a device that would replace the node itself
        // (a pipe made since the start, say).
        if (FileFacts.KindOf(path) is FileKind.Other or FileKind.Directory)
            throw new IOException($"{path} is not a plain file; a recording is not written over it");
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("kind", Kind);
            w.WriteNumber("format", Format);
            w.WriteString("build", Build);
            w.WriteString("levels", Levels);
            w.WriteStartArray("args");
            foreach (var a in Args) w.WriteStringValue(a);
            w.WriteEndArray();
            w.WriteStartObject("prefs");
            foreach (var (k, v) in Prefs) w.WriteNumber(k, v);
            foreach (var (k, v) in PrefTexts) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteNumber("frames", Frames);
            // Steps as runs: a headless run is one pair, a window run one pair a frame or so.
            w.WriteStartArray("steps");
            foreach (var (count, step) in steps)
            {
                w.WriteStartArray();
                w.WriteNumberValue(count);
                w.WriteNumberValue(step);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("pointer");
            foreach (var (frame, p) in Pointer)
            {
                w.WriteStartArray();
                w.WriteNumberValue(frame);
                w.WriteNumberValue(p.Held ? 1 : 0);
                w.WriteNumberValue(p.Down ? 1 : 0);
                w.WriteNumberValue(p.Up ? 1 : 0);
                w.WriteNumberValue(p.Position.X);
                w.WriteNumberValue(p.Position.Y);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("keys");
            foreach (var (frame, keys) in Keys)
            {
                w.WriteStartArray();
                w.WriteNumberValue(frame);
                foreach (var k in keys) w.WriteStringValue(k);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            // Only a run that had some: a recording without them reads and writes as older builds did.
            if (Commands.Count > 0)
            {
                w.WriteStartArray("commands");
                foreach (var (frame, commands) in Commands)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(frame);
                    foreach (var c in commands) w.WriteStringValue(c);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WriteStartArray("screens");
            foreach (var (frame, width, height, refresh) in Screens)
            {
                w.WriteStartArray();
                w.WriteNumberValue(frame);
                w.WriteNumberValue(width);
                w.WriteNumberValue(height);
                w.WriteNumberValue(refresh);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        DataFolder.WriteAtomic(path, Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>Reads a recording; a file that is not one throws InvalidDataException saying why.</summary>
    public static Recording Load(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes) throw new InvalidDataException($"is {length / (1 << 20)} MB, too large for a recording");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllBytes(path)); }
        catch (JsonException e) { throw new InvalidDataException($"is not a recording: {e.Message}"); }
        using (doc)
        {
            try { return Read(doc.RootElement, length); }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new InvalidDataException($"is not a recording this build can read ({e.Message})");
            }
        }
    }

    private static Recording Read(JsonElement root, long fileBytes)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var kind) || kind.GetString() != Kind)
            throw new InvalidDataException("is not a recording of this game");
        int format = root.GetProperty("format").GetInt32();
        if (format != Format) throw new InvalidDataException($"is a recording of format {format}; this build reads format {Format}");
        var prefs = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("prefs").EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) texts[p.Name] = p.Value.GetString()!;
            else prefs[p.Name] = p.Value.GetInt32();
        }
        var r = new Recording
        {
            Build = root.GetProperty("build").GetString() ?? "",
            Levels = root.GetProperty("levels").GetString() ?? "",
            Args = root.GetProperty("args").EnumerateArray().Select(a => a.GetString() ?? "").ToArray(),
            Prefs = prefs,
            PrefTexts = texts,
        };
        // However many frames it says it holds, a small file is not a long run: that would be a
        // replay of hours made of a few bytes.
        int declared = root.GetProperty("frames").GetInt32();
        long most = MostFrames(fileBytes);
        if (declared > most) throw new InvalidDataException($"says it holds {declared} frames, more than a recording of {fileBytes} bytes can");
        foreach (var pair in root.GetProperty("steps").EnumerateArray())
        {
            int n = pair[0].GetInt32();
            float dt = pair[1].GetSingle();
            if (n < 1 || !float.IsFinite(dt) || dt < 0) throw new InvalidDataException("holds a step that is not a frame");
            if (r.Frames + (long)n > most) throw new InvalidDataException($"holds more frames than a recording of {fileBytes} bytes can");
            r.AddRun(n, dt);
        }
        if (declared != r.Frames) throw new InvalidDataException("is cut short: its steps do not add up to its frames");
        foreach (var e in root.GetProperty("pointer").EnumerateArray())
            r.Pointer.Add((Frame(e, r), new RawPointer(e[1].GetInt32() != 0, e[2].GetInt32() != 0, e[3].GetInt32() != 0,
                new Vector2(e[4].GetSingle(), e[5].GetSingle()))));
        foreach (var e in root.GetProperty("keys").EnumerateArray())
            r.Keys.Add((Frame(e, r), e.EnumerateArray().Skip(1).Select(k => k.GetString() ?? "").ToArray()));
        if (root.TryGetProperty("commands", out var commands))
            foreach (var e in commands.EnumerateArray())
            {
                int frame = Frame(e, r);
                if (r.Commands.Count > 0 && r.Commands[^1].Frame >= frame) throw new InvalidDataException($"gives frame {frame} its commands twice or out of order");
                r.Commands.Add((frame, e.EnumerateArray().Skip(1).Select(c => c.GetString() ?? "").ToArray()));
            }
        foreach (var e in root.GetProperty("screens").EnumerateArray())
            r.Screens.Add((Frame(e, r), Math.Clamp(e[1].GetInt32(), 1, 16384), Math.Clamp(e[2].GetInt32(), 1, 16384), Math.Clamp(e[3].GetInt32(), 0, 1000)));
        return r;
    }

    // Changes come in frame order, each within the run.
    private static int Frame(JsonElement entry, Recording r)
    {
        int frame = entry[0].GetInt32();
        if (frame < 0 || frame >= Math.Max(1, r.Frames)) throw new InvalidDataException($"names frame {frame} of a run of {r.Frames}");
        return frame;
    }

    /// <summary>The stored keys the run started from, as a prefs file for the replay to start from.</summary>
    public string PrefsFileText() =>
        PrefTexts.Count == 0 ? JsonSerializer.Serialize(Prefs, RecordingJson.Default.IReadOnlyDictionaryStringInt32) : PrefsStore.FileText(Prefs, PrefTexts);

    /// <summary>A short name of this build: the same code gives the same name, any change another.</summary>
    public static string CurrentBuild { get; } = ComputeBuild();

    private static string ComputeBuild()
    {
        // The compiler is deterministic, so each assembly's module id changes exactly when its code does.
        var ids = new[] { typeof(Engine), typeof(GameManager), typeof(Content.GameScene), typeof(Recording) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(string.Join(",", ids)));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    /// <summary>A short name of the levels a run plays: any change to a level gives another.</summary>
    public static string Fingerprint(IReadOnlyList<LevelPlan> levels)
    {
        var hash = SHA256.HashData(LevelPrint.Of(levels.Select(l => l.File).ToList()));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }
}

/// <summary>The stored keys a replay starts from, written as the prefs file (generated for the trimmed program).</summary>
[JsonSerializable(typeof(IReadOnlyDictionary<string, int>))]
internal sealed partial class RecordingJson : JsonSerializerContext;

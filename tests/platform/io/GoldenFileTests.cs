/*
 * Compares files the platform writes with stored golden files, so a change in number format,
 * escaping, key order or line ends shows up as a byte difference. The prefs test loads a copy and
 * forces a rewrite, and the trace test replays fixed frames and field values.
 */
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.IO;

/// <summary>Prefs and traces as older builds wrote them are read, and written again, byte for byte.</summary>
public sealed class GoldenFileTests
{
    [Fact]
    public void A_prefs_file_reads_whole_and_is_written_back_byte_for_byte()
    {
        using var h = new Harness();
        var path = h.Engine.Data.PathOf("copy.json");
        File.Copy(Golden.PathOf("prefs.json"), path);
        var log = new Log(null, LogLevel.Debug, toStandardError: false);

        var store = new PrefsStore(path, log);
        Assert.Equal(11, store.All.Count);
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(6, store.GetInt("zombie 🧟"));
        Assert.Equal(2, store.GetInt("quote\"back\\slash"));
        // Changing the value and then putting it back makes the store write the file again while
        // its content ends equal to the golden one.
        store.SetInt("Level", 4);
        store.SetInt("Level", 3);

        Assert.Empty(log.Recent);
        Assert.Equal(Golden.Bytes("prefs.json"), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_trace_writes_every_kind_of_field_as_older_builds_did()
    {
        // The outer harness owns the folder, so the trace file outlives the inner harness, whose
        // disposal closes it before the bytes are compared.
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, "trace.jsonl");
        using (var traced = new Harness(tracePath: path))
        {
            traced.Step(7);
            // The values sit at the edges of formatting: a long beyond 32 bits (2 to the 40th),
            // 0.1 as float and as double, negative zero, the largest float and a float with no
            // fraction.
            traced.Engine.Trace.Write("kinds", ("s", "plain"), ("esc", "quo\"te \\ <tag> & 'apos' é 🧟\n\t"), ("i", 42), ("neg", -7), ("l", 1L << 40),
                ("f", 2.5f), ("f2", 0.1f), ("f3", 1e-7f), ("f4", 123456.79f), ("f5", -0f), ("fmax", float.MaxValue), ("d", 0.1), ("d2", 1.0 / 3.0),
                ("b", true), ("b2", false), ("n", null), ("e", LogLevel.Error), ("whole", 3f));
            traced.Step(1);
            traced.Engine.Trace.Write("empty");
        }

        Assert.Equal(Golden.Bytes("trace.jsonl"), File.ReadAllBytes(path));
    }
}

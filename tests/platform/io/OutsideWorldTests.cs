/*
 * Exercises the places where the platform meets files, devices and chance: JSON records, data
 * folder names, the local publisher SDK, the trace, the log, file kinds and the seeded random.
 * Tests that need an engine build a harness with its own data folder, act through the engine's
 * services, then read the resulting files back as plain text. The trace and log are also built
 * directly where a harness cannot supply the path, as with a device that refuses writes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.IO;

public partial class OutsideWorldTests
{
    /// <summary>
    /// The parameter names become the JSON names as they stand, so renaming one changes the file
    /// format.
    /// </summary>
    internal sealed record Save(string name, int[] counts, float volume)
    {
        /// <summary>
        /// A public field and not a property, so it is saved because the JSON options include
        /// fields.
        /// </summary>
        public Dictionary<string, int> extra = new();
    }

    [JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(Save))]
    internal sealed partial class SaveJson : JsonSerializerContext;

    [Fact]
    public void Records_round_trip_through_json_by_field_name()
    {
        using var h = new Harness();
        var path = h.Engine.Data.PathOf("save.json");
        var rec = new Save("zed", new[] { 3, 1 }, 0.5f) { extra = { ["a"] = 1 } };
        JsonFiles.Write(path, rec, SaveJson.Default.Save);
        var back = JsonFiles.Read(path, SaveJson.Default.Save)!;
        Assert.Equal("zed", back.name);
        Assert.Equal(new[] { 3, 1 }, back.counts);
        Assert.Equal(1, back.extra["a"]);
        Assert.Contains("\"counts\"", File.ReadAllText(path));
    }

    /// <summary>
    /// Even a plain subfolder is refused: a data name must be a single file name directly in the
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("")]
    [InlineData("..")]
    public void Data_folder_refuses_names_that_leave_it(string name)
    {
        using var h = new Harness();
        Assert.Throws<ArgumentException>(() => h.Engine.Data.PathOf(name));
    }

    /// <summary>
    /// Initialize alone does not make the SDK ready; the next step does. The three further steps
    /// show that the event is raised once and not per frame.
    /// </summary>
    [Fact]
    public void Publisher_sdk_is_ready_one_frame_after_initialising_and_appends_json_lines()
    {
        using var h = new Harness();
        var sdk = (LocalPublisherSdk)h.Engine.Sdk;
        // A fixed clock makes the time in the JSON lines predictable.
        sdk.UtcNow = () => new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Utc);
        int ready = 0;
        sdk.Ready += () => ready++;
        Assert.False(sdk.IsReady);
        sdk.Initialize();
        Assert.False(sdk.IsReady);
        h.Step();
        Assert.True(sdk.IsReady);
        h.Step(3);
        Assert.Equal(1, ready);
        sdk.LevelStarted(3);
        sdk.LevelFailed(3);
        var lines = File.ReadAllLines(Path.Combine(h.DataDir, "analytics.jsonl"));
        Assert.Equal(new[]
        {
            "{\"event\":\"level_started\",\"level\":3,\"time\":\"2026-12-22T18:00:00Z\"}",
            "{\"event\":\"level_failed\",\"level\":3,\"time\":\"2026-12-22T18:00:00Z\"}",
        }, lines);
    }

    [Fact]
    public void Trace_lines_carry_frame_time_event_and_fields()
    {
        var path = Path.Combine(Path.GetTempPath(), "pz-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // The harness must be disposed before the file is read and deleted, hence the inner block.
        using (var h = new Harness(tracePath: path))
        {
            h.Step(2);
            h.Engine.Trace.Write("hit", ("attacker", "a"), ("damage", 2.5f));
        }
        var line = File.ReadAllLines(path).Single();
        // Two steps of a sixtieth of a second give 2 / 60 = 0.0333 with four decimals. Single also
        // proves that stepping by itself wrote no line.
        Assert.Equal("{\"frame\":2,\"t\":0.0333,\"event\":\"hit\",\"attacker\":\"a\",\"damage\":2.5}", line);
        File.Delete(path);
    }

    [Fact]
    public void Trace_lines_reach_the_file_whole_as_they_are_written()
    {
        var path = Path.Combine(Path.GetTempPath(), "pz-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            // Harness and reader are declared inside the try, so both are closed before the
            // finally block deletes the file, which Windows would refuse while it is open.
            using var h = new Harness(tracePath: path);
            h.Engine.Trace.Write("first", ("n", 1));
            h.Engine.Trace.Write("second", ("n", 2));
            // Read while the run goes on, as after a crash: both lines, each ended.
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var text = new StreamReader(reader).ReadToEnd();
            Assert.EndsWith("\n", text);
            Assert.Equal(new[] { "first", "second" }, text.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_full_disk_loses_log_and_trace_lines_but_never_stops_the_game()
    {
        // Linux's /dev/full takes any open and refuses every write with "no space left".
        if (!File.Exists("/dev/full")) return;
        var log = new Log("/dev/full", toStandardError: false);
        log.Warning("one");
        log.Warning("two");
        log.Dispose();
        var clock = new Clock();
        // The trace reports to a log that is already disposed: its recent lines must still take
        // messages. Two lost writes must give one message, not two.
        var trace = new Trace("/dev/full", clock, log);
        trace.Write("lost");
        trace.Write("lost again");
        trace.Dispose();
        Assert.Single(log.Recent, l => l.Text.StartsWith("the trace cannot be written"));
    }

    [Fact]
    public void Path_kinds_tell_plain_files_from_folders_pipes_and_devices()
    {
        using var h = new Harness();
        var file = Path.Combine(h.DataDir, "plain.json");
        File.WriteAllText(file, "{}");
        Assert.Equal(FileKind.Regular, FileFacts.KindOf(file));
        Assert.Equal(FileKind.Directory, FileFacts.KindOf(h.DataDir));
        Assert.Equal(FileKind.Missing, FileFacts.KindOf(Path.Combine(h.DataDir, "none")));
        // The rest needs Unix device paths, so Windows stops here.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(FileKind.Other, FileFacts.KindOf("/dev/null"));
        var link = Path.Combine(h.DataDir, "device.json");
        File.CreateSymbolicLink(link, "/dev/zero");
        // The kind is that of the link's target: a link with a harmless name that leads to a
        // device must not pass for a regular file.
        Assert.Equal(FileKind.Other, FileFacts.KindOf(link));
    }

    /// <summary>
    /// For whole numbers the upper bound is exclusive, so Range(2, 5) gives 2, 3 or 4. An empty
    /// range such as (3, 3) returns its lower bound and does not throw.
    /// </summary>
    [Fact]
    public void Random_is_seeded_and_keeps_its_bounds()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        var r = new GameRandom(7);
        bool sawLow = false, sawHigh = false;
        // With this many draws both ends should turn up, and the fixed seed makes every run draw
        // the same numbers.
        for (int i = 0; i < 20000; i++)
        {
            int n = r.Range(2, 5);
            Assert.InRange(n, 2, 4);
            sawLow |= n == 2;
            sawHigh |= n == 4;
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        }
        Assert.True(sawLow && sawHigh);
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(1f, new GameRandom(1).Range(1f, 1f));
    }

    [Fact]
    public void Log_writes_levels_to_the_data_folder_file()
    {
        using var h = new Harness();
        h.Engine.Log.Warning("careful");
        h.Engine.Log.Debug("detail");
        // Disposing the log closes its file, so both lines are on disk before the read.
        h.Engine.Log.Dispose();
        var text = File.ReadAllText(Path.Combine(h.DataDir, "log.txt"));
        Assert.Contains("[warning] careful", text);
        Assert.Contains("[debug] detail", text);
    }
}

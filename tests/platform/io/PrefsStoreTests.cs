/*
 * Checks that saved progress survives restarts, damaged files, failed writes and a second running
 * copy. A restart is played by opening another store on the same path, so what it reads came from
 * disk and not from the first store's memory. Damage is tested through the store, which keeps the
 * bad file aside and logs one error, and directly on the reader, which returns kept numbers, texts
 * and dropped keys. Write failures are staged through static hooks on the data folder, which must
 * be filtered by path and reset in a finally block because other tests write at the same time.
 */
using System.Text.Json;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.IO;

public class PrefsStoreTests
{
    /// <summary>
    /// Reads the file without the store, to tell what was saved from what is held in memory. It
    /// works for files of whole numbers alone: a text value makes the deserializer throw.
    /// </summary>
    private static Dictionary<string, int> OnDisk(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_zero()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var log = new Log(null, toStandardError: false);
        var a = new PrefsStore(path, log);
        a.SetInt("Money", 125);
        a.SetInt("CurrentLevelCount", -3);
        var b = new PrefsStore(path, log);
        Assert.Equal(125, b.GetInt("Money"));
        Assert.Equal(-3, b.GetInt("CurrentLevelCount"));
        Assert.Equal(0, b.GetInt("nothing"));
        // Reading a missing key returns the default and must not create the key.
        Assert.False(b.HasKey("nothing"));
        Assert.Contains("\"Money\": 125", File.ReadAllText(path));
    }

    [Fact]
    public void A_text_survives_a_restart_beside_the_numbers_and_a_key_holds_one_kind_at_a_time()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var log = new Log(null, toStandardError: false);
        var a = new PrefsStore(path, log);
        // The keys are set in a different order from the one expected in the file.
        a.SetInt("Money", 5);
        a.SetString("Best Stars", "3021");
        a.SetString("caf\u00E9 \"q\"", "\u00E9\n");
        var b = new PrefsStore(path, log);
        Assert.Equal("3021", b.GetString("Best Stars"));
        Assert.Equal("\u00E9\n", b.GetString("caf\u00E9 \"q\""));
        Assert.Equal(5, b.GetInt("Money"));
        // Asking for a text under a key that holds a number gives null and, as the empty log below
        // shows, no warning.
        Assert.Null(b.GetString("Money"));
        Assert.True(b.HasKey("Best Stars"));
        Assert.Empty(log.Recent);
        Assert.Equal("{\n  \"Best Stars\": \"3021\",\n  \"Money\": 5,\n  \"caf\\u00E9 \\u0022q\\u0022\": \"\\u00E9\\n\"\n}".ReplaceLineEndings(), File.ReadAllText(path));

        // Each key now changes kind, and the store must drop the old value along with it.
        // Otherwise the reopened store would find both kinds under one key.
        b.SetInt("Best Stars", 2);
        b.SetString("Money", "x");
        var c = new PrefsStore(path, log);
        Assert.Equal((2, (string?)null), (c.GetInt("Best Stars"), c.GetString("Best Stars")));
        Assert.Equal((0, "x"), (c.GetInt("Money"), c.GetString("Money")));
        // A number read from a text (an edited file) is said once, on one line.
        Assert.Equal(7, c.GetInt("Money", 7));
        // The key was read as a number twice, first with the default 0 and then with 7, yet one
        // warning is expected.
        var line = Assert.Single(log.Recent, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains("'Money' holds a text", line);
    }

    [Fact]
    public void A_group_of_changes_reaches_the_file_in_one_write_and_reads_inside_it_see_the_new_values()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, "grouped.json");
        var store = new PrefsStore(path, new Log(null, toStandardError: false));
        store.SetInt("Money", 100);
        var seen = new List<Dictionary<string, int>>();
        // Takes a copy of the file at each write, so the list gives both the number of writes and
        // what each one contained.
        store.Written += () => seen.Add(OnDisk(path));

        using (store.BeginGroup())
        {
            // The read inside the group sees 100 and the write holds 60 in memory, while the file
            // stays at 100 until the outer group ends.
            store.SetInt("Money", store.GetInt("Money") - 40);
            Assert.Equal(60, store.GetInt("Money"));
            using (store.BeginGroup()) store.SetInt("Add Bullets0", 1);
            // The inner group's end writes nothing: the step is not over.
            Assert.Empty(seen);
            Assert.Equal(100, OnDisk(path)["Money"]);
        }

        // Both changes arrive together, so no file ever shows the money spent without the thing it
        // bought.
        var write = Assert.Single(seen);
        Assert.Equal(60, write["Money"]);
        Assert.Equal(1, write["Add Bullets0"]);
        // A group that changes nothing writes nothing.
        using (store.BeginGroup()) store.SetInt("Money", 60);
        Assert.Single(seen);
    }

    [Fact]
    public void Deleting_every_key_takes_numbers_and_texts_in_one_write_and_an_empty_store_writes_nothing()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var log = new Log(null, toStandardError: false);
        var store = new PrefsStore(path, log);
        store.SetInt("Money", 5);
        store.SetString("Best Stars", "32");
        int writes = 0;
        store.Written += () => writes++;
        store.DeleteAll();
        // The second call finds nothing to delete and must not write, which keeps the count at 1.
        store.DeleteAll();
        Assert.Equal(1, writes);
        // The file is left in place as an empty JSON object, not deleted.
        Assert.Empty(OnDisk(path));
        Assert.False(new PrefsStore(path, log).HasKey("Best Stars"));
    }

    [Fact]
    public void A_write_interrupted_after_the_temporary_file_leaves_the_old_file_whole()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, "interrupted.json");
        var log = new Log(null, toStandardError: false);
        var store = new PrefsStore(path, log);
        store.SetInt("Money", 10);
        var before = File.ReadAllText(path);
        // Other tests write files at the same time: only this file's write is cut.
        DataFolder.AfterTemporaryWritten = tmp =>
        {
            if (tmp.StartsWith(path)) throw new IOException("power cut");
        };
        // There is no catch, so the store itself must absorb the failed write: an exception from
        // SetInt would fail the test.
        try { store.SetInt("Money", 20); }
        finally { DataFolder.AfterTemporaryWritten = null; }
        Assert.Equal(before, File.ReadAllText(path));
        // A fresh store reads 10 from disk, although the first one already holds 20 in memory.
        Assert.Equal(10, new PrefsStore(path, log).GetInt("Money"));
        // The value is still held and written by the next flush.
        store.Flush();
        Assert.Equal(20, new PrefsStore(path, log).GetInt("Money"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_so_a_power_cut_keeps_the_new_file()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, "durable.json");
        string? contentWhenFlushed = null;
        // By the time the folder is flushed, the final path must already hold the new content. A
        // flush made before the rename would leave the old file, or none, to be read here, and the
        // rename itself could be lost in a power cut.
        DataFolder.AfterFolderFlushed = p =>
        {
            if (p == path) contentWhenFlushed = File.ReadAllText(p);
        };
        try { new PrefsStore(path, new Log(null, toStandardError: false)).SetInt("Money", 7); }
        finally { DataFolder.AfterFolderFlushed = null; }
        Assert.NotNull(contentWhenFlushed);
        Assert.Contains("\"Money\": 7", contentWhenFlushed);
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, an object whose single value is
    /// of the wrong kind, and a bare null. None leaves a usable key, so the outcome is the same for
    /// all four.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Money\": true}")]
    [InlineData("null")]
    public void An_unreadable_file_is_kept_aside_with_one_error_and_the_store_starts_empty(string content)
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, "broken.json");
        File.WriteAllText(path, content);
        var log = new Log(null, toStandardError: false);
        var store = new PrefsStore(path, log);
        Assert.Equal(0, store.GetInt("Money"));
        var aside = Directory.GetFiles(h.DataDir, "broken.json.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Error);
        // The store must go on working after the damage: a new value is saved to the original name
        // and read back.
        store.SetInt("Money", 5);
        Assert.Equal(5, new PrefsStore(path, log).GetInt("Money"));
    }

    /// <summary>
    /// A number at the very end of a cut file is dropped even if it looks whole, because its last
    /// digits may be missing: 3 could be the start of 35. A number followed by a comma is known to
    /// be complete and is kept. A key that is itself cut off has no full name, so nothing is listed
    /// as dropped for it.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        // content, the keys kept (k=v;…), the keys named as dropped
        { "{\"Money\": false, \"CurrentLevelCount\": 3, \"Cur Attempt\": 1}", "CurrentLevelCount=3;Cur Attempt=1", "Money" },
        { "{\"Money\": 120, \"CurrentLevelCount\": 3, \"Cur Att", "Money=120;CurrentLevelCount=3", "" },
        { "{\"Money\": 120, \"CurrentLevelCount\": 3", "Money=120", "CurrentLevelCount" },
        { "{\"Money\": 12.5, \"Add Bullets0\": [1], \"Add Bullets1\": 2}", "Add Bullets1=2", "Money;Add Bullets0" },
        { "\uFEFF{\"Money\": 40, \"LastLevelIndex\": {\"a\": 1}, \"CurrentLevelCount\": 2}", "Money=40;CurrentLevelCount=2", "LastLevelIndex" },
        // Deeper than any reader's limit, or a stray byte: the keys after it are still read.
        { "{\"Money\": 40, \"Deep\": " + new string('[', 5000) + new string(']', 5000) + ", \"CurrentLevelCount\": 2}", "Money=40;CurrentLevelCount=2", "Deep" },
        { "{\"Money\": 40, \u0001 \"CurrentLevelCount\": 2, \"Cur Attempt\": 1}", "Money=40;CurrentLevelCount=2;Cur Attempt=1", "" },
        { "{\"Money\": 4@0, \"CurrentLevelCount\": 2 ] \"Cur Attempt\": 1}", "CurrentLevelCount=2;Cur Attempt=1", "Money" },
        // A whole number beyond 32 bits is held at the nearest end, as every counter is.
        { "{\"Money\": 2147483648, \"Cur Attempt\": -99999999999999999999999, \"CurrentLevelCount\": 2}", "Money=2147483647;Cur Attempt=-2147483648;CurrentLevelCount=2", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void One_bad_value_or_a_cut_off_tail_costs_only_what_is_bad(string content, string kept, string dropped)
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        File.WriteAllText(path, content);
        var log = new Log(null, toStandardError: false);
        var store = new PrefsStore(path, log);

        // Turns "Money=120;CurrentLevelCount=3" into a dictionary of two numbers. Keys may contain
        // spaces but not '=' or ';'.
        var expected = kept.Split(';').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        Assert.Equal(expected, store.All);
        // The damaged file is kept aside whole, and the good keys are on disk again at once.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(content), File.ReadAllBytes(Assert.Single(Directory.GetFiles(h.DataDir, "prefs.json.bad-*"))));
        // The store rewrites the file while loading, before any value is set, so a second start
        // finds a clean file.
        Assert.Equal(expected, OnDisk(path));
        var line = Assert.Single(log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("kept it as prefs.json.bad-", line);
        // Empty entries are removed, so a case that drops nothing checks no key here and instead
        // requires that the message does not speak of dropping.
        foreach (var key in dropped.Split(';', StringSplitOptions.RemoveEmptyEntries)) Assert.Contains($"\"{key}\"", line);
        if (dropped.Length == 0) Assert.DoesNotContain("dropped", line);
    }

    [Fact]
    public void A_text_beside_damage_is_kept_and_one_cut_short_is_not()
    {
        // The last text has no closing quote, so its end is unknown. It is reported as dropped and
        // not kept in part, since half a text could pass for a real value.
        var read = PrefsReader.Read(System.Text.Encoding.UTF8.GetBytes("{\"Best Stars\": \"31\", \"Money\": 12.5, \"Level\": 2, \"Note\": \"cut sh"));
        Assert.Equal("31", read.Texts["Best Stars"]);
        Assert.Equal(2, read.Kept["Level"]);
        Assert.False(read.Texts.ContainsKey("Note"));
        Assert.Equal(new[] { "Money", "Note" }, read.Dropped);
    }

    [Fact]
    public void A_dropped_key_is_named_on_one_line_and_cut_short()
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        // The first key contains a JSON escape that decodes to a real line break, and the second
        // is 100,000 characters long. Copied raw into the log, they would split the message or
        // flood it.
        File.WriteAllText(path, "{\"Mo\\nney\": null, \"" + new string('k', 100_000) + "\": [], \"Money\": 3}");
        var log = new Log(null, toStandardError: false);

        Assert.Equal(3, new PrefsStore(path, log).GetInt("Money"));

        var line = Assert.Single(log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.DoesNotContain('\n', line);
        // The line break appears escaped again, as a backslash and an n.
        Assert.Contains("\"Mo\\nney\"", line);
        Assert.True(line.Length < 400, $"{line.Length} characters");
    }

    [Fact]
    public void Whatever_one_byte_is_damaged_every_key_written_before_it_is_kept()
    {
        var keys = new[] { ("Money", 1250), ("CurrentLevelCount", 7), ("Cur Attempt", 1), ("Add Bullets0", 2), ("Add Bullets1", 0), ("LastLevelIndex", 7) };
        var text = "{\n" + string.Join(",\n", keys.Select(k => $"  \"{k.Item1}\": {k.Item2}")) + "\n}";
        var good = System.Text.Encoding.UTF8.GetBytes(text);
        // The seed is fixed, so the random byte tried at each position is the same in every run
        // and a failure can be repeated.
        var random = new Random(7);
        // Each position is overwritten with JSON punctuation, a control byte, a byte that is not
        // valid UTF-8, and a random one. The random byte may equal the original, in which case
        // nothing is damaged.
        foreach (var at in Enumerable.Range(0, good.Length))
            foreach (var b in new byte[] { (byte)'"', (byte)'{', (byte)'[', (byte)',', (byte)':', 0x01, 0xff, (byte)random.Next(256) })
            {
                var bytes = (byte[])good.Clone();
                bytes[at] = b;
                var read = PrefsReader.Read(bytes);
                foreach (var (key, value) in keys)
                {
                    // An entry that ends (with its comma) before the damaged byte reads as written.
                    int end = text.IndexOf($"\"{key}\": {value}", StringComparison.Ordinal) + key.Length + 4 + value.ToString().Length;
                    // The 4 stands for two quotes, a colon and a space. Money starts at 4, so its
                    // end is 4 + 5 + 4 + 4 = 17, the position of its comma. The comparison is
                    // strict because damage to the comma itself may cost the value before it.
                    if (end < at) Assert.Equal(value, read.Kept[key]);
                }
                // Damage can take its own key and one neighbour, so at least 4 of the 6 keys must
                // remain.
                Assert.True(read.Kept.Count >= keys.Length - 2, $"a byte {b:x2} at {at} cost more than its own key and a neighbour: kept {read.Kept.Count}");
            }
    }

    /// <summary>
    /// Scanning to the end for each of the 150,000 openings would take time that grows with the
    /// square of the file size. The number before the damage must still be kept, and the damage
    /// reported.
    /// </summary>
    [Fact]
    public void A_file_of_damage_through_and_through_is_read_to_its_end_once_the_damage_is_counted()
    {
        // Each of these opens a value that never closes; read one after another, each would scan to the end.
        var bytes = System.Text.Encoding.UTF8.GetBytes("{\"Money\": 5, " + string.Concat(Enumerable.Repeat("\"a\": [", 150_000)));
        var read = PrefsReader.Read(bytes);
        Assert.Equal(5, read.Kept["Money"]);
        Assert.NotNull(read.Damage);
    }

    public static TheoryData<string> Obstacles => new() { "a folder named prefs.json", "a folder named prefs.json.tmp", "a full disk" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_save_that_fails_keeps_the_values_in_memory_says_so_once_and_is_retried_until_it_works(string obstacle)
    {
        using var h = new Harness();
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        // Uses the engine's own store, because the retry is driven by stepping frames.
        h.Engine.Prefs.SetInt("Money", 10);
        string blocked = obstacle switch
        {
            "a folder named prefs.json" => path,
            "a folder named prefs.json.tmp" => path + ".tmp",
            _ => "",
        };
        // The save above left a real file at this path, which must go before a folder can take its
        // name.
        if (blocked == path) File.Delete(path);
        if (blocked.Length > 0) Directory.CreateDirectory(blocked);
        Action<string> fullDisk = tmp =>
        {
            if (tmp.StartsWith(path)) throw new IOException("No space left on device");
        };
        // With no path to block, the failure comes from the hook: it throws after the temporary
        // file is written, as a full disk would.
        if (blocked.Length == 0) DataFolder.AfterTemporaryWritten = fullDisk;
        try
        {
            var prefs = h.Engine.Prefs;
            prefs.SetInt("Money", 25);
            Assert.Equal(25, prefs.GetInt("Money"));
            Assert.Equal("the data folder cannot be written", prefs.NotSavedReason);
            // Time passes and a second change is made while saving is still impossible, and the
            // log must still hold one error.
            h.StepSeconds(5f);
            prefs.SetInt("Money", 30);
            Assert.Single(h.Engine.Log.Recent, l => l.Level == LogLevel.Error);

            if (blocked.Length > 0) Directory.Delete(blocked);
            else DataFolder.AfterTemporaryWritten = null;
            // Steps just past the retry interval, so the store saves by itself, with no new change
            // to trigger it. The value written is the latest one, 30, not the 25 that failed
            // first.
            h.StepSeconds((float)PrefsStore.RetrySeconds + 0.1f);
            Assert.Null(prefs.NotSavedReason);
            Assert.Equal(30, OnDisk(path)["Money"]);
        }
        finally
        {
            // Clears the hook just if it is still the one set here, so a hook set by another test
            // is left alone.
            if (DataFolder.AfterTemporaryWritten == fullDisk) DataFolder.AfterTemporaryWritten = null;
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_reads_the_progress_but_never_writes_it()
    {
        using var first = new Harness();
        first.Engine.Prefs.SetInt("Money", 2350);
        var path = Path.Combine(first.DataDir, PrefsStore.FileName);

        // The second harness shares the folder while the first still runs, so it finds the folder
        // already in use.
        using (var second = new Harness(dataDir: first.DataDir))
        {
            var prefs = second.Engine.Prefs;
            Assert.Equal(2350, prefs.GetInt("Money"));
            Assert.Equal("another copy is running", prefs.NotSavedReason);
            Assert.Single(second.Engine.Log.Recent, l => l.Text.Contains("another copy of the game is using"));
            prefs.SetInt("Money", 4700);
            // Quitting is a moment when unsaved values could be flushed. The 4700 held in memory
            // must not reach the file even then.
            second.Engine.NotifyQuit();
        }
        Assert.Equal(2350, OnDisk(path)["Money"]);
        first.Engine.Prefs.SetInt("Money", 2400);
        Assert.Equal(2400, OnDisk(path)["Money"]);

        // The lock goes with the copy that held it.
        first.Engine.Dispose();
        // With the first engine disposed, a new copy on the same folder may save again.
        using var third = new Harness(dataDir: first.DataDir);
        Assert.Null(third.Engine.Prefs.NotSavedReason);
    }
}

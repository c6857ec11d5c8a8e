using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.IO;

public class PrefsStoreTests
{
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
        Assert.False(b.HasKey("nothing"));
        Assert.Contains("\"Money\": 125", File.ReadAllText(path));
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
        try { store.SetInt("Money", 20); }
        finally { DataFolder.AfterTemporaryWritten = null; }
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(10, new PrefsStore(path, log).GetInt("Money"));
        // The value is still held and written by the next flush.
        store.Flush();
        Assert.Equal(20, new PrefsStore(path, log).GetInt("Money"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Money\": \"lots\"}")]
    [InlineData("{\"Money\": 99999999999}")]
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
        store.SetInt("Money", 5);
        Assert.Equal(5, new PrefsStore(path, log).GetInt("Money"));
    }
}

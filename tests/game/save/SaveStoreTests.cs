/*
 * Checks how the save record is loaded, handed round, replaced and written, through
 * SaveDataManager and DataHandler. Tests that need a file put it in the harness's folder first,
 * since StartStore calls Init, which reads it; Aware components record what the store passes to
 * them. Results are read back from disk, from the store or from the engine's log, where a failed
 * load or save must leave a single error line.
 */
using System.Text.Json;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Save;

/// <summary>
/// SaveDataManager.Instance is static, so these tests share a collection with others that touch
/// such state, and xUnit runs them one at a time.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class SaveStoreTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private string FilePath => Path.Combine(h.DataDir, SaveDataManager.FileName);

    private sealed class Aware : Component, ISaveData
    {
        public SaveGameData? Loaded;
        public SaveGameData? Seen;
        public SaveGameData? Replacement;
        public void LoadData(SaveGameData data) => Loaded = data;
        /// <summary>
        /// The record comes by reference, so assigning data replaces it for the caller too. Seen is
        /// taken first and holds what came in, not the replacement.
        /// </summary>
        public void SaveData(ref SaveGameData data)
        {
            Seen = data;
            if (Replacement != null) data = Replacement;
        }
    }

    /// <summary>
    /// The components join the scene before Init runs, so that Init can hand them the loaded
    /// record.
    /// </summary>
    private SaveDataManager StartStore(params Aware[] aware)
    {
        h.Load("Save", scene =>
        {
            foreach (var a in aware) scene.CreateObject("aware").AddComponent(a);
        });
        var store = h.Add<SaveDataManager>("Save store");
        store.Init();
        return store;
    }

    /// <summary>
    /// Parses the raw bytes and checks the shape as well as the values: key order, four empty
    /// storages, -1 for each level, no byte-order mark, and a line feed, which JSON written on one
    /// line would not have.
    /// </summary>
    private static void AssertDefaultFile(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        using var doc = JsonDocument.Parse(bytes);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "storages", "carWheelsLvl", "carGunLvl", "carBumperLvl", "carTeslaLvl" }, keys);
        var storages = doc.RootElement.GetProperty("storages").EnumerateArray().ToArray();
        Assert.Equal(4, storages.Length);
        foreach (var s in storages)
        {
            Assert.Equal(new[] { "objects" }, s.EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal(0, s.GetProperty("objects").GetArrayLength());
        }
        Assert.Equal(new[] { -1, -1, -1, -1 }, doc.RootElement.GetProperty("carWheelsLvl").EnumerateArray().Select(e => e.GetInt32()));
        foreach (var key in new[] { "carGunLvl", "carBumperLvl", "carTeslaLvl" })
            Assert.Equal(-1, doc.RootElement.GetProperty(key).GetInt32());
        Assert.Contains('\n', System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void First_start_writes_the_default_file_and_hands_the_record_round()
    {
        var aware = new Aware();
        var store = StartStore(aware);

        AssertDefaultFile(FilePath);
        Assert.Same(store.saveGameData, aware.Loaded);
        Assert.Same(store, SaveDataManager.Instance);
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The word null is valid JSON but holds no record, so it has to take the same path as broken
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("")]
    public void An_unreadable_file_is_logged_once_and_replaced_by_the_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        StartStore();

        var errors = h.Engine.Log.Recent.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith("Can't load data: ", errors[0].Text);
        Assert.Contains("Exception", errors[0].Text);
        // One line with the file and what was wrong with it, not a stack trace.
        Assert.DoesNotContain('\n', errors[0].Text);
        Assert.Contains(FilePath, errors[0].Text);
        Assert.Contains("kept it as GameData.json.bad-", errors[0].Text);
        AssertDefaultFile(FilePath);
        // What the bad file held is kept beside it, never lost.
        var aside = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, Path.GetFileName(FilePath) + ".bad-*");
        // Single also fails on two copies, so the bad file must be set aside just once.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_other_values_is_read()
    {
        var text = "{\"storages\":[{\"objects\":[3,4]}],\"carWheelsLvl\":[2],\"carGunLvl\":5,\"carBumperLvl\":0,\"carTeslaLvl\":1}";
        File.WriteAllBytes(FilePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes(text)).ToArray());

        var store = StartStore();

        Assert.Equal(5, store.saveGameData.carGunLvl);
        Assert.Equal(new[] { 3, 4 }, store.saveGameData.storages[0].objects);
        // Loading must leave the file's text alone. TrimStart makes the check hold whether or not
        // the read has already dropped the mark.
        Assert.Equal(text, File.ReadAllText(FilePath).TrimStart('\uFEFF'));
    }

    [Fact]
    public void Save_creates_a_missing_folder()
    {
        var folder = Path.Combine(h.DataDir, "deeper", "still");
        new DataHandler(folder, "GameData.json", h.Engine.Log).Save(new SaveGameData());
        AssertDefaultFile(Path.Combine(folder, "GameData.json"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_goes_no_further()
    {
        // A file where the folder should be makes the folder impossible to create.
        var blocker = Path.Combine(h.DataDir, "blocker");
        File.WriteAllText(blocker, "");
        // Reaching the next line shows that Save lets no exception out; the log alone carries the
        // failure.
        new DataHandler(Path.Combine(blocker, "sub"), "GameData.json", h.Engine.Log).Save(new SaveGameData());
        var line = Assert.Single(h.Engine.Log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.StartsWith("Can't save data: ", line);
        Assert.Contains("Exception", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_replaced_record_is_what_later_components_see_and_what_is_written()
    {
        var replacement = new SaveGameData { carGunLvl = 9 };
        var first = new Aware { Replacement = replacement };
        var second = new Aware();
        var store = StartStore(first, second);
        // Kept before SaveGame, which puts the replacement in store.saveGameData. The components
        // are then visited in the order they were added: the first sees this record, the second
        // the one the first put in its place.
        var original = store.saveGameData;

        store.SaveGame();

        Assert.Same(original, first.Seen);
        Assert.Same(replacement, second.Seen);
        Assert.Same(replacement, store.saveGameData);
        Assert.Equal(9, new DataHandler(h.DataDir, SaveDataManager.FileName).Load()!.carGunLvl);
    }

    [Fact]
    public void SaveGame_without_save_aware_components_writes_the_record_unchanged()
    {
        var store = StartStore();
        // The default is -1, so a 3 read back from disk can only come from this change.
        store.saveGameData.carTeslaLvl = 3;
        store.SaveGame();
        Assert.Equal(3, new DataHandler(h.DataDir, SaveDataManager.FileName).Load()!.carTeslaLvl);
    }
}

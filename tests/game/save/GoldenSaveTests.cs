/*
 * Guards the save file's format against stored sample files. One test loads each sample with
 * DataHandler and saves it again; the other saves a new SaveGameData and reads known values out of
 * a played record. Comparing raw bytes means that a change in key order, spacing, line endings or
 * encoding fails too.
 */
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Save;

/// <summary>"GameData.json" as older builds wrote it is read, and written again, byte for byte.</summary>
public sealed class GoldenSaveTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pz-golden-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("GameData.json")]
    [InlineData("GameData-new.json")]
    public void A_save_record_reads_and_is_written_back_byte_for_byte(string golden)
    {
        // The test works on a copy and saves under a second name, so the comparison can't pass on
        // the untouched input.
        File.Copy(Golden.PathOf(golden), Path.Combine(dir, "in.json"));

        var record = new DataHandler(dir, "in.json").Load();
        Assert.NotNull(record);
        new DataHandler(dir, "out.json").Save(record);

        Assert.Equal(Golden.Bytes(golden), File.ReadAllBytes(Path.Combine(dir, "out.json")));
    }

    [Fact]
    public void A_fresh_record_is_written_as_older_builds_wrote_it_and_a_played_one_reads_its_values()
    {
        new DataHandler(dir, "fresh.json").Save(new SaveGameData());
        Assert.Equal(Golden.Bytes("GameData-new.json"), File.ReadAllBytes(Path.Combine(dir, "fresh.json")));

        File.Copy(Golden.PathOf("GameData.json"), Path.Combine(dir, "played.json"));
        var played = new DataHandler(dir, "played.json").Load()!;
        Assert.Equal(new[] { 1, 2, 3 }, played.storages[0].objects);
        Assert.Equal(new[] { 0, 1, -1, 5 }, played.carWheelsLvl);
        Assert.Equal((2, 0, 7), (played.carGunLvl, played.carBumperLvl, played.carTeslaLvl));
    }
}

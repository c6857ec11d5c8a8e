using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Levels;

/// <summary>Level files read into the same records as older builds read them, as a recording prints them.</summary>
public sealed class GoldenLevelTests
{
    [Fact]
    public void Frozen_level_files_read_into_the_records_older_builds_printed_byte_for_byte()
    {
        IReadOnlyList<LevelFile> levels = new[] { "01-square.json", "14-station.json", "24-capital.json" }
            .Select(f => LevelLoader.Load(Golden.PathOf(Path.Combine("levels", f))).File).ToList();

        Assert.Equal(Golden.Bytes("levels-print.json"), LevelPrint.Of(levels));
    }
}

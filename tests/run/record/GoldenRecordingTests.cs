/*
 * Holds recordings, their preference text and the level fingerprint to stored golden files, so
 * that a change to loading, saving or fingerprinting shows up as a difference.
 */
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Record;

/// <summary>Recordings as older builds wrote them read, and write back, byte for byte; levels fingerprint the same.</summary>
public sealed class GoldenRecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pz-golden-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("recording.json")]
    [InlineData("recording-bot.json")]
    public void A_recording_reads_and_is_written_back_byte_for_byte(string golden)
    {
        var recording = Recording.Load(Golden.PathOf(golden));
        var copy = Path.Combine(dir, golden);
        recording.Save(copy);

        // Bytes are compared, not text, so a changed line ending, encoding or number format fails
        // too.
        Assert.Equal(Golden.Bytes(golden), File.ReadAllBytes(copy));
    }

    [Fact]
    public void A_replay_starts_from_the_keys_as_older_builds_wrote_them_and_the_levels_keep_their_fingerprint()
    {
        var recording = Recording.Load(Golden.PathOf("recording.json"));
        Assert.Equal(File.ReadAllText(Golden.PathOf("replay-prefs.json")), recording.PrefsFileText());

        IReadOnlyList<LevelPlan> levels = new[] { "01-square.json", "14-station.json", "24-capital.json" }
            .Select(f => LevelLoader.Load(Golden.PathOf(Path.Combine("levels", f)))).ToList();
        // Trim drops the text file's trailing newline, if any.
        Assert.Equal(File.ReadAllText(Golden.PathOf("levels-fingerprint.txt")).Trim(), Recording.Fingerprint(levels));
        // The recording carries a fingerprint too, which must match the same three levels, tying
        // both golden files together.
        Assert.Equal(recording.Levels, Recording.Fingerprint(levels));
    }
}

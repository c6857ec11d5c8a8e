/*
 * Checks that asking for the version prints one line, exits with 0 and leaves the disk alone, even
 * beside options that would start a run. An unknown option still wins and gives 2.
 */
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>--version says which build this is and does nothing else.</summary>
[Collection(GameStatics.Collection)]
public sealed class VersionTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-version-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--data-dir", "{data}")]
    [InlineData("--level", "3", "--bot", "--data-dir", "{data}", "--trace", "{data}/t.jsonl", "--version")]
    public void Version_prints_the_name_and_version_and_exits_0_before_anything_starts(params string[] line)
    {
        var args = line.Select(a => a.Replace("{data}", Path.Combine(dir, "data"))).ToArray();
        var output = new StringWriter();
        var errors = new StringWriter();

        // No window is given and the run is not headless: a launch that went on would stop with 2.
        int code = Headless.Run(args, output, errors);

        Assert.Equal(0, code);
        Assert.Equal($"patient-zero {GameInfo.Version}\n", output.ToString().Replace("\r\n", "\n"));
        // The line above would accept whatever the constant holds; this one demands three dotted
        // numbers, so 1.2.3 passes and 1.2 or 1.2.3-beta fails.
        Assert.Matches(@"^patient-zero \d+\.\d+\.\d+\n$", output.ToString().Replace("\r\n", "\n"));
        Assert.Equal("", errors.ToString());
        // The data folder and the trace both lie under this folder, so creating either would show
        // here.
        Assert.False(Directory.Exists(dir), "--version created a folder");
    }

    [Fact]
    public void A_bad_option_beside_it_is_still_an_error() =>
        Assert.Equal(2, Headless.Run(new[] { "--version", "--bogus" }));

    public void Dispose()
    {
        // The folder normally doesn't exist by now, and the exception for that is an IOException.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

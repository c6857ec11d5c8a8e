/*
 * Runs the command line in this process and checks its exit code and its two text streams. A
 * refused option gives 2 and a message on the error stream, while help gives 0 and the usage on
 * the output stream. Each case gets its own folder path, which is handed to the program but not
 * created here, so a folder found afterwards was made by the launch.
 */
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>What the command line says back: the option a message is about, and the usage when asked.</summary>
[Collection(GameStatics.Collection)]
public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-cli-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--levels-dir")]
    [InlineData("--trace")]
    [InlineData("--record")]
    [InlineData("--screenshot")]
    [InlineData("--replay")]
    public void An_empty_path_is_refused_by_the_name_of_its_option(string option)
    {
        var errors = new StringWriter();

        // The message is matched as a prefix, so more text may follow it; line ends are normalised
        // because the writer uses the platform's own.
        int code = Headless.Run(new[] { "--headless", option, "" }, TextWriter.Null, errors);

        Assert.Equal(2, code);
        Assert.StartsWith($"patient-zero: {option} needs a value, not an empty one\n", errors.ToString().Replace("\r\n", "\n"));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level", "3", "--data-dir", "{data}", "--trace", "{data}/t.jsonl", "--help")]
    [InlineData("--replay", "{data}/none.json", "--seed", "4", "-h")]
    public void Help_prints_the_usage_and_exits_0_before_anything_starts(params string[] line)
    {
        // Attribute arguments must be constants, so the rows carry {data} and the real path is put
        // in here.
        var args = line.Select(a => a.Replace("{data}", Path.Combine(dir, "data"))).ToArray();
        var output = new StringWriter();
        var errors = new StringWriter();

        // No window is given and the run is not headless: a launch that went on would stop with 2.
        int code = Headless.Run(args, output, errors);

        Assert.Equal(0, code);
        Assert.Equal(HostOptions.Usage + "\n", output.ToString().Replace("\r\n", "\n"));
        Assert.StartsWith("usage: patient-zero ", HostOptions.Usage);
        Assert.Equal("", errors.ToString());
        Assert.False(Directory.Exists(dir), "--help created a folder");
    }

    [Fact]
    public void An_unknown_option_beside_help_is_still_an_error() =>
        Assert.Equal(2, Headless.Run(new[] { "--help", "--bogus" }));

    public void Dispose()
    {
        // Deleting a folder that was not created throws DirectoryNotFoundException, which is an
        // IOException and so is swallowed.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

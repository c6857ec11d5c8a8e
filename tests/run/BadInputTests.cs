/*
 * Runs the game in-process through Headless.Run, or calls its recording and prefs stores directly,
 * with input or targets that cannot work, then checks the exit code, the text written and what is
 * left on disk. The constructor fills a temporary folder with the files, folder and pipes that
 * cases refer to as {dir}. xUnit builds a new instance for each case, so each gets its own folder,
 * which Dispose deletes. ReadOnlyFolder blocks new entries in a folder while it is held, and tests
 * that need it skip when Make returns null.
 */
using System.Diagnostics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>Command lines and data folders that cannot work: one clear line and a safe way out, never a crash.</summary>
[Collection(GameStatics.Collection)]
public sealed class BadInputTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-bad-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The recording is a valid one, so a --replay case that adds --seed or --record tests the
    /// clash of options and not an unreadable file. The garbage file covers that other case.
    /// </summary>
    public BadInputTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        File.WriteAllText(Path.Combine(dir, "file.txt"), "not a folder");
        File.WriteAllText(Path.Combine(dir, "garbage.json"), "{ this is not a recording");
        File.WriteAllText(Path.Combine(dir, "recording.json"), RecordingText());
        if (!OperatingSystem.IsWindows())
        {
            // The mode is octal 666 written in binary, since C# has no octal literals: read and
            // write for all, less the umask. mkfifo returns 0 on success.
            Assert.Equal(0, mkfifo(Path.Combine(dir, "pipe"), 0b110_110_110));
            // A device node of the test's own, never the system's: a run that wrongly replaced it must
            // cost nothing. Where none can be made (not root), another pipe stands in.
            if (!MakeNullDevice(Path.Combine(dir, "device"))) Assert.Equal(0, mkfifo(Path.Combine(dir, "device"), 0b110_110_110));
        }
    }

    /// <summary>
    /// False covers both a tool that cannot be started, which Process.Start reports as
    /// Win32Exception, and one that exits non-zero. The constructor then falls back to a pipe.
    /// </summary>
    private static bool MakeNullDevice(string path)
    {
        try
        {
            // Character device 1, 3 is the null device on Linux.
            using var p = Process.Start(new ProcessStartInfo("mknod", $"{path} c 1 3") { RedirectStandardError = true })!;
            // Drained before the wait, so a child with much to say cannot block on a full error
            // stream.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    /// <summary>
    /// Goes through Recording.Save and reads the result back, so the text follows whatever format
    /// Save writes now.
    /// </summary>
    private static string RecordingText()
    {
        var r = new Recording { Build = Recording.CurrentBuild, Levels = "", Args = new[] { "--seed", "1" }, Prefs = new Dictionary<string, int>() };
        var path = Path.GetTempFileName();
        r.Save(path);
        var text = File.ReadAllText(path);
        File.Delete(path);
        return text;
    }

    /// <summary>
    /// The list is static, while the folder's path exists only per instance, so the lines carry
    /// placeholders that the test fills in. A pair of single quotes stands for an empty argument,
    /// {nl} for a newline and {long} for 500 characters.
    /// </summary>
    public static TheoryData<string> BadLines => new()
    {
        "--data-dir --bot",
        "--data-dir {dir}/file.txt",
        "--data-dir ''",
        "--data-dir /proc/no-such-folder",
        "--trace ''",
        "--trace {dir}/folder",
        "--trace {dir}/new-folder/",
        "--record {dir}/folder",
        "--record {dir}/pipe",
        "--record {dir}/device",
        "--record {dir}/new-folder/run.json",
        "--trace {dir}/device",
        "--trace {dir}/new-folder/trace.jsonl",
        "--screenshot {dir}/pipe",
        "--screenshot {dir}/new-folder/shot.png",
        "--headless --record",
        "--seed --headless",
        "--levels-dir ''",
        "--screenshot {dir}/folder",
        "--replay {dir}/missing.json",
        "--replay {dir}/folder",
        "--replay {dir}/garbage.json",
        "--replay {dir}/recording.json --seed 2",
        "--replay {dir}/recording.json --data-dir {dir}/d",
        "--replay {dir}/recording.json --record {dir}/again.json",
        "--window 12x12",
        "--window 12{nl}34",
        "--people {long}",
        "--scene {long}",
        "--bogus{nl}second-line",
        "--seconds -1",
        "--people lots",
        "--scene Nowhere",
        "--bogus",
        "--bot --levels 0",
        "--levels 3",
        "--bot --player wizard",
        "--player casual",
        "--level-report --jobs 2",
        "--level-report --player casual --report-json {dir}/folder",
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_stops_with_one_clear_line_and_code_2(string line)
    {
        // The constructor makes the pipe and device only off Windows, so these cases have no
        // target there.
        if (OperatingSystem.IsWindows() && (line.Contains("/pipe") || line.Contains("/device"))) return;
        // {nl} is filled in after the split, so the newline stays inside one argument: "--window
        // 12{nl}34" gives two arguments, not three.
        var args = line.Replace("{dir}", dir).Split(' ').Select(a => a == "''" ? "" : a.Replace("{nl}", "\n").Replace("{long}", new string('x', 500))).ToList();
        // Never the player's own folder, whatever the case leaves out.
        if (!args.Contains("--data-dir") && !args.Contains("--replay")) args.AddRange(new[] { "--data-dir", Path.Combine(dir, "data") });
        // Keeps a wrongly accepted line short and without a window. It also means an option left
        // bare at the end meets another option: "--headless --record" runs on into "--data-dir".
        args.AddRange(new[] { "--headless", "--seconds", "0.1" });
        var errors = new StringWriter();

        int code = Headless.Run(args.ToArray(), TextWriter.Null, errors);

        // A newline echoed raw from a {nl} value would show here as an extra line and fail the
        // count below.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, code);
        Assert.NotEmpty(lines);
        Assert.StartsWith("patient-zero: ", lines[0]);
        // The message, and at most the usage after it.
        Assert.True(lines.Length == 1 || (lines.Length == 2 && lines[1].StartsWith("usage:")), errors.ToString());
        // A value is quoted short: the line stays readable whatever was typed.
        Assert.True(lines[0].Length < 100 + dir.Length * 2, lines[0]);
        // Relative to the working directory, where "--data-dir --bot" would land if the option
        // were taken as a path.
        Assert.False(Directory.Exists("--bot"), "a missing value became a folder");
        // A refused line must not have created the parent folder of its target first.
        Assert.False(Directory.Exists(Path.Combine(dir, "new-folder")));
        if (!OperatingSystem.IsWindows())
        {
            // Writing a temporary file and renaming it over the target would leave a plain file
            // here.
            Assert.Equal(FileKind.Other, FileFacts.KindOf(Path.Combine(dir, "pipe")));
            Assert.Equal(FileKind.Other, FileFacts.KindOf(Path.Combine(dir, "device")));
        }
    }

    [SkippableFact]
    public void A_trace_onto_a_pipe_is_refused_at_once_instead_of_waiting_for_a_reader()
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe here is a Unix one");
        string pipe = Path.Combine(dir, "pipe");
        var errors = new StringWriter();

        // Opening a pipe for writing blocks until something opens it for reading, so the run gets
        // its own task and the test a time limit.
        var run = Task.Run(() => Headless.Run(new[] { "--headless", "--seconds", "0.1", "--data-dir", Path.Combine(dir, "data"), "--trace", pipe },
            TextWriter.Null, errors));
        // Holds the outcome of the first wait only. The rescue below may let the run finish, and
        // that must still count as a failure.
        bool ended = run.Wait(TimeSpan.FromSeconds(60));
        // A run stuck opening the pipe is let go by a reader, so the test ends either way.
        if (!ended) using (File.OpenRead(pipe)) run.Wait(TimeSpan.FromSeconds(60));

        // Checked before run.Result, which would block for as long as the run is stuck.
        Assert.True(ended, "the run waited on the pipe for a reader");
        Assert.Equal(2, run.Result);
        Assert.StartsWith($"patient-zero: --trace {pipe} is not a plain file", errors.ToString());
    }

    [SkippableFact]
    public void A_recording_is_never_renamed_over_a_pipe_made_while_the_run_played()
    {
        Skip.If(OperatingSystem.IsWindows(), "a named pipe here is a Unix one");
        var recording = new Recording { Build = Recording.CurrentBuild, Levels = "", Args = new[] { "--seed", "1" }, Prefs = new Dictionary<string, int>() };

        // Calls Save directly, past the command line's own check, as when the target turns into a
        // pipe after that check.
        Assert.Throws<IOException>(() => recording.Save(Path.Combine(dir, "pipe")));
        Assert.Equal(FileKind.Other, FileFacts.KindOf(Path.Combine(dir, "pipe")));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_plays_its_levels_and_its_summary_says_not_saved()
    {
        string data = Path.Combine(dir, "shared");
        // Held until the test ends, so the run below finds the folder already in use.
        using var first = new Harness(dataDir: data);
        var output = new StringWriter();

        int code = Headless.Run(new[] { "--headless", "--bot", "--levels", "1", "--data-dir", data }, output, TextWriter.Null);

        // Being unable to save is no error: the level is played and the code is 0.
        Assert.Equal(0, code);
        Assert.EndsWith(", not saved: another copy is running", output.ToString().TrimEnd());
        Assert.False(File.Exists(Path.Combine(data, PrefsStore.FileName)));
    }

    [SkippableFact]
    public void A_damaged_prefs_file_in_a_folder_that_cannot_be_written_plays_on_what_was_readable()
    {
        string data = Path.Combine(dir, "locked");
        Directory.CreateDirectory(data);
        // Money is text where a number belongs, while the level counter can still be read.
        const string damaged = "{\"Money\": \"lots\", \"CurrentLevelCount\": 2}";
        File.WriteAllText(Path.Combine(data, PrefsStore.FileName), damaged);
        // Made after the file is written, since no entry can be added once it is held. It is
        // released when the method ends, before the class's Dispose deletes the tree.
        using var locked = ReadOnlyFolder.Make(data);
        Skip.If(locked == null, "this machine cannot make a folder read-only (neither chmod nor chattr works here)");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Headless.Run(new[] { "--headless", "--bot", "--levels", "1", "--data-dir", data }, output, errors);

        Assert.True(code == 0, errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The readable counter was kept: the run starts on the third level.
        Assert.StartsWith("level 1: index 2 ", lines[0]);
        Assert.EndsWith(", not saved: the data folder cannot be written", lines[^1]);
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(data, PrefsStore.FileName)));
        // The one entry is the prefs file itself, so no copy or temporary file was left beside it.
        Assert.Single(Directory.GetFileSystemEntries(data));
    }

    [SkippableFact]
    public void The_store_says_a_damaged_file_was_kept_aside_only_when_it_was()
    {
        string data = Path.Combine(dir, "aside");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, PrefsStore.FileName);
        // The array is the damage; Money is intact and must still read as 70.
        File.WriteAllText(path, "{\"Money\": 70, \"Cur Attempt\": [1]}");
        var log = new Log(null, toStandardError: false);
        using (var locked = ReadOnlyFolder.Make(data))
        {
            Skip.If(locked == null, "this machine cannot make a folder read-only (neither chmod nor chattr works here)");
            var store = new PrefsStore(path, log);
            Assert.Equal(70, store.GetInt("Money"));
            Assert.Equal("the data folder cannot be written", store.NotSavedReason);
        }
        // Exactly one such line may exist, so the two checks below judge the whole of what was
        // said.
        var line = Assert.Single(log.Recent, l => l.Text.StartsWith("prefs file")).Text;
        Assert.Contains("could not keep a copy of it", line);
        Assert.DoesNotContain("kept it as", line);
    }

    public void Dispose()
    {
        // Cleanup is best effort: a file still held open must not fail a test that passed.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A folder nobody may write into, root included, for as long as it is held.</summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    /// <summary>
    /// Remembers which way writing was blocked, so Dispose undoes that same one.
    /// </summary>
    private readonly bool immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    /// <summary>Null where this machine cannot do it.</summary>
    public static ReadOnlyFolder? Make(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        // Root writes through permissions; only the immutable flag stops it.
        bool root = Environment.UserName == "root";
        if (!root)
        {
            // Read and execute still allow listing the folder and opening its files. Without
            // write, entries cannot be created, renamed or deleted, though a file's contents
            // follow its own mode.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ReadOnlyFolder(path, immutable: false);
        }
        // A zero exit from chattr is not enough; a trial write must fail as well before the folder
        // counts as locked.
        return Run("chattr", "+i", path) && !CanWrite(path) ? new ReadOnlyFolder(path, immutable: true) : null;
    }

    /// <summary>
    /// Removes its probe file again, because a caller may count the folder's entries.
    /// </summary>
    private static bool CanWrite(string path)
    {
        try
        {
            File.WriteAllText(Path.Combine(path, ".probe"), "");
            File.Delete(Path.Combine(path, ".probe"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            // Each argument is passed as it stands, so a path with spaces needs no quoting.
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Must run before the folder is deleted, which the lock would prevent.
    /// </summary>
    public void Dispose()
    {
        if (immutable) Run("chattr", "-i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}

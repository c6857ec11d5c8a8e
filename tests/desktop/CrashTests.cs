using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;

namespace PatientZero.Desktop.Tests;

/// <summary>
/// A headless bot run killed outright at random moments: whatever the disk holds afterwards is the
/// progress after a whole step of the run, never part of one, and never less than the steps it
/// reported. The moments are random; the verdict does not depend on when they fall.
/// </summary>
[Collection(GameInProcess.Name)]
public sealed class CrashTests : IDisposable
{
    private const int Trials = 24;
    private static readonly string[] RunArgs = { "--headless", "--bot", "--levels", "2", "--seed", "3" };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-crash-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public CrashTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// With --trace - the trace shares standard output with the run's own text; trace lines are
    /// JSON objects, so the first character tells them apart.
    /// </summary>
    private static bool IsTraceLine(string line) => line.StartsWith('{');

    [Fact]
    public void A_bot_run_killed_at_random_moments_keeps_the_progress_of_a_whole_step_every_time()
    {
        // The whole run once, to know its steps and the state after each.
        string trace = Path.Combine(dir, "reference.jsonl");
        Assert.Equal(0, Program.Run(RunArgs.Concat(new[] { "--data-dir", Path.Combine(dir, "reference"), "--trace", trace }).ToArray(),
            TextWriter.Null, TextWriter.Null));
        var reference = File.ReadAllLines(trace);
        var states = ProgressSteps.From(reference, LevelCatalogue.Shipped.Count);
        // Kill right after a line that opens a write (a purchase, a reward) half the time, anywhere otherwise.
        var stepLines = reference.Select((l, i) => (l, i)).Where(p => p.l.Contains("\"event\":\"purchase\"") || p.l.Contains("\"event\":\"reward\""))
            .Select(p => p.i + 1).ToArray();
        Assert.NotEmpty(stepLines);

        var random = new Random();
        var moments = Enumerable.Range(0, Trials).Select(t => t % 2 == 0 ? random.Next(1, reference.Length + 1) : stepLines[random.Next(stepLines.Length)]).ToArray();
        log.WriteLine($"kill after trace lines: {string.Join(", ", moments)} (of {reference.Length})");

        var failures = new List<string>();
        var landed = new int[Trials];
        Parallel.For(0, Trials, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) }, t =>
        {
            string data = Path.Combine(dir, $"trial-{t}");
            var (lines, partial) = KillAfter(moments[t], data);
            string? problem = null;
            if (partial.Length > 0) problem = $"the trace ended in the middle of a line: '{partial}'";
            else if (!lines.SequenceEqual(reference.Take(lines.Count))) problem = "the trace is not the reference run's";
            else
            {
                var prefs = Path.Combine(data, PrefsStore.FileName);
                var stored = File.Exists(prefs) ? Progress.OfFile(prefs) : states[0];
                int reported = ProgressSteps.From(lines, LevelCatalogue.Shipped.Count).Count - 1;
                int at = states.LastIndexOf(stored);
                landed[t] = at;
                // A step's lines come before its write, so the last step reported may be the one cut.
                if (at < 0) problem = $"the disk holds {stored}, which no whole step of the run left";
                else if (at < reported - 1) problem = $"the disk holds step {at}, but the run had reported {reported}";
            }
            if (problem != null)
                lock (failures) failures.Add($"trial {t}, killed after line {moments[t]}: {problem}");
        });
        log.WriteLine($"steps held after the kills: {string.Join(", ", landed)} (of {states.Count - 1})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Runs the bot with its trace on standard output and kills it, outright, once the given number
    // of trace lines has arrived. Returns the whole lines it wrote and whatever followed the last one.
    private static (List<string> Lines, string Partial) KillAfter(int traceLines, string data)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "patient-zero.dll"));
        foreach (var a in RunArgs.Concat(new[] { "--data-dir", data, "--trace", "-" })) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read and thrown away; left unread, a full pipe would block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();

        var bytes = new List<byte>();
        var lines = new List<string>();
        // Read as raw bytes and decoded a whole line at a time, so a character split between two
        // reads stays intact.
        var stream = p.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int seen = 0, start = 0;
        bool killed = false;
        // Reads on after the kill until the pipe closes, so lines the child had already written
        // still count as reported.
        for (int n; (n = stream.Read(buffer, 0, buffer.Length)) > 0;)
        {
            bytes.AddRange(buffer.AsSpan(0, n));
            // Only the n new bytes are searched; start still points at the first byte of the
            // unfinished line, which may lie in an earlier read.
            for (int i = bytes.Count - n; i < bytes.Count; i++)
            {
                if (bytes[i] != (byte)'\n') continue;
                var line = Encoding.UTF8.GetString(bytes.GetRange(start, i - start).ToArray());
                start = i + 1;
                if (!IsTraceLine(line)) continue;
                lines.Add(line);
                if (++seen == traceLines && !killed)
                {
                    killed = true;
                    try { p.Kill(); } // SIGKILL: nothing of the game runs after it
                    catch (InvalidOperationException) { }
                }
            }
        }
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        return (lines, Encoding.UTF8.GetString(bytes.GetRange(start, bytes.Count - start).ToArray()));
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot handle, so SIGTERM goes through
    /// libc. Zero means the signal was sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [Fact]
    public void A_normal_kill_ends_the_run_as_closing_the_window_does_with_its_trace_whole_and_its_progress_stored()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(dir, "term"), trace = Path.Combine(dir, "term.jsonl");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "patient-zero.dll"));
        // Asking for 100 levels keeps the run busy well past the first one, so the signal lands in
        // the middle of it.
        foreach (var a in new[] { "--headless", "--bot", "--levels", "100", "--seed", "3", "--data-dir", data, "--trace", trace, "--record", Path.Combine(dir, "term.json") })
            psi.ArgumentList.Add(a);
        var output = new StringBuilder();
        var firstLevel = new ManualResetEventSlim();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.StartsWith("level 1:")) firstLevel.Set();
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        Assert.True(firstLevel.Wait(TimeSpan.FromSeconds(60)), "the bot never finished a level");
        Assert.Equal(0, SendSignal(p.Id, 15)); // SIGTERM
        Assert.True(p.WaitForExit(60_000), "the run did not end on SIGTERM");
        // The timed wait can return before the output handlers have finished; this overload waits
        // for them, so the text read below is complete.
        p.WaitForExit();

        Assert.Equal(1, p.ExitCode);
        string text;
        lock (output) text = output.ToString();
        Assert.Contains("the run was stopped", text);
        var written = File.ReadAllText(trace);
        Assert.EndsWith("\n", written);
        var lines = written.TrimEnd('\n').Split('\n');
        Assert.All(lines, l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        Assert.Contains(lines, l => l.Contains("\"event\":\"bot_level\""));
        // Stricter than after an outright kill: the disk must hold the very last step in the
        // trace, not one step less.
        Assert.Equal(ProgressSteps.From(lines, LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder).Count)[^1], Progress.OfFile(Path.Combine(data, PrefsStore.FileName)));
        Assert.True(File.Exists(Path.Combine(dir, "term.json")), "the recording was not written on the way out");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    // Starts the built game with its output piped to the test, which reads its errors only.
    private static Process StartGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "patient-zero.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    // Waits until the game's main thread sleeps in the kernel where this names (Linux's wchan), so
    // the signal comes while the game is stuck there, not before. False where that cannot be seen.
    private static bool WaitUntilStuckIn(Process p, params string[] where)
    {
        string wchan = $"/proc/{p.Id}/wchan";
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            try
            {
                if (where.Contains(File.ReadAllText(wchan).Trim())) return true;
            }
            catch (IOException) { return false; }
            Thread.Sleep(20);
        }
        return false;
    }

    [SkippableFact]
    public void A_signal_while_the_set_up_waits_on_a_pipe_ends_the_program_at_once()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/proc/self/wchan"), "the test sees where the game waits through Linux's /proc");
        // The log file of the data folder is a pipe with no reader: opening it waits for ever.
        string data = Path.Combine(dir, "stuck-set-up");
        Directory.CreateDirectory(data);
        Assert.Equal(0, mkfifo(Path.Combine(data, "log.txt"), 0b110_110_110));
        using var p = StartGame("--headless", "--seconds", "1", "--data-dir", data);
        try
        {
            Skip.IfNot(WaitUntilStuckIn(p, "wait_for_partner"), "the game's wait on the pipe cannot be seen here");
            Assert.Equal(0, SendSignal(p.Id, 15)); // SIGTERM
            Assert.True(p.WaitForExit(60_000), "the set-up went on waiting after SIGTERM");
            Assert.Equal(143, p.ExitCode);
        }
        finally
        {
            // A game still waiting is let go by a reader, then ended.
            if (!p.HasExited)
            {
                using (new FileStream(Path.Combine(data, "log.txt"), FileMode.Open, FileAccess.Read)) p.Kill();
                p.WaitForExit();
            }
        }
    }

    [SkippableFact]
    public void A_signal_ends_a_run_stuck_writing_its_trace_to_a_reader_that_stopped_reading()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/proc/self/wchan"), "the test sees where the game waits through Linux's /proc");
        // The trace goes to the standard output, which the test never reads: the pipe fills and the game's write waits.
        using var p = StartGame("--headless", "--bot", "--levels", "100", "--seed", "3", "--data-dir", Path.Combine(dir, "stuck-trace"), "--trace", "-");
        try
        {
            Skip.IfNot(WaitUntilStuckIn(p, "anon_pipe_write", "pipe_write"), "the game's wait on the pipe cannot be seen here");
            Assert.Equal(0, SendSignal(p.Id, 15)); // SIGTERM
            Assert.True(p.WaitForExit(60_000), "the run went on waiting after SIGTERM");
            Assert.Equal(143, p.ExitCode);
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit();
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace PatientZero.Run;

/// <summary>
/// The difficulty report's runs in copies of the program, several at once. The game publishes its
/// controllers and its level catalogue through statics, so two engines cannot play side by side in
/// one process; each copy plays one run after another, each on a fresh engine, and takes the next job
/// as it answers, so the cores stay busy however long the levels are.
/// </summary>
internal static class ReportWorkers
{
    /// <summary>How to start this program again: the program, and the arguments before its own; null when this process is not the game (a test host).</summary>
    public static (string File, string[] Prefix)? SelfCommand()
    {
        if (Assembly.GetEntryAssembly()?.GetName().Name != "patient-zero" || Environment.ProcessPath is not { } path) return null;
        // Under `dotnet patient-zero.dll` the process is dotnet, and the program is its first argument.
        if (Path.GetFileNameWithoutExtension(path) == "dotnet")
            return Environment.GetCommandLineArgs() is [var dll, ..] && File.Exists(dll) ? (path, new[] { dll }) : null;
        return (path, Array.Empty<string>());
    }

    /// <summary>The command line of a copy that plays as the report does.</summary>
    public static string[] WorkerArgs(HostOptions o)
    {
        var args = new List<string> { "--level-report", "--report-worker", "--player", o.Player.Name, "--window", $"{o.Width}x{o.Height}" };
        if (o.LevelsDir != null) args.AddRange(new[] { "--levels-dir", Path.GetFullPath(o.LevelsDir) });
        return args.ToArray();
    }

    /// <summary>One run as a copy answers it: "run" and the run's fields, seconds exact.</summary>
    public static string Format(LevelRun r) => string.Create(CultureInfo.InvariantCulture,
        $"run {r.Index} {r.Seed} {(r.Finished ? 1 : 0)} {(r.Won ? 1 : 0)} {r.Stars} {r.Shots} {r.GameSeconds:R} {r.Zombies} {r.KilledByFighters}");

    /// <summary>A copy's answer read back; null when it is not a run.</summary>
    public static LevelRun? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 10 || p[0] != "run") return null;
        var n = CultureInfo.InvariantCulture;
        bool ok = int.TryParse(p[1], n, out int index) & int.TryParse(p[2], n, out int seed) & int.TryParse(p[5], n, out int stars)
            & int.TryParse(p[6], n, out int shots) & double.TryParse(p[7], NumberStyles.Float, n, out double seconds)
            & int.TryParse(p[8], n, out int zombies) & int.TryParse(p[9], n, out int killed);
        return ok ? new LevelRun(index, seed, p[3] == "1", p[4] == "1", stars, shots, seconds, zombies, killed) : null;
    }

    /// <summary>Plays the jobs on this many copies at once, telling each run as it comes back (from the copies' threads).</summary>
    public static void Run((string File, string[] Prefix) self, string[] args, IReadOnlyList<(int Index, int Seed)> jobs, int copies, Action<LevelRun> done)
    {
        var queue = new ConcurrentQueue<(int Index, int Seed)>(jobs);
        var failures = new ConcurrentQueue<string>();
        var threads = Enumerable.Range(0, copies).Select(_ => new Thread(() =>
        {
            try { Serve(self, args, queue, done); }
            catch (Exception e) when (e is ReportException or IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                failures.Enqueue(e.Message);
                queue.Clear(); // one copy failing stops the others after their current run
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.TryPeek(out var first)) throw new ReportException(first);
    }

    // One copy: hands it a job, reads its answer, until the queue is empty; then its input closes and it ends.
    private static void Serve((string File, string[] Prefix) self, string[] args, ConcurrentQueue<(int Index, int Seed)> queue, Action<LevelRun> done)
    {
        var psi = new ProcessStartInfo(self.File)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in self.Prefix.Concat(args)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new ReportException($"could not start {self.File}");
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        try
        {
            while (queue.TryDequeue(out var job))
            {
                p.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{job.Index} {job.Seed}"));
                p.StandardInput.Flush();
                string? line = p.StandardOutput.ReadLine();
                if (line == null)
                {
                    p.WaitForExit();
                    string said;
                    lock (errors) said = errors.ToString().Trim();
                    throw new ReportException($"a copy of the program ended (exit {p.ExitCode}) before it played level {job.Index + 1} under seed {job.Seed}{(said.Length > 0 ? ": " + said : "")}");
                }
                if (Parse(line) is not { } run) throw new ReportException($"level {job.Index + 1} under seed {job.Seed}: {line}");
                done(run);
            }
        }
        finally
        {
            try
            {
                p.StandardInput.Close();
                if (!p.WaitForExit(10_000)) p.Kill();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException) { }
        }
    }
}

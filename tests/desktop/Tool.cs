using System.Diagnostics;

namespace PatientZero.Desktop.Tests;

/// <summary>Small command-line tools the window tests lean on (xdotool), run on a given display.</summary>
public static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>Runs the tool to its end; true when it exited with 0.</summary>
    public static bool Run(string display, string name, params string[] args) => Output(display, name, args) != null;

    /// <summary>Runs the tool to its end and gives what it printed; null when it did not exit with 0.</summary>
    public static string? Output(string display, string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        errors.Wait();
        p.WaitForExit();
        return p.ExitCode == 0 ? text : null;
    }

    /// <summary>Waits until a file the game writes (its trace) holds this text; false if it did not within the time given.</summary>
    public static bool WaitForText(string path, string text, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            catch (IOException) { } // not written yet
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Taps a key once, down and straight up again (both reach the window before its next frame), and
    /// waits for the game to say it took it; false when it said nothing of it within the time given.
    /// </summary>
    public static bool TapKeyUntil(string display, string key, GameLines lines, string said, TimeSpan within)
    {
        int before = lines.Count(said);
        Run(display, "xdotool", "key", key);
        return lines.WaitFor(said, before + 1, within);
    }

    /// <summary>Ends a process with SIGTERM, so it can remove its lock files and flush what it writes; kills it if it lingers.</summary>
    public static void Terminate(Process p)
    {
        try
        {
            if (p.HasExited) return;
            kill(p.Id, 15);
            if (!p.WaitForExit(5000)) p.Kill();
            p.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>Asks a process to end, as a desktop's logout does (SIGTERM).</summary>
    public static void Terminate(int pid) => kill(pid, 15);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}

/// <summary>The lines a running game has printed so far, for a test to wait on one.</summary>
public sealed class GameLines
{
    private readonly List<string> lines = new();

    /// <summary>Takes one line as the game prints it.</summary>
    public void Add(string line)
    {
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>How many lines holding this text have been printed so far.</summary>
    public int Count(string text)
    {
        lock (lines) return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until a line holding this text has been printed; false if none came within the time given.</summary>
    public bool WaitFor(string text, TimeSpan within) => WaitFor(text, 1, within);

    /// <summary>Waits until this many lines holding the text have been printed.</summary>
    public bool WaitFor(string text, int count, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        lock (lines)
        {
            while (lines.Count(l => l.Contains(text, StringComparison.Ordinal)) < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(lines, left);
            }
            return true;
        }
    }
}

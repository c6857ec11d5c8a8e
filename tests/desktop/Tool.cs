using System.Diagnostics;

namespace PatientZero.Desktop.Tests;

/// <summary>Small command-line tools the window tests lean on (xdotool), run on a given display.</summary>
public static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>Runs the tool to its end; true when it exited with 0.</summary>
    public static bool Run(string display, string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Waits until the game's window is up on the display (ten seconds at most).</summary>
    public static void WaitForWindow(string display)
    {
        for (int i = 0; i < 200 && !Run(display, "xdotool", "search", "--name", "Patient Zero"); i++) Thread.Sleep(50);
    }

    /// <summary>Holds a key across a few frames, as a finger on it would (a bare tap can fall between two frames).</summary>
    public static void HoldKey(string display, string key)
    {
        Run(display, "xdotool", "keydown", key);
        Thread.Sleep(200);
        Run(display, "xdotool", "keyup", key);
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

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}

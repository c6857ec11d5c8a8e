using System.Diagnostics;

namespace PatientZero.Desktop.Tests;

/// <summary>
/// A private Xvfb display for one test, on the first free display number. Where Xvfb is missing or
/// will not start, Available is false and Reason says why.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? xvfb;

    public VirtualScreen(int width = 1280, int height = 1024)
    {
        if (!OperatingSystem.IsLinux())
        {
            Reason = "the window test runs on Linux under Xvfb only";
            return;
        }
        for (int n = 90; n < 140; n++)
        {
            if (InUse(n)) continue;
            try
            {
                xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                Reason = $"Xvfb cannot be started ({e.Message}); install it with apt-get install -y xvfb";
                return;
            }
            if (xvfb == null) break;
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.OutputDataReceived += (_, _) => { };
            xvfb.BeginOutputReadLine();
            // The socket appears once the server accepts clients.
            for (int i = 0; i < 100 && !xvfb.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    Display = $":{n}";
                    return;
                }
                Thread.Sleep(50);
            }
            Stop(xvfb);
            xvfb.Dispose();
            xvfb = null;
        }
        Reason ??= "Xvfb did not come up on any display from :90 to :139";
    }

    public string? Display { get; }
    public bool Available => Display != null;
    public string? Reason { get; }

    public void Dispose()
    {
        if (xvfb == null) return;
        Stop(xvfb);
        xvfb.Dispose();
    }

    // A display is taken while the process named in its lock file lives; Xvfb itself clears a dead one's lock.
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    // SIGTERM lets Xvfb remove its lock file and socket; a hard kill would leave them behind.
    private static void Stop(Process p)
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

using System.Diagnostics;

namespace PatientZero.Desktop.Tests;

/// <summary>
/// A private Xvfb display for one test, on a display number Xvfb itself finds free. Where Xvfb is
/// missing or will not start, Available is false and Reason says why.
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
        try
        {
            // Xvfb picks a free display itself and names it once it accepts clients, so tests that
            // start screens at the same moment never share one.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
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
        if (xvfb == null)
        {
            Reason = "Xvfb did not start";
            return;
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result?.Trim(), out int n) && !xvfb.HasExited)
        {
            Display = $":{n}";
            return;
        }
        Reason = xvfb.HasExited ? $"Xvfb exited at once with {xvfb.ExitCode}" : "Xvfb named no display within 10 s";
        // SIGTERM lets Xvfb remove its lock file and socket; a hard kill would leave them behind.
        Tool.Terminate(xvfb);
        xvfb.Dispose();
        xvfb = null;
    }

    public string? Display { get; }
    public bool Available => Display != null;
    public string? Reason { get; }

    public void Dispose()
    {
        if (xvfb == null) return;
        // SIGTERM lets Xvfb remove its lock file and socket; a hard kill would leave them behind.
        Tool.Terminate(xvfb);
        xvfb.Dispose();
    }
}

/*
 * Starts a foreground PulseAudio process with one null sink per name given, and waits in the
 * constructor until it answers or gives up. The outcome is held in Server and Reason, so callers
 * check Available before using Environment or Record. Environment points another program at a
 * sink, while Record runs parec on that sink's monitor until its result is disposed. All child
 * processes are built by Tool, which keeps their state under one temporary folder that Dispose
 * removes.
 */
using System.Diagnostics;

namespace PatientZero.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio server for one test, with silent output devices ("null sinks") whose monitors
/// can be recorded. Where PulseAudio is missing or will not start, Available is false and Reason
/// says why.
/// </summary>
public sealed class NullSink : IDisposable
{
    public const int Rate = 44100;

    /// <summary>
    /// A fresh GUID per instance keeps two servers from sharing a socket or state folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-pulse-" + Guid.NewGuid().ToString("N"));
    private readonly Process? server;

    public NullSink(params string[] sinks)
    {
        if (!OperatingSystem.IsLinux())
        {
            Reason = "the sound test runs on Linux under PulseAudio only";
            return;
        }
        foreach (var tool in new[] { "pactl", "parec" })
        {
            // The client tools are checked before any folder or server exists, so an early return
            // leaves nothing to stop.
            if (Runs(tool)) continue;
            Reason = $"{tool} is missing; install it with apt-get install -y pulseaudio-utils";
            return;
        }
        Directory.CreateDirectory(Path.Combine(dir, "run"));
        Directory.CreateDirectory(Path.Combine(dir, "state"));
        string socket = Path.Combine(dir, "run", "native");
        // With -n only the modules listed here are loaded. Staying in the foreground makes the
        // Process handle the server itself, so HasExited and Dispose act on it, and the idle
        // setting keeps it alive while no client is connected.
        var psi = Tool("pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1");
        foreach (var sink in sinks)
        {
            psi.ArgumentList.Add("-L");
            psi.ArgumentList.Add($"module-null-sink sink_name={sink} rate={Rate}");
        }
        try { server = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e)
        {
            Reason = $"PulseAudio cannot be started ({e.Message}); install it with apt-get install -y pulseaudio pulseaudio-utils";
            return;
        }
        if (server == null) return;
        // Both redirected pipes are drained and discarded, because a full pipe would block the
        // server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.OutputDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        // Set before the server is known to answer, since Ready passes this address to pactl;
        // cleared below if it never does.
        Server = "unix:" + socket;
        // 100 tries with 50 ms between them give 5 s of waiting, plus the time the probes take. A
        // server that exits ends the loop early.
        for (int i = 0; i < 100 && !server.HasExited; i++)
        {
            if (File.Exists(socket) && Ready()) return;
            Thread.Sleep(50);
        }
        Reason = server.HasExited ? $"PulseAudio exited at once with {server.ExitCode}" : "PulseAudio did not answer within 5 s";
        Server = null;
    }

    /// <summary>The address for PULSE_SERVER.</summary>
    public string? Server { get; }
    public bool Available => Server != null;
    public string? Reason { get; }

    /// <summary>Variables that send a program's sound to one of the sinks.</summary>
    public Dictionary<string, string> Environment(string sink) => new()
    {
        ["PULSE_SERVER"] = Server!,
        ["PULSE_SINK"] = sink,
        ["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "run"),
        ["HOME"] = dir,
    };

    /// <summary>Starts recording what a sink plays (16-bit stereo) into a raw file; dispose it to stop.</summary>
    public IDisposable Record(string sink, string path)
    {
        // At 44100 Hz, two channels of two bytes each make 176400 bytes per second of recording.
        var psi = Tool("parec", $"--server={Server}", "-d", sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw", path);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        // The caller now owns the parec process; it records until the returned object is disposed.
        return new Stopper(p);
    }

    /// <summary>
    /// Tells whether the tool can be started and finishes within 5 s; its exit code is not looked
    /// at.
    /// </summary>
    private bool Runs(string tool)
    {
        try
        {
            using var p = Process.Start(Tool(tool, "--version"));
            if (p == null) return false;
            p.StandardOutput.ReadToEnd();
            return p.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// A socket file alone does not prove the server answers, so pactl must also complete a query
    /// with exit code 0 within 2 s.
    /// </summary>
    private bool Ready()
    {
        var psi = Tool("pactl", $"--server={Server}", "info");
        using var p = Process.Start(psi);
        if (p == null) return false;
        p.StandardOutput.ReadToEnd();
        return p.WaitForExit(2000) && p.ExitCode == 0;
    }

    private ProcessStartInfo Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Each entry stays one argument even with spaces in it, as the module strings after -L
        // need.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Everything the server keeps goes in the test's own folder, never the user's.
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "run");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(dir, "state");
        psi.Environment["HOME"] = dir;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        return psi;
    }

    /// <summary>
    /// The server is stopped before its folder is deleted. After an early return the folder may not
    /// exist, and the resulting DirectoryNotFoundException is caught as an IOException.
    /// </summary>
    public void Dispose()
    {
        if (server != null)
        {
            // Written in full because plain Tool means this class's own method here.
            PatientZero.Desktop.Tests.Tool.Terminate(server);
            server.Dispose();
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class Stopper : IDisposable
    {
        private readonly Process p;

        public Stopper(Process p) => this.p = p;

        public void Dispose()
        {
            PatientZero.Desktop.Tests.Tool.Terminate(p);
            p.Dispose();
        }
    }
}

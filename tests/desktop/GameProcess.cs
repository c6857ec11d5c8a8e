using System.Diagnostics;
using System.Text;

namespace PatientZero.Desktop.Tests;

/// <summary>Runs the built patient-zero beside the tests and collects what it printed.</summary>
public static class GameProcess
{
    // The working directory comes first in RunIn, so no argument of the game can be taken for it.
    public static (int ExitCode, string Output) Run(string? display, TimeSpan timeout, params string[] args) =>
        RunIn(AppContext.BaseDirectory, display, timeout, args);

    public static (int ExitCode, string Output) RunIn(string workingDirectory, string? display, TimeSpan timeout, params string[] args) =>
        RunIn(workingDirectory, display == null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["DISPLAY"] = display }, timeout, args);

    /// <summary>Runs it with these variables set in its environment (a display, an audio server).</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args) =>
        RunIn(AppContext.BaseDirectory, environment, timeout, args);

    public static (int ExitCode, string Output) RunIn(string workingDirectory, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args) =>
        RunIn(workingDirectory, environment, timeout, null, args);

    /// <summary>Runs it in a window on a display, telling each line it prints as it prints it (a test acts on what the game says).</summary>
    public static (int ExitCode, string Output) Watch(string display, TimeSpan timeout, Action<string> onLine, params string[] args) =>
        RunIn(AppContext.BaseDirectory, new Dictionary<string, string> { ["DISPLAY"] = display }, timeout, onLine, args);

    public static (int ExitCode, string Output) WatchIn(string workingDirectory, string display, TimeSpan timeout, Action<string> onLine, params string[] args) =>
        RunIn(workingDirectory, new Dictionary<string, string> { ["DISPLAY"] = display }, timeout, onLine, args);

    private static (int ExitCode, string Output) RunIn(string workingDirectory, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, Action<string>? onLine, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "patient-zero.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        var output = new StringBuilder();
        using var p = Process.Start(psi)!;
        void Line(string? line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            onLine?.Invoke(line);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (output) return (-1, output + $"\n(killed after {timeout.TotalSeconds} s)");
        }
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }
}

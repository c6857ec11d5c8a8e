using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Run;

namespace PatientZero.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        JitWarmup.Start(typeof(Program).Assembly, typeof(Launch).Assembly, typeof(Entity).Assembly, typeof(CrowdTemplates).Assembly, typeof(Engine).Assembly);
        // "--trace -" writes straight to the standard output, one write a line, so a reader of a
        // killed run gets whole lines only (the console's own writer cuts long lines in pieces).
        using var traceOut = new StreamWriter(Console.OpenStandardOutput(), new System.Text.UTF8Encoding(false), 1 << 16);
        // The standard input only for a copy the level report started: touching it readies the terminal.
        var input = args.Contains("--report-worker") ? Console.In : null;
        return Launch.Run(args, Console.Out, Console.Error, traceOut, new DesktopWindow(), input);
    }

    /// <summary>The whole program with its two output streams given, so a test can run it in-process.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors) => Launch.Run(args, output, errors, null, new DesktopWindow());
}

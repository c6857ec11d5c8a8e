namespace PatientZero.Run.Tests;

/// <summary>The program's command line played in this process, with no window (so headless only).</summary>
internal static class Headless
{
    public static int Run(string[] args, TextWriter output, TextWriter errors) => Launch.Run(args, output, errors, traceOut: null, window: null);

    public static int Run(string[] args) => Run(args, TextWriter.Null, TextWriter.Null);
}

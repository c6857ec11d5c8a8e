using BenchmarkDotNet.Running;

namespace PatientZero.Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- bare [--people N] [--seconds S]   (needs a display)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare")
        {
            BareRaylibLoop.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

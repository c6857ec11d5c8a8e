using BenchmarkDotNet.Running;

namespace PatientZero.Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- bare [--people N] [--seconds S]   (needs a display)
    // dotnet run -c Release --project bench -- ceiling [--seconds S]   (needs a display: the most lit triangles a second this GL draws)
    // dotnet run -c Release --project bench -- farpair [--people N] [--seconds S] [--out DIR]   (needs a display: one frame without and with far pictures)
    // dotnet run -c Release --project bench -- profile [--members N] [--frames F] [--rounds R]   (the crowd scene, stepped by hand)
    // dotnet run -c Release --project bench -- drawlist [--people N] [--level N [--levels-dir DIR]]   (the renderer's CPU share, stepped by hand)
    // dotnet run -c Release --project bench -- gc [--seconds S] [--level N] [--levels-dir DIR]   (garbage over a minute of play)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare")
        {
            BareRaylibLoop.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "ceiling")
        {
            RendererCeiling.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "farpair")
        {
            FarPicturePair.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "profile")
        {
            CrowdProfile.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "drawlist")
        {
            DrawListProfile.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "gc")
        {
            GcCheck.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>A quiet engine on a data folder of its own, removed again when the benchmark ends.</summary>
internal static class BenchEngine
{
    public static Engine Create() => new(new EngineOptions
    {
        DataDir = Path.Combine(Path.GetTempPath(), "pz-bench-" + Guid.NewGuid().ToString("N")),
        LogToStandardError = false,
    });

    public static void Release(Engine engine)
    {
        engine.Dispose();
        Directory.Delete(engine.Data.Path, recursive: true);
    }
}

using BenchmarkDotNet.Attributes;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>One engine frame with 1,000 objects each carrying one updating component.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private Engine engine = null!;
    private string dir = null!;

    private sealed class Spinner : Component
    {
        protected override void Update() =>
            Node.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Time.DeltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "pz-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataDir = dir, LogToStandardError = false });
        engine.Scenes.Register("bench", s =>
        {
            for (int i = 0; i < 1000; i++) s.CreateObject("o" + i).AddComponent<Spinner>();
        });
        engine.LoadScene("bench");
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dir, true);
    }
}

/*
 * Measures what the engine spends on stepping many small components. Setup fills a scene with
 * Spinners and steps once, so that first-frame work is not measured; Frame then repeats the same
 * step.
 */
using BenchmarkDotNet.Attributes;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>One engine frame with 1,000 objects each carrying one updating component.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private Engine engine = null!;

    /// <summary>
    /// Turns one radian per second about Y, so a 1/60 s step adds about 0.95 degrees and changes
    /// the node's rotation every frame.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected override void Update() =>
            Node.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Time.DeltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create();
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
        BenchEngine.Release(engine);
    }
}

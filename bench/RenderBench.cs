using BenchmarkDotNet.Attributes;
using PatientZero.Content;
using PatientZero.Desktop;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>
/// The renderer's share of a frame that needs no graphics device: walking the demo town, culling,
/// choosing detail and sorting its instances into batches, at 540 × 960.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private Engine engine = null!;
    private Camera camera = null!;
    private readonly DrawList list = new();

    [Params(100, 1000)]
    public int People;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create();
        (engine.Screen.Width, engine.Screen.Height) = (540, 960);
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = People });
        engine.LoadScene(DemoScenes.Demo);
        for (int i = 0; i < 10; i++) engine.Step(1f / 60f);
        camera = Camera.FindMain(engine.ActiveScene)!;
        list.Collect(engine.ActiveScene, camera, 540, 960);
    }

    /// <summary>One frame: the crowd walks on, then the draw list is filled again.</summary>
    [Benchmark]
    public int Frame()
    {
        engine.Step(1f / 60f);
        list.Collect(engine.ActiveScene, camera, 540, 960);
        return list.Batches.Instances;
    }

    /// <summary>The draw list alone, the crowd standing still.</summary>
    [Benchmark]
    public int Collect()
    {
        list.Collect(engine.ActiveScene, camera, 540, 960);
        return list.Batches.Instances;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchEngine.Release(engine);
}

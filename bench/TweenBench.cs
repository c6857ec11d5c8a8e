using BenchmarkDotNet.Attributes;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>The tween service advancing 10,000 running float tweens by one frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 10_000;
    private readonly float[] values = new float[Count];
    private TweenService service = null!;

    [GlobalSetup]
    public void Setup()
    {
        service = new TweenService(new Clock(), new GameRandom(1));
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < Count; i++)
        {
            int k = i;
            // Endless yoyos never finish, so every frame measured moves all of them.
            service.To(() => values[k], v => values[k] = v, 1f + k % 7, 0.5f + k % 5 * 0.25f)
                .SetEase(eases[k % eases.Length])
                .SetLoops(-1, LoopType.Yoyo);
        }
        service.Update(1f / 60f, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => service.Update(1f / 60f, 1f / 60f);
}

/*
 * Measures one engine step while 200 skeletons animate from a single shared graph. Setup registers
 * a scene whose callback builds the skeletons and collects their controllers, loads it and runs
 * ten steps, so that start-up work stays out of the figures; Frame is then the measured step. The
 * CrossFade scenario differs only in setting Run on the collected controllers, which starts the
 * graph's one transition.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>
/// One engine frame with 200 animated skeletons of 14 bones. "Walk": every skeleton plays a blend of two
/// walk clips. "CrossFade": every skeleton is fading between two such blends, so four clips are sampled.
/// </summary>
[MemoryDiagnoser]
public class AnimBench
{
    private static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Chest", "Neck", "Head",
        "ArmL", "ForearmL", "HandL", "ArmR", "ForearmR", "HandR",
        "LegL", "ShinL", "LegR",
    };

    private Engine engine = null!;
    private readonly List<AnimController> controllers = new();

    [Params("Walk", "CrossFade")]
    public string Scenario { get; set; } = "Walk";

    private sealed class Feet : Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    private static AnimClip Walk(string name, float swing)
    {
        var c = new AnimClip(name, 1f, loop: true) { Interpolation = KeyInterpolation.Smooth };
        for (int i = 0; i < BoneNames.Length; i++)
        {
            // Size and sign vary by bone: with a swing of 20, bones 0, 1, 2 and 3 get 20, -40, 60
            // and -20.
            float a = swing * (1 + i % 3) * (i % 2 == 0 ? 1 : -1);
            // The keys at 0 and 1 hold the same value, so the loop closes without a jump.
            c.RotateEuler(BoneNames[i], (0f, new Vector3(a, 0, 0)), (0.25f, new Vector3(0, a * 0.5f, 0)), (0.5f, new Vector3(-a, 0, 0)), (0.75f, new Vector3(0, -a * 0.5f, 0)), (1f, new Vector3(a, 0, 0)));
        }
        c.Move("Hips", (0f, new Vector3(0, 1, 0)), (0.5f, new Vector3(0, 1.05f, 0)), (1f, new Vector3(0, 1, 0)));
        c.AddEvent(0.1f, "Step").AddEvent(0.6f, "Step");
        return c;
    }

    private static AnimGraph Graph()
    {
        var g = new AnimGraph("person").AddFloat("Walk Blend").AddFloat("Idle Blend").AddBool("Run");
        var walk = g.AddState("Walk", new BlendTree1D("Walk Blend").Add(0f, Walk("walk_a", 20)).Add(1f, Walk("walk_b", 35)));
        var run = g.AddState("Run", new BlendTree1D("Idle Blend").Add(0f, Walk("run_a", 45)).Add(1f, Walk("run_b", 60)), speed: 1.5f);
        // The fade must outlast the measured frames: once it ended, CrossFade would no longer
        // sample both states.
        walk.AddTransition(run).When("Run").FadeOver(1000f);
        return g;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create();
        var graph = Graph();
        engine.Scenes.Register("bench", s =>
        {
            for (int i = 0; i < 200; i++)
            {
                var root = s.CreateObject("person" + i);
                root.Node.Position = new Vector3(i % 20, 0, i / 20);
                var parent = root.Node;
                // Each bone hangs from the one before it, except that the first bone of a limb
                // starts again at Chest: HandL sits under ForearmL, but ArmR under Chest.
                foreach (var b in BoneNames) parent = s.CreateObject(b, b is "ArmL" or "ArmR" or "LegL" or "LegR" ? root.Node.Find("Chest") ?? root.Node : parent).Node;
                root.AddComponent<Feet>();
                var anim = root.AddComponent<AnimController>();
                anim.Graph = graph;
                anim.SetFloat("Walk Blend", (i % 10) / 9f);
                // Despite its name, this parameter drives the Run state's tree. i % 7 over 6
                // spreads the weights from 0 to 1 inclusive.
                anim.SetFloat("Idle Blend", (i % 7) / 6f);
                controllers.Add(anim);
            }
        });
        engine.LoadScene("bench");
        if (Scenario == "CrossFade") foreach (var c in controllers) c.SetBool("Run", true);
        for (int i = 0; i < 10; i++) engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchEngine.Release(engine);
    }
}

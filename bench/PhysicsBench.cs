/*
 * Measures raycasts against a fixed set of colliders, with the crowd still and with part of it
 * moving. Setup builds the scene, then computes all rays and walking steps into arrays, so the
 * benchmarks spend their time on queries and moves alone. Both benchmarks cast the same rays and
 * return the hit count, which keeps the work from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>
/// 2,000 rays against 500 colliders: a crowd of capsules spread over a plane, a ground and a few buildings.
/// Aim rays come down from a sniper's spot; sight rays run head-high between people.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    /// <summary>
    /// Must stay a multiple of Walkers: each walker casts Rays / Walkers = 20 rays, and a remainder
    /// would never be cast.
    /// </summary>
    private const int Rays = 2000;
    private const int Walkers = 100;

    private Engine engine = null!;
    private PhysicsWorld physics = null!;
    private readonly List<SceneObject> people = new();
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];
    private readonly float[] lengths = new float[Rays];
    private readonly Vector3[] steps = new Vector3[Walkers];
    /// <summary>
    /// Counts crowd frames to set the walking direction: frames 0 to 119 go forward, 120 to 239
    /// back. At 0.025 a frame a walker gets at most 3 units away and is home again after 240.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create();
        physics = engine.Physics;
        // The fixed seed gives the same crowd and rays on each run; adding or reordering calls to
        // rng changes everything drawn after them.
        var rng = new Random(7);
        engine.Scenes.Register("bench", s =>
        {
            var ground = s.CreateObject("ground");
            // One unit thick and centred at -0.5, so its top is at y = 0, where the buildings and
            // capsules stand.
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
            for (int i = 0; i < 9; i++)
            {
                var b = s.CreateObject("building" + i);
                b.Layer = 1;
                b.Position = new Vector3(-30 + (i % 3) * 30, 4, -30 + (i / 3) * 30);
                b.Node.LocalRotation = Rotations.Euler(0, i * 17, 0);
                b.AddComponent<BoxCollider>().Size = new Vector3(6, 8, 4);
            }
            // 490 people, 9 buildings and the ground make the 500 colliders.
            for (int i = 0; i < 490; i++)
            {
                var p = s.CreateObject("person" + i);
                p.Layer = 2;
                p.Position = new Vector3(rng.NextSingle() * 80 - 40, 0.9f, rng.NextSingle() * 80 - 40);
                var c = p.AddComponent<CapsuleCollider>();
                c.Radius = 0.3f;
                c.Height = 1.8f;
                people.Add(p);
            }
        });
        engine.LoadScene("bench");
        engine.Step(1f / 60f);

        var sniper = new Vector3(0, 25, -60);
        for (int i = 0; i < Rays; i++)
        {
            // Every fourth ray is an aim ray, which gives 500 of them and 1,500 sight rays.
            if (i % 4 == 0)
            {
                var target = people[rng.Next(people.Count)].Position + new Vector3(0, rng.NextSingle() - 0.5f, 0);
                origins[i] = sniper;
                directions[i] = Vector3.Normalize(target - sniper);
                lengths[i] = 100;
            }
            else
            {
                var from = people[rng.Next(people.Count)].Position + new Vector3(0, 0.1f, 0);
                var to = people[rng.Next(people.Count)].Position + new Vector3(0, 0.1f, 0);
                origins[i] = from;
                directions[i] = to - from;
                // The ray stops at the other person or after 20 units: a gap of 12 gives 12, a gap
                // of 35 gives 20.
                lengths[i] = MathF.Min(directions[i].Length(), 20);
            }
        }
        for (int i = 0; i < Walkers; i++)
        {
            float a = rng.NextSingle() * MathF.Tau;
            steps[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (1.5f / 60f);
        }
        // One query ahead of the benchmarks, so that any work left to the first query falls in
        // Setup.
        physics.Raycast(origins[0], directions[0], lengths[0], LayerMask.All, out _);
    }

    /// <summary>Everything stands still: the tree is only read.</summary>
    [Benchmark]
    public int Rays2000()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (physics.Raycast(origins[i], directions[i], lengths[i], LayerMask.All, out _)) hits++;
        return hits;
    }

    /// <summary>A crowd frame: each of 100 walkers takes a step and then casts 20 rays, so moves and queries interleave.</summary>
    [Benchmark]
    public int CrowdFrame2000Rays()
    {
        int hits = 0, ray = 0;
        // Walk back and forth so the crowd stays where it was set up across iterations.
        float sign = (frame++ / 120) % 2 == 0 ? 1 : -1;
        // The ray index runs on across walkers, so walker 3 casts rays 60 to 79. Their origins
        // were fixed in Setup and do not follow the walker.
        for (int w = 0; w < Walkers; w++)
        {
            people[w].Position += steps[w] * sign;
            for (int k = 0; k < Rays / Walkers; k++, ray++)
                if (physics.Raycast(origins[ray], directions[ray], lengths[ray], LayerMask.All, out _)) hits++;
        }
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchEngine.Release(engine);
    }
}

/*
 * Measures one engine step of a fighting crowd of Members people. Setup prepares the presets and
 * game data, registers a scene with the game manager, camera, walls and people, loads it, starts
 * the game and runs 30 more steps, so that Frame measures a crowd already in motion. CrowdProfile
 * drives the same Setup, Frame and Cleanup by hand, in that order.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PatientZero.Content;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>One frame of a crowd, half of it zombies, among scenery that blocks sight.</summary>
[MemoryDiagnoser]
public class CrowdBench
{
    private Engine engine = null!;

    [Params(50, 200, 1000)]
    public int Members;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create();
        var bar = CrowdEffects.HealthBar(CrowdEffects.FloatingNumber(), CrowdEffects.HumanFill);
        var presets = Presets.Build(bar);
        new GameData { entityRotationSpeed = 5, entityTransformationTime = 1.5f }.Init();
        engine.Scenes.Register("crowd", s =>
        {
            s.CreateObject("level").AddComponent<LvlData>().bulletCount = new[] { 0, 0 };
            var game = s.CreateObject("game").AddComponent<GameManager>();
            game.entityLayerMask = Layers.SightMask;
            var camera = s.CreateObject("Main Camera");
            camera.Tag = Camera.MainTag;
            camera.Node.Position = new Vector3(0, 12, -20);
            camera.AddComponent<Camera>();
            game.Init();
            // Side of the smallest square grid that holds everyone: 8 for 50 members, 15 for 200,
            // 32 for 1000.
            int side = (int)MathF.Ceiling(MathF.Sqrt(Members));
            for (int w = 0; w < 20; w++)
            {
                var wall = s.CreateObject("wall");
                wall.Layer = Layers.Scenery;
                wall.Node.Position = new Vector3(w * 3 - 30, 1, (w % 5) * 6 - 12);
                wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.4f);
            }
            var kinds = new[] { "civilian", "police", "coward", "sportsman", "soldier" };
            for (int i = 0; i < Members; i++)
            {
                // Five kinds against an alternating type give every kind on both sides: member 1
                // is a police zombie, member 6 a police human.
                var preset = presets[kinds[i % kinds.Length]];
                // Places are 1.5 apart, row by row, around the origin: with side 8, member 9 is in
                // column 1, row 1, at x = -4.5 and z = -4.5.
                var person = s.Instantiate(CrowdTemplates.Person(preset, "m" + i),
                    new Vector3(i % side * 1.5f - side * 0.75f, 0, i / side * 1.5f - side * 0.75f), Quaternion.Identity);
                var e = person.GetComponent<Entity>()!;
                // Hit points this high keep fights from thinning the crowd, so the load stays even
                // from frame to frame.
                e.zombiSettings = e.zombiSettings with { hp = 1_000_000 };
                e.humanSettings = e.humanSettings with { hp = 1_000_000 };
                if (i % 2 == 1) e.type = EntityType.Zombi;
            }
        });
        engine.LoadScene("crowd");
        // Past the frozen start screen, then let the crowd settle into its fights.
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        GameManager.Instance.StartGame();
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchEngine.Release(engine);
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// A square where the outbreak can be watched without a shot: one person placed as a zombie among
/// an idle crowd, walkers on a loop, cowards, and armed police behind a kiosk that hides them at first.
/// </summary>
public static class OutbreakLevel
{
    public static readonly Template Template = new("Outbreak level", Build);

    public static IReadOnlyDictionary<string, CrowdPreset> Kinds => Presets.Shipped;

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Outbreak");
        var level = root.AddComponent<LvlData>();
        level.lvlNumber = 1;
        level.bulletCount = new[] { 0, 0 };
        level.moneyReward = 25;
        level.playerPos = Parts.Node(scene, "Player Pos", root.Node, new(0f, 9f, -15f), new(25f, 0f, 0f)).Node;
        level.camEndPos = Parts.Node(scene, "Cam End Pos", root.Node, new(0f, 18f, -10f), new(50f, 0f, 0f)).Node;

        Parts.GroundSlab(Parts.Solid(scene, "Ground", root.Node, Primitives.Plane, new(0, 0, 6), new(70, 1, 70), Parts.Rgb(126, 190, 110)));
        Parts.Solid(scene, "Square", root.Node, Primitives.Plane, new(0, 0.01f, 4), new(22, 1, 20), Parts.Rgb(214, 206, 190));
        Blocker(scene, root.Node, "Kiosk", new(7.5f, 1.5f, 6f), new(1.2f, 3f, 7f), Parts.Rgb(235, 170, 120));
        Blocker(scene, root.Node, "Fountain", new(-5f, 0.5f, 9f), new(2.5f, 1f, 2.5f), Parts.Rgb(170, 200, 235));

        var crowd = Parts.Node(scene, "Crowd", root.Node, Vector3.Zero).Node;
        Member(scene, crowd, "Patient Zero", "civilian", new(-1f, 0, 3f), 40f, zombie: true);
        (string kind, Vector3 at, float yaw)[] idle =
        {
            ("civilian", new(1.5f, 0, 4.5f), 200f), ("civilian", new(-2.5f, 0, 5.5f), 120f),
            ("coward", new(0.5f, 0, 1f), 330f), ("civilian", new(-3.5f, 0, 1.5f), 90f),
            ("coward", new(2.5f, 0, 2f), 250f), ("sportsman", new(-1f, 0, 7f), 170f),
        };
        int n = 0;
        foreach (var (kind, at, yaw) in idle) Member(scene, crowd, $"Idle {++n}", kind, at, yaw);

        // Two walkers going round the square.
        var loop = new[] { new Vector3(-6, 0, 0), new Vector3(4, 0, -1), new Vector3(5, 0, 10), new Vector3(-6, 0, 12) };
        for (int i = 0; i < 2; i++)
        {
            var walker = Member(scene, crowd, $"Walker {i + 1}", "civilian", loop[i * 2], 90f, walk: true);
            var path = walker.GetComponent<Entity>()!.pathFollower!;
            path.SetPoints(loop.Skip(i * 2).Concat(loop.Take(i * 2)));
            path.Closed = true;
        }

        // Police wait behind the kiosk; they see the square only once zombies come round it.
        Member(scene, crowd, "Officer 1", "police", new(10f, 0, 4.5f), 270f);
        Member(scene, crowd, "Officer 2", "police", new(10.5f, 0, 7.5f), 260f);
        Member(scene, crowd, "Soldier", "soldier", new(12f, 0, 6f), 270f);
        return root;
    }

    /// <summary>One crowd member of a kind, placed and facing a yaw; placed zombies start as zombies.</summary>
    public static SceneObject Member(Scene scene, SceneNode parent, string name, string kind, Vector3 at, float yaw,
        bool zombie = false, bool walk = false)
    {
        var preset = Kinds[kind];
        var o = scene.Instantiate(CrowdTemplates.Person(preset, name), parent);
        o.Node.LocalPosition = at;
        o.Node.LocalRotation = Rotations.Euler(0, yaw, 0);
        var e = o.GetComponent<Entity>()!;
        if (zombie) e.type = EntityType.Zombi;
        if (walk) e.humanSettings = e.humanSettings with { move = true };
        return o;
    }

    private static void Blocker(Scene scene, SceneNode parent, string name, Vector3 at, Vector3 size, ColorRgba color)
    {
        var o = Parts.Solid(scene, name, parent, Primitives.Box, at, size, color);
        o.Layer = Layers.Scenery;
        o.AddComponent<BoxCollider>();
    }
}

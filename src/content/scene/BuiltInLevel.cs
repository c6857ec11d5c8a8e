/*
 * Builds a playable level in code when its template is instantiated. Build creates the root with
 * its LvlData record and the player and end-camera poses, has Scenery put up the surroundings,
 * then calls Person for nine figures under one crowd node. Positions are in the level root's
 * space, with the ground at y 0. The crowd comes from a seeded generator, so its layout is the
 * same on every build.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// A small level that ships inside the scene: a square with an idle crowd of primitive people,
/// the sniper's spot on a roof and the overview pose. The catalogue's level files replace it.
/// </summary>
public static class BuiltInLevel
{
    public static readonly Template Template = new("Built-in level", Build);

    private static readonly ColorRgba Skin = Parts.Rgb(240, 196, 160);
    private static readonly ColorRgba[] Shirts =
    {
        Parts.Rgb(235, 80, 70), Parts.Rgb(70, 140, 235), Parts.Rgb(250, 200, 60), Parts.Rgb(90, 200, 120),
        Parts.Rgb(180, 100, 220), Parts.Rgb(250, 140, 60), Parts.Rgb(240, 240, 240), Parts.Rgb(60, 200, 210),
    };
    private static readonly ColorRgba[] Trousers = { Parts.Rgb(50, 60, 90), Parts.Rgb(70, 70, 70), Parts.Rgb(110, 80, 60) };

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Level 1");
        var level = root.AddComponent<LvlData>();
        level.lvlNumber = 1;
        // Indexed by bullet kind: three of kind 0 and one of kind 1, which the scope's counter
        // shows with the super bullet icon.
        level.bulletCount = new[] { 3, 1 };
        level.moneyReward = 25;

        // The sniper stands on a roof south of the square, looking down at the crowd.
        level.playerPos = Parts.Node(scene, "Player Pos", root.Node, new(0f, 9f, -17f), new(22f, 0f, 0f)).Node;
        level.camEndPos = Parts.Node(scene, "Cam End Pos", root.Node, new(0f, 16f, -12f), new(48f, 0f, 0f)).Node;

        Scenery(scene, root.Node);
        var crowd = Parts.Node(scene, "Crowd", root.Node, Vector3.Zero);
        // Each person takes three draws in turn: angle, radius, yaw. An added or reordered draw
        // changes the layout of the people after it.
        var random = new GameRandom(11);
        for (int i = 0; i < 9; i++)
        {
            // Nine steps of 40 degrees close the circle; with 12 degrees of jitter either way,
            // neighbours stay at least 16 degrees apart.
            float angle = i * 40f + random.Range(-12f, 12f);
            float radius = 2.5f + random.Range(0f, 4.5f);
            // The ring is centred on z 4 like the paved square, and its largest radius, 7, stays
            // inside the square's half-width of 9.
            var position = new Vector3(MathF.Sin(angle * Rotations.Deg2Rad) * radius, 0, 4f + MathF.Cos(angle * Rotations.Deg2Rad) * radius);
            // Shirts repeat after eight people and trousers after three, so person 9 wears the
            // first shirt again but with the third trousers.
            Person(scene, crowd.Node, $"Person {i + 1}", position, random.Range(0f, 360f), Shirts[i % Shirts.Length], Trousers[i % Trousers.Length]);
        }
        return root;
    }

    private static void Scenery(Scene scene, SceneNode parent)
    {
        var ground = Parts.Solid(scene, "Ground", parent, Primitives.Plane, new(0, 0, 8), new(80, 1, 80), Parts.Rgb(126, 190, 110));
        Parts.GroundSlab(ground);
        // Raised 0.01 above the ground, since two planes at the same height would flicker through
        // each other.
        Parts.Solid(scene, "Square", parent, Primitives.Plane, new(0, 0.01f, 4), new(18, 1, 18), Parts.Rgb(214, 206, 190));
        Parts.Solid(scene, "Roof", parent, Primitives.Box, new(0, 4f, -18.5f), new(8, 8, 5), Parts.Rgb(200, 120, 90));
        (Vector3 at, Vector3 size, ColorRgba color)[] houses =
        {
            (new(-14, 3, 6), new(6, 6, 10), Parts.Rgb(240, 220, 170)),
            (new(14, 4, 8), new(6, 8, 8), Parts.Rgb(170, 200, 235)),
            (new(-6, 2.5f, 22), new(10, 5, 6), Parts.Rgb(235, 170, 170)),
            (new(9, 5, 24), new(8, 10, 6), Parts.Rgb(200, 190, 230)),
        };
        int k = 0;
        foreach (var (at, size, color) in houses)
        {
            Parts.Solid(scene, $"House {++k}", parent, Primitives.Box, at, size, color);
            // The slab's centre sits half its 0.3 thickness above the walls: for the first house 3
            // + 3 + 0.15 = 6.15, so it rests on the top at 6 and overhangs 0.2 on each side.
            Parts.Solid(scene, $"House {k} Roof", parent, Primitives.Box, at + new Vector3(0, size.Y / 2 + 0.15f, 0), new(size.X + 0.4f, 0.3f, size.Z + 0.4f), Parts.Rgb(120, 90, 80));
        }
        foreach (var at in new Vector3[] { new(-8, 0, -2), new(8, 0, -1), new(-9, 0, 12), new(10, 0, 14) })
        {
            Parts.Solid(scene, "Trunk", parent, Primitives.Cylinder, at + new Vector3(0, 0.9f, 0), new(0.35f, 1.8f, 0.35f), Parts.Rgb(120, 80, 50));
            Parts.Solid(scene, "Crown", parent, Primitives.Sphere, at + new Vector3(0, 2.6f, 0), new(2.4f, 2.4f, 2.4f), Parts.Rgb(70, 160, 80));
        }
    }

    /// <summary>A person about 1.8 tall, built from primitives, standing idle.</summary>
    public static SceneObject Person(Scene scene, SceneNode parent, string name, Vector3 position, float yaw, ColorRgba shirt, ColorRgba trousers)
    {
        // The origin is at the feet: the legs are 0.84 high and centred at 0.42, so a position
        // with y 0 stands on the ground.
        var p = Parts.Node(scene, name, parent, position, new(0, yaw, 0));
        var n = p.Node;
        Parts.Solid(scene, "Leg L", n, Primitives.Box, new(-0.11f, 0.42f, 0), new(0.17f, 0.84f, 0.2f), trousers);
        Parts.Solid(scene, "Leg R", n, Primitives.Box, new(0.11f, 0.42f, 0), new(0.17f, 0.84f, 0.2f), trousers);
        Parts.Solid(scene, "Torso", n, Primitives.Box, new(0, 1.12f, 0), new(0.46f, 0.58f, 0.26f), shirt);
        Parts.Solid(scene, "Arm L", n, Primitives.Box, new(-0.3f, 1.1f, 0), new(0.12f, 0.56f, 0.14f), shirt, new(0, 0, -6));
        Parts.Solid(scene, "Arm R", n, Primitives.Box, new(0.3f, 1.1f, 0), new(0.12f, 0.56f, 0.14f), shirt, new(0, 0, 6));
        Parts.Solid(scene, "Head", n, Primitives.Sphere, new(0, 1.58f, 0), new(0.3f, 0.32f, 0.3f), Skin);
        return p;
    }
}

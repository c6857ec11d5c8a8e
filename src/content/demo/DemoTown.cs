/*
 * Fills a scene with a fixed layout of simple meshes, particle effects and moving figures. Build
 * sets the sky, fog and shadow height, adds the camera and sun, then calls one helper per part of
 * the town and ends with DemoHud. The helpers hand nothing to one another; what they share is
 * Block, which makes one coloured mesh object, and two meshes that are built on first use. Their
 * layouts do depend on common numbers, above all 0.05, the top of the paved square, on which the
 * fountain, the crowd and the sign are placed.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The demo's town square: ground, streets, houses, trees, a fountain, a crowd, fx and a sign.</summary>
public static class DemoTown
{
    /// <summary>
    /// 0.7072 is just over half the diagonal of a unit square (0.7071), so the four-sided base has
    /// edges of about 1 and the size given to Block reads directly as the roof's width and depth.
    /// Lazy builds the mesh at the first house and shares it with the rest.
    /// </summary>
    private static readonly Lazy<Mesh> roof = new(() => MeshBuilder.Cone(0.7072f, 1f, 4, "pyramid roof"));
    /// <summary>
    /// Radius 0.5 makes the ball one unit across, so a Block size of 2.4 gives a crown 2.4 wide.
    /// </summary>
    private static readonly Lazy<Mesh> canopy = new(() => MeshBuilder.Sphere(0.5f, 7, 5, "tree canopy"));

    public static void Build(Scene scene, DemoOptions options)
    {
        scene.SkyMaterial = Sky.Create(ColorRgba.FromHex("#4f9dff"), ColorRgba.FromHex("#d6ecff"), ColorRgba.FromHex("#b9d7a8"));
        scene.Rendering.AmbientColor = new(0.42f, 0.45f, 0.55f);
        // The grass ends at z = 130, about 144 from the camera's z of -14, so its far edge lies
        // beyond FogEnd.
        scene.Rendering.FogStart = 30;
        scene.Rendering.FogEnd = 110;
        // Matches the top of the square: centre 0 plus half of its 0.1 thickness. Move one and the
        // other has to follow.
        scene.Rendering.ShadowPlaneHeight = 0.05f;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Node.Position = new(0, 9.5f, -14f);
        // Pitched 31 degrees down from a height of 9.5, the view's centre line meets the ground
        // about 15.8 ahead (9.5 / tan 31), near z = 1.8, which is almost on the fountain at z =
        // 1.5.
        cam.Node.Rotation = Rotations.Euler(31, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 58;
        // The effect component is added whatever the option says; the option only sets whether it
        // starts on.
        cam.AddComponent<DemoEffect>().On = options.PostEffect;

        var sun = scene.CreateObject("Sun");
        sun.Node.Rotation = Rotations.Euler(52, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.72f;

        Ground(scene);
        Houses(scene);
        Trees(scene);
        Fountain(scene);
        Crowd(scene, options.People);
        Flyer(scene);
        Sign(scene);
        DemoHud.Build(scene, options.People);
    }

    /// <summary>
    /// Position and scale are local, so with a parent the block moves and turns with it, and
    /// without one they act as world values. The default mesh is the box, and size is its full
    /// extent: a wall 7 high has to be centred at 3.5 to stand on its parent's origin.
    /// </summary>
    private static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, string hex, Mesh? mesh = null, SceneNode? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Node.LocalPosition = centre;
        o.Node.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Box;
        r.Material = new Material("lit", ColorRgba.FromHex(hex));
        return o;
    }

    private static void Ground(Scene scene)
    {
        // A block's top is its centre height plus half its thickness: grass 0, both streets 0.03,
        // square 0.05.
        Block(scene, "grass", new(0, -0.05f, 20), new(220, 0.1f, 220), "#79c95a");
        // Layers are a few centimetres apart so nothing shares a plane.
        Block(scene, "street", new(0, -0.02f, 0), new(40, 0.1f, 19), "#7b7f8c");
        // The stripes below have the same top height as the square, but they lie around z = -8.6
        // while the square stops at z = -7, so the two never overlap.
        Block(scene, "square", new(0, 0, 0), new(17, 0.1f, 14), "#e6cf9e");
        for (int i = -3; i <= 3; i++)
            Block(scene, "stripe", new(i * 2.2f, 0.0f, -8.6f), new(1.1f, 0.1f, 0.35f), "#f5f5f0");
        Block(scene, "back street", new(0, -0.02f, 14.5f), new(60, 0.1f, 4), "#7b7f8c");
    }

    private static void Houses(Scene scene)
    {
        string[] walls = { "#ffd6a5", "#a0c4ff", "#ffadad", "#caffbf", "#bdb2ff", "#fdffb6", "#9bf6ff" };
        string[] roofs = { "#e76f51", "#2a9d8f", "#d1495b", "#457b9d" };
        var spots = new (Vector3 at, Vector3 size, float yaw)[]
        {
            (new(-9, 0, 20), new(6, 7, 5), 0), (new(-2.5f, 0, 21), new(5.5f, 9, 5), 0), (new(4, 0, 20), new(6, 6, 5), 0),
            (new(10.5f, 0, 21), new(6, 8, 5), 0), (new(-14, 0, 8), new(5, 6, 6), 90), (new(14, 0, 8), new(5, 7, 6), -90),
            (new(-15, 0, -2), new(5, 5, 6), 90), (new(15, 0, -2), new(5, 6, 6), -90), (new(-17, 0, 26), new(7, 11, 6), 0),
            (new(17, 0, 27), new(7, 10, 6), 0),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var (at, size, yaw) = spots[i];
            var house = scene.CreateObject("house " + i);
            // Only the house root gets a world place and yaw. The parts are laid out in its local
            // space with the front on -z, so one rotation turns walls, door and windows together.
            house.Node.Position = at;
            house.Node.Rotation = Rotations.Euler(0, yaw, 0);
            // Seven wall colours and four roof colours cycle separately, so a pairing would repeat
            // only after 28 houses: house 7 has the walls of house 0 but the fourth roof colour.
            Block(scene, "walls", new(0, size.Y / 2, 0), size, walls[i % walls.Length], parent: house.Node);
            // The roof is 8 percent wider and deeper than the walls to form eaves: walls 6 wide
            // get a roof 6.48 wide.
            Block(scene, "roof", new(0, size.Y, 0), new(size.X * 1.08f, 2.2f, size.Z * 1.08f), roofs[i % roofs.Length], roof.Value, house.Node);
            // Centred 4 cm in front of the wall and 10 cm thick, the door sinks 1 cm into the
            // wall, which leaves no gap behind it.
            Block(scene, "door", new(0, 1.1f, -size.Z / 2 - 0.04f), new(1.1f, 2.2f, 0.1f), "#8c5a3c", parent: house.Node);
            // Windows stand 8 cm proud of the wall so they never fight it.
            for (float y = 3.2f; y < size.Y - 0.8f; y += 2.2f)
                for (float x = -size.X / 2 + 1.2f; x <= size.X / 2 - 1.1f; x += 1.7f)
                    Block(scene, "window", new(x, y, -size.Z / 2 - 0.08f), new(0.9f, 1.1f, 0.1f), "#3a506b", parent: house.Node);
        }
    }

    private static void Trees(Scene scene)
    {
        var spots = new Vector3[] { new(-10, 0, 2), new(10, 0, 3), new(-11, 0, -6), new(11, 0, -7), new(-7, 0, 13), new(7, 0, 13), new(-22, 0, 12), new(22, 0, 14) };
        foreach (var p in spots)
        {
            var tree = scene.CreateObject("tree");
            tree.Node.Position = p;
            Block(scene, "trunk", new(0, 0.9f, 0), new(0.35f, 1.8f, 0.35f), "#8b5a2b", Primitives.Cylinder, tree.Node);
            // The lower crown reaches down to 2.6 - 1.15 = 1.45, below the trunk's top at 1.8, so
            // the two overlap and no gap shows between them.
            Block(scene, "leaves", new(0, 2.6f, 0), new(2.4f, 2.3f, 2.4f), "#3fa34d", canopy.Value, tree.Node);
            Block(scene, "leaves top", new(0.2f, 3.5f, 0.1f), new(1.5f, 1.4f, 1.5f), "#5cc25b", canopy.Value, tree.Node);
            tree.AddComponent<ShadowCaster>().Radius = 1.3f;
        }
    }

    private static void Fountain(Scene scene)
    {
        var f = scene.CreateObject("fountain");
        // Raised by 0.05 to stand on the square's surface, so the heights below count from the
        // paving.
        f.Node.Position = new(0, 0.05f, 1.5f);
        Block(scene, "basin", new(0, 0.25f, 0), new(3.4f, 0.5f, 3.4f), "#c9ccd6", Primitives.Cylinder, f.Node);
        // The water spans 0.49 to 0.55, which puts its surface 5 cm above the basin's top at 0.5;
        // level with it, the two faces would share a plane.
        Block(scene, "water", new(0, 0.52f, 0), new(3.0f, 0.06f, 3.0f), "#4cc9f0", Primitives.Cylinder, f.Node);
        Block(scene, "pillar", new(0, 1.0f, 0), new(0.35f, 1.1f, 0.35f), "#c9ccd6", Primitives.Cylinder, f.Node);
        Block(scene, "bowl", new(0, 1.55f, 0), new(1.1f, 0.2f, 1.1f), "#d8dbe4", Primitives.Cylinder, f.Node);
        var jet = scene.CreateObject("jet", f.Node);
        jet.Node.LocalPosition = new(0, 1.7f, 0);
        // Turns local +z to point straight up.
        jet.Node.LocalRotation = Rotations.Euler(-90, 0, 0);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Burst = 0;
        ps.EmitRate = 70;
        ps.SpreadAngle = 14;
        ps.MinSpeed = 3.2f;
        ps.MaxSpeed = 4.2f;
        ps.Gravity = new(0, -9f, 0);
        ps.Drag = 0.1f;
        // Lifetimes suit the speeds and gravity: leaving out drag and spread, a drop at 3.2 is
        // back at its starting height after about 0.7 seconds, and one at 4.2 after about 0.93, so
        // drops vanish near the bowl instead of falling through it.
        ps.MinLifetime = 0.7f;
        ps.MaxLifetime = 0.9f;
        ps.StartSize = 0.22f;
        ps.EndSize = 0.12f;
        ps.StartColor = ColorRgba.FromHex("#e0f7ffee");
        ps.EndColor = ColorRgba.FromHex("#7fd8ff00");
    }

    private static void Crowd(Scene scene, int people)
    {
        // The corners run round the fountain at the square's surface height. The walkers share
        // these two arrays, so changing an element would redirect everyone who uses that array.
        var loop = new Vector3[] { new(-4.6f, 0.05f, -5.2f), new(4.6f, 0.05f, -5.2f), new(5.2f, 0.05f, 5.6f), new(-5.2f, 0.05f, 5.6f) };
        var reverse = loop.Reverse().ToArray();
        for (int i = 0; i < people; i++)
        {
            var p = DemoPerson.Build(scene, "person " + i, i * 7 + 3);
            // Spread round the square: on the loop for walkers, inside it for idlers.
            float t = i / (float)Math.Max(1, people);
            // The angle spaces people evenly on an ellipse centred on z = 0.2, the middle of the
            // loop. With 12 people, person 3 has t = 0.25 and starts at x = 0, z = 5.6. Idlers,
            // every third person from index 2, use 0.55 of that radius.
            float angle = t * MathF.PI * 2;
            bool walker = i % 3 != 2;
            float radius = walker ? 1f : 0.55f;
            p.Node.Position = new(MathF.Cos(angle) * 4.8f * radius, 0.05f, 0.2f + MathF.Sin(angle) * 5.4f * radius);
            p.Node.Rotation = Rotations.Euler(0, angle * Rotations.Rad2Deg + 180, 0);
            var w = p.AddComponent<DemoWalker>();
            w.Loop = i % 2 == 0 ? loop : reverse;
            // This is only the starting state: DemoWalker switches between walking and idling by
            // its own timer, so idlers set off later.
            w.Walking = walker;
            w.Speed = 1.2f + (i % 4) * 0.12f;
            // The tag is a child of the person and so follows it about. With fewer than three
            // people there is no index 2 and no tag.
            if (i == 2)
            {
                var tag = scene.CreateObject("name tag", p.Node);
                tag.Node.LocalPosition = new(0, 2.25f, 0);
                var label = tag.AddComponent<TextLabel>();
                label.Text = "PATIENT ZERO";
                label.FontSize = 36;
                label.Color = ColorRgba.FromHex("#9dff6a");
                label.Outline = 5;
                label.OutlineColor = ColorRgba.FromHex("#1b3a1bdd");
            }
        }
        var poof = scene.CreateObject("poof");
        poof.Node.Position = new(-2.2f, 0.6f, 4.5f);
        poof.Node.Rotation = Rotations.Euler(-90, 0, 0);
        var ps = poof.AddComponent<ParticleSystem>();
        ps.Burst = 40;
        ps.SpreadAngle = 70;
        ps.MinSpeed = 1.5f;
        ps.MaxSpeed = 3.5f;
        // Gravity points upwards here, so the puff drifts up while the strong drag soon slows its
        // first burst.
        ps.Gravity = new(0, 0.5f, 0);
        ps.Drag = 2.5f;
        ps.StartSize = 0.55f;
        ps.EndSize = 0.15f;
        ps.StartColor = ColorRgba.FromHex("#9dff6aff");
        ps.EndColor = ColorRgba.FromHex("#3c8d2f00");
        poof.AddComponent<DemoRepeater>().Every = 1.6f;
    }

    private static void Flyer(Scene scene)
    {
        var plane = scene.CreateObject("paper plane");
        var body = Block(scene, "body", Vector3.Zero, new(0.5f, 0.9f, 0.12f), "#ffffff", Primitives.Cone, plane.Node);
        // Tips the cone's long axis from y to z. The turn is on the child, which leaves the root's
        // own rotation free for the spinner. The body ends up 0.9 long, 0.5 wide and 0.12 thick.
        body.Node.LocalRotation = Rotations.Euler(90, 0, 0);
        var spin = plane.AddComponent<DemoSpinner>();
        spin.Centre = new(0, 0, 1.5f);
        spin.Radius = 5.5f;
        spin.Height = 4.5f;
        // A lap takes 360 / 50 = 7.2 seconds, so a trail of 1.2 seconds covers a sixth of the
        // circle.
        spin.DegreesPerSecond = 50;
        var trail = plane.AddComponent<TrailRenderer>();
        trail.Time = 1.2f;
        trail.Width = 0.22f;
        trail.EndWidth = 0.02f;
        trail.StartColor = ColorRgba.FromHex("#ffffffdd");
        trail.EndColor = ColorRgba.FromHex("#ff8fc700");
    }

    private static void Sign(Scene scene)
    {
        var sign = scene.CreateObject("sign");
        sign.Node.Position = new(2.3f, 0.05f, -3.3f);
        sign.Node.Rotation = Rotations.Euler(0, -15, 0);
        Block(scene, "post", new(0, 1.2f, 0.14f), new(0.12f, 2.4f, 0.12f), "#5c677d", Primitives.Cylinder, sign.Node);
        var face = scene.CreateObject("face", sign.Node);
        face.Node.LocalPosition = new(0, 2.7f, 0);
        var back = face.AddComponent<SpriteRenderer>();
        back.Size = new(1.6f, 1.6f);
        back.Shape = SpriteShape.RoundedRectangle;
        back.Color = ColorRgba.FromHex("#ffb703");
        // The plate is hidden inside the mask and the red dot is hidden outside it, so the dot
        // shows only through the 0.9 hole. The dot is 1.2 across, set 2 cm back and sorted lower.
        // Both interactions have to stay opposite for the cut-out to work.
        back.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        var hole = scene.CreateObject("hole", face.Node);
        hole.AddComponent<SpriteMask>().Size = new(0.9f, 0.9f);
        var inner = scene.CreateObject("inner", face.Node);
        inner.Node.LocalPosition = new(0, 0, 0.02f);
        var dot = inner.AddComponent<SpriteRenderer>();
        dot.Size = new(1.2f, 1.2f);
        dot.Shape = SpriteShape.Circle;
        dot.Color = ColorRgba.FromHex("#d62828");
        dot.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        dot.SortingOrder = -1;
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The person, health bar and emote templates. A person is an Entity root (body collider, path,
/// voice) over a model child that carries the animation, the hit relay and the body renderer; the
/// skeleton hangs under the model, and garments are inactive objects whose parts ride its bones.
/// </summary>
public static class CrowdTemplates
{
    public static readonly string[] BoneNames =
    {
        "hips", "spine", "chest", "neck", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    };

    public static readonly ColorRgba Skin = ColorRgba.FromHex("#f1c9a5");

    /// <summary>Height of the health bar above a person's feet.</summary>
    public const float BarHeight = 2.15f;

    // Each with a plainer stand-in for people far off (see RenderSettings.LodPixelsPerMetre).
    private static readonly Lazy<Mesh> headMesh = new(() => MeshBuilder.Sphere(0.5f, 7, 5, "person head").WithLod(MeshBuilder.Sphere(0.5f, 5, 3, "person head, far")));
    private static readonly Lazy<Mesh> limbMesh = new(() => MeshBuilder.Capsule(0.5f, 1f, 5, 1, "person limb").WithLod(MeshBuilder.Capsule(0.5f, 1f, 4, 1, "person limb, far")));
    private static readonly Lazy<Mesh> torsoMesh = new(() => MeshBuilder.Frustum(0.44f, 0.52f, 1f, 8, "person torso").WithLod(MeshBuilder.Frustum(0.44f, 0.52f, 1f, 5, "person torso, far")));

    // The body material is shared by the template; each member copies it at set-up before tinting it.
    private static readonly Material skinMaterial = new("lit", Skin) { Name = "person skin" };
    private static readonly Dictionary<ColorRgba, Material> garmentMaterials = new();

    private static Material GarmentMaterial(ColorRgba color)
    {
        lock (garmentMaterials)
        {
            if (!garmentMaterials.TryGetValue(color, out var m)) garmentMaterials[color] = m = new Material("lit", color) { Name = "garment" };
            return m;
        }
    }

    /// <summary>A person on its skeleton, with hit boxes, garments and everything its Entity needs.</summary>
    public static Template Person(CrowdPreset preset, string name = "person") => new(name, s =>
    {
        var root = s.CreateObject(name);
        root.Layer = Layers.Body;
        root.AddComponent<AudioSource>();
        var bodyCollider = root.AddComponent<CapsuleCollider>();
        bodyCollider.Center = new Vector3(0, 0.9f, 0);
        bodyCollider.Radius = 0.3f;
        bodyCollider.Height = 1.8f;
        root.AddComponent<ShadowCaster>().Radius = 0.4f;

        var model = s.CreateObject("model", root.Node);
        var bones = BuildSkeleton(s, model.Node);
        var renderer = model.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = BoneNames.Select(n => bones[n]).ToArray();
        renderer.Material = skinMaterial;
        AddBody(renderer);

        var e = root.AddComponent<Entity>();
        preset.Apply(e);
        e.thisTransform = root.Node;
        e.thisRenderer = renderer;
        e.animator = model.AddComponent<AnimController>();
        e.animatorControllers = CrowdAnimations.Shared;
        e.pathFollower = root.AddComponent<PathFollower>();
        e.pathFollower.Follow = false;
        e.weaponTransform = bones["hand.R"];
        e.hpHeight = BarHeight;
        // The attack clips raise "Attack" on the model's components: only the relay answers there.
        model.AddComponent<AttackRef>().entity = e;

        // Hit boxes over the whole figure, on the bones so they follow the animation: wherever the
        // crosshair rests on the person, the shot finds them.
        HitBox(s, bones["head"], e, new SphereCollider { Radius = 0.17f, Center = new Vector3(0, 0.1f, 0) }, new Vector3(0, 0.1f, 0));
        HitBox(s, bones["chest"], e, new BoxCollider { Size = new Vector3(0.46f, 0.62f, 0.32f) }, Vector3.Zero);
        HitBox(s, bones["hips"], e, new BoxCollider { Size = new Vector3(0.4f, 0.3f, 0.27f), Center = new Vector3(0, -0.03f, 0) }, new Vector3(0, -0.03f, 0));
        foreach (var side in new[] { "L", "R" })
        {
            HitBox(s, bones["upperArm." + side], e, new BoxCollider { Size = new Vector3(0.13f, 0.32f, 0.14f), Center = new Vector3(0, -0.14f, 0) }, new Vector3(0, -0.14f, 0));
            HitBox(s, bones["upperLeg." + side], e, new BoxCollider { Size = new Vector3(0.18f, 0.46f, 0.19f), Center = new Vector3(0, -0.2f, 0) }, new Vector3(0, -0.2f, 0));
            HitBox(s, bones["lowerLeg." + side], e, new BoxCollider { Size = new Vector3(0.15f, 0.46f, 0.16f), Center = new Vector3(0, -0.2f, 0) }, new Vector3(0, -0.2f, 0));
        }

        var cloths = e.cloths;
        // One element per value except None, in enumeration order, so element k - 1 is value k.
        cloths.hat = new SceneObject?[Hats];
        cloths.body = new SceneObject?[Bodies];
        cloths.pants = new SceneObject?[PantsKinds];
        cloths.shoes = new SceneObject?[ShoeKinds];
        // Garments are made when first worn: of the 31 a person could wear, an outfit shows four at most.
        var modelNode = model.Node;
        cloths.tailor = (slot, i) =>
            ReferenceEquals(slot, cloths.hat) ? Garment(s, modelNode, renderer, "hat", i, (Entity.Hat)(i + 1), Garments.Hat((Entity.Hat)(i + 1)))
            : ReferenceEquals(slot, cloths.body) ? Garment(s, modelNode, renderer, "body", i, (Entity.Body)(i + 1), Garments.Body((Entity.Body)(i + 1)))
            : ReferenceEquals(slot, cloths.pants) ? Garment(s, modelNode, renderer, "pants", i, (Entity.Pants)(i + 1), Garments.Pants((Entity.Pants)(i + 1)))
            : ReferenceEquals(slot, cloths.shoes) ? Garment(s, modelNode, renderer, "shoes", i, (Entity.Shoes)(i + 1), Garments.Shoes((Entity.Shoes)(i + 1)))
            : null;
        return root;
    });

    private static Dictionary<string, SceneNode> BuildSkeleton(Scene s, SceneNode root)
    {
        var b = new Dictionary<string, SceneNode>();
        SceneNode Bone(string n, SceneNode parent, float x, float y, float z)
        {
            var node = s.CreateObject(n, parent).Node;
            node.LocalPosition = new Vector3(x, y, z);
            return b[n] = node;
        }
        var hips = Bone("hips", root, 0, 0.95f, 0);
        var spine = Bone("spine", hips, 0, 0.08f, 0);
        var chest = Bone("chest", spine, 0, 0.22f, 0);
        var neck = Bone("neck", chest, 0, 0.3f, 0);
        Bone("head", neck, 0, 0.08f, 0);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Bone("upperArm." + side, chest, 0.24f * x, 0.26f, 0);
            var lowerArm = Bone("lowerArm." + side, upperArm, 0, -0.28f, 0);
            Bone("hand." + side, lowerArm, 0, -0.25f, 0);
            var upperLeg = Bone("upperLeg." + side, hips, 0.1f * x, -0.04f, 0);
            var lowerLeg = Bone("lowerLeg." + side, upperLeg, 0, -0.43f, 0);
            Bone("foot." + side, lowerLeg, 0, -0.42f, 0.04f);
        }
        return b;
    }

    // The bare body in skin: what shows where no garment covers it, and what turns zombie green.
    private static void AddBody(SkinnedMeshRenderer r)
    {
        int Bone(string n) => Array.IndexOf(BoneNames, n);
        r.AddPart(headMesh.Value, Bone("head"), new Vector3(0, 0.1f, 0), new Vector3(0.27f, 0.3f, 0.27f));
        r.AddPart(torsoMesh.Value, Bone("spine"), new Vector3(0, 0.26f, 0), new Vector3(0.44f, 0.54f, 0.26f));
        r.AddPart(Primitives.Box, Bone("hips"), Vector3.Zero, new Vector3(0.36f, 0.14f, 0.24f));
        foreach (var side in new[] { "L", "R" })
        {
            r.AddPart(limbMesh.Value, Bone("upperArm." + side), new Vector3(0, -0.14f, 0), new Vector3(0.11f, 0.3f, 0.11f));
            r.AddPart(limbMesh.Value, Bone("lowerArm." + side), new Vector3(0, -0.12f, 0), new Vector3(0.09f, 0.27f, 0.09f));
            r.AddPart(Primitives.Box, Bone("hand." + side), new Vector3(0, -0.04f, 0.01f), new Vector3(0.08f, 0.1f, 0.06f));
            r.AddPart(limbMesh.Value, Bone("upperLeg." + side), new Vector3(0, -0.2f, 0), new Vector3(0.16f, 0.45f, 0.16f));
            r.AddPart(limbMesh.Value, Bone("lowerLeg." + side), new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.43f, 0.13f));
            r.AddPart(Primitives.Box, Bone("foot." + side), new Vector3(0, -0.01f, 0.03f), new Vector3(0.12f, 0.07f, 0.24f));
        }
    }

    private static void HitBox(Scene s, SceneNode bone, Entity e, Collider collider, Vector3 center)
    {
        var o = s.CreateObject("hit box", bone);
        o.Layer = Layers.People;
        o.AddComponent(collider);
        var hit = o.AddComponent<EntityRef>();
        hit.entity = e;
        hit._center = center;
    }

    // A slot's garment for one value, inactive until worn, its parts riding the body's bones.
    private static readonly int Hats = Enum.GetValues<Entity.Hat>().Length - 1;
    private static readonly int Bodies = Enum.GetValues<Entity.Body>().Length - 1;
    private static readonly int PantsKinds = Enum.GetValues<Entity.Pants>().Length - 1;
    private static readonly int ShoeKinds = Enum.GetValues<Entity.Shoes>().Length - 1;

    private static SceneObject? Garment<T>(Scene s, SceneNode model, SkinnedMeshRenderer body, string slot, int index, T value, Piece[] pieces)
        where T : struct, Enum
    {
        if (!model.Object.Exists) return null;
        return s.Build(() =>
        {
            var g = s.CreateObject($"{slot} {value}", model);
            var r = g.AddComponent<SkinnedMeshRenderer>();
            foreach (var p in pieces)
                r.AddPart(p.Mesh, Array.IndexOf(BoneNames, p.Bone), p.At, p.Size, Rotations.Euler(p.Euler), GarmentMaterial(p.Color));
            // Its Cloth hands it the bones at its start too; a garment put on mid-frame is drawn in that frame.
            r.Bones = body.Bones;
            g.AddComponent<Cloth>().target = body;
            r.Covers(body, CoveredParts(slot, index, body, r));
            g.SetActive(false);
            return g;
        });
    }

    // Which parts of the bare body a garment holds whole inside one of its pieces on the same bone,
    // as drawn far off (see MeshCover.FarTolerance). The same for every member: worked out once.
    private static readonly Dictionary<(string, int), int[]> covered = new();

    private static int[] CoveredParts(string slot, int value, SkinnedMeshRenderer body, SkinnedMeshRenderer garment)
    {
        lock (covered)
        {
            if (covered.TryGetValue((slot, value), out var known)) return known;
            var hidden = new List<int>();
            for (int i = 0; i < body.Parts.Count; i++)
            {
                var skin = body.Parts[i];
                var far = skin.Mesh.Lod ?? skin.Mesh;
                // The garment may be drawn full or plain, whichever its own distance picks.
                if (garment.Parts.Any(p => p.Bone == skin.Bone
                    && MeshCover.Inside(far, skin.Offset, p.Mesh, p.Offset, MeshCover.FarTolerance)
                    && MeshCover.Inside(far, skin.Offset, p.Mesh.Lod ?? p.Mesh, p.Offset, MeshCover.FarTolerance)))
                    hidden.Add(i);
            }
            return covered[(slot, value)] = hidden.ToArray();
        }
    }
}

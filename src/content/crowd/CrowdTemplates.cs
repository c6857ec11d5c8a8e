using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The person, health bar and emote templates. Bones are plain nodes so that animation clips can
/// pose them by name; garments hang on the bones, one inactive object per outfit value.
/// </summary>
public static class CrowdTemplates
{
    public static readonly string[] BoneNames =
    {
        "hips", "spine", "chest", "neck", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    };

    public static readonly ColorRgba Skin = new(0.96f, 0.78f, 0.62f);

    public static Template HealthBar(Template number) => new("health bar", s =>
    {
        var o = s.CreateObject("health bar");
        o.AddComponent<Billboard>().space = (1, 0, 1);
        var hp = o.AddComponent<HP>();
        hp.txt = s.CreateObject("hp text", o.Node).AddComponent<TextLabel>();
        var trail = s.CreateObject("trail", o.Node);
        var fill = s.CreateObject("fill", o.Node);
        hp.oldHPSlider = trail.Node;
        hp.slider = fill.Node;
        hp.zeroSliderPos = -0.8f;
        hp.deductibleHP = number;
        return o;
    });

    public static Template FloatingNumber() => new("floating number", s =>
    {
        var o = s.CreateObject("floating number");
        o.AddComponent<Billboard>();
        o.AddComponent<TextLabel>();
        return o;
    });

    public static Template Emote(string name, float time) => new(name, s =>
    {
        var o = s.CreateObject(name);
        o.AddComponent<Billboard>();
        var e = o.AddComponent<Emote>();
        e.time = time;
        e.thisRadius = 0.3f;
        return o;
    });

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

        var bones = BuildSkeleton(s, root.Node);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = bones.Values.ToArray();
        renderer.Material = new Material("lit", Skin) { Name = "person body" };

        var e = root.AddComponent<Entity>();
        preset.Apply(e);
        e.thisTransform = root.Node;
        e.thisRenderer = renderer;
        e.animator = root.AddComponent<AnimController>();
        e.pathFollower = root.AddComponent<PathFollower>();
        e.weaponTransform = bones["hand.R"];
        e.hpHeight = 2.2f;
        root.AddComponent<AttackRef>().entity = e;

        HitBox(s, bones["head"], e, new SphereCollider { Radius = 0.16f }, new Vector3(0, 0.1f, 0));
        HitBox(s, bones["chest"], e, new BoxCollider { Size = new Vector3(0.45f, 0.6f, 0.3f) }, Vector3.Zero);

        e.cloths.hat = Garments<Entity.Hat>(s, bones["head"], renderer, "hat");
        e.cloths.body = Garments<Entity.Body>(s, bones["chest"], renderer, "body");
        e.cloths.pants = Garments<Entity.Pants>(s, bones["hips"], renderer, "pants");
        e.cloths.shoes = Garments<Entity.Shoes>(s, bones["foot.L"], renderer, "shoes");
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
        var spine = Bone("spine", hips, 0, 0.12f, 0);
        var chest = Bone("chest", spine, 0, 0.2f, 0);
        var neck = Bone("neck", chest, 0, 0.28f, 0);
        Bone("head", neck, 0, 0.1f, 0);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Bone("upperArm." + side, chest, 0.22f * x, 0.24f, 0);
            var lowerArm = Bone("lowerArm." + side, upperArm, 0, -0.28f, 0);
            Bone("hand." + side, lowerArm, 0, -0.26f, 0);
            var upperLeg = Bone("upperLeg." + side, hips, 0.1f * x, -0.05f, 0);
            var lowerLeg = Bone("lowerLeg." + side, upperLeg, 0, -0.42f, 0);
            Bone("foot." + side, lowerLeg, 0, -0.42f, 0.05f);
        }
        return b;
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

    // One inactive garment per value except None, in enumeration order, so element k - 1 is value k.
    private static SceneObject[] Garments<T>(Scene s, SceneNode bone, SkinnedMeshRenderer body, string slot) where T : struct, Enum
    {
        var names = Enum.GetNames<T>().Skip(1).ToArray();
        var list = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var g = s.CreateObject($"{slot} {names[i]}", bone);
            g.AddComponent<SkinnedMeshRenderer>();
            g.AddComponent<Cloth>().target = body;
            g.SetActive(false);
            list[i] = g;
        }
        return list;
    }
}

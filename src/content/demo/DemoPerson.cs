/*
 * Assembles a simple human figure from a few shared meshes, each fixed rigidly to one bone. Build
 * first creates the bone nodes from the hips outwards, then picks colours from the palettes by the
 * look number, and finally adds the parts to one skinned renderer. DemoBones ties the steps
 * together: its numbers are both the slots of the bone array and the indices the parts refer to.
 * The meshes are made on first use and reused for later people, while materials are created anew
 * for each person.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>Bone indices of the demo's small skeleton.</summary>
public static class DemoBones
{
    /// <summary>
    /// These must stay unique and run from 0 to 10 without gaps, because Build fills an array of 11
    /// slots by them.
    /// </summary>
    public const int Root = 0, Spine = 1, Head = 2, ArmL = 3, ForearmL = 4, ArmR = 5, ForearmR = 6,
        LegL = 7, ShinL = 8, LegR = 9, ShinR = 10;
}

/// <summary>A low-poly person of rigid parts on an 11-bone skeleton (~380 triangles).</summary>
public static class DemoPerson
{
    // Each with a plainer stand-in for people far off (see RenderSettings.LodPixelsPerMetre).
    private static readonly Lazy<Mesh> head = new(() => MeshBuilder.Sphere(0.5f, 7, 5, "demo head").WithLod(MeshBuilder.Sphere(0.5f, 5, 3, "demo head, far")));
    /// <summary>
    /// Two units tall at unit scale, so a limb's y scale is half its length: 0.16 makes an upper
    /// arm of 0.32, slightly more than the 0.3 from shoulder to elbow, which hides the joint.
    /// </summary>
    private static readonly Lazy<Mesh> limb = new(() => MeshBuilder.Capsule(0.5f, 2f, 6, 1, "demo limb").WithLod(MeshBuilder.Capsule(0.5f, 2f, 4, 1, "demo limb, far")));
    private static readonly Lazy<Mesh> torso = new(() => MeshBuilder.Frustum(0.5f, 0.56f, 1f, 8, "demo torso").WithLod(MeshBuilder.Frustum(0.5f, 0.56f, 1f, 5, "demo torso, far")));

    public static readonly ColorRgba[] Shirts =
    {
        ColorRgba.FromHex("#ff5a5f"), ColorRgba.FromHex("#2ec4b6"), ColorRgba.FromHex("#ffbf3f"), ColorRgba.FromHex("#6a8dff"),
        ColorRgba.FromHex("#ff8fc7"), ColorRgba.FromHex("#8bd346"), ColorRgba.FromHex("#ff9248"), ColorRgba.FromHex("#b37bff"),
    };

    public static readonly ColorRgba[] Trousers =
    {
        ColorRgba.FromHex("#33415c"), ColorRgba.FromHex("#4a4e69"), ColorRgba.FromHex("#2b2d42"), ColorRgba.FromHex("#5c4033"),
        ColorRgba.FromHex("#3d5a80"),
    };

    public static readonly ColorRgba[] Skins =
    {
        ColorRgba.FromHex("#f1c27d"), ColorRgba.FromHex("#e0ac69"), ColorRgba.FromHex("#c68642"), ColorRgba.FromHex("#8d5524"),
        ColorRgba.FromHex("#ffdbac"),
    };

    public static readonly ColorRgba[] Hairs =
    {
        ColorRgba.FromHex("#2b1d0e"), ColorRgba.FromHex("#6b4423"), ColorRgba.FromHex("#e6be8a"), ColorRgba.FromHex("#1c1c1c"),
        ColorRgba.FromHex("#a52a2a"),
    };

    /// <summary>Builds a person standing at the origin of its own object; the skeleton hangs under it.</summary>
    public static SceneObject Build(Scene scene, string name, int look)
    {
        var person = scene.CreateObject(name);
        var bones = new SceneNode[11];
        SceneNode Bone(int index, string boneName, SceneNode parent, Vector3 at)
        {
            // The position is relative to the parent bone, so a parent has to be created before
            // its children. Summed up, the head bone sits at 0.92 + 0.08 + 0.6 = 1.6 above the
            // person's origin.
            var o = scene.CreateObject(boneName, parent);
            o.Node.LocalPosition = at;
            bones[index] = o.Node;
            return o.Node;
        }
        var root = Bone(DemoBones.Root, "hips", person.Node, new(0, 0.92f, 0));
        var spine = Bone(DemoBones.Spine, "spine", root, new(0, 0.08f, 0));
        Bone(DemoBones.Head, "head", spine, new(0, 0.6f, 0));
        var armL = Bone(DemoBones.ArmL, "arm.L", spine, new(-0.25f, 0.5f, 0));
        Bone(DemoBones.ForearmL, "forearm.L", armL, new(0, -0.3f, 0));
        var armR = Bone(DemoBones.ArmR, "arm.R", spine, new(0.25f, 0.5f, 0));
        Bone(DemoBones.ForearmR, "forearm.R", armR, new(0, -0.3f, 0));
        var legL = Bone(DemoBones.LegL, "leg.L", root, new(-0.11f, -0.02f, 0));
        Bone(DemoBones.ShinL, "shin.L", legL, new(0, -0.44f, 0));
        var legR = Bone(DemoBones.LegR, "leg.R", root, new(0.11f, -0.02f, 0));
        Bone(DemoBones.ShinR, "shin.R", legR, new(0, -0.44f, 0));

        // Different divisors make the colours change at different paces, so neighbouring numbers
        // rarely look alike all over. Look 17 gives shirt 1, trousers 5 % 5 = 0, skin 8 % 5 = 3
        // and hair 3. The number must not be negative, as the remainder would then be a negative
        // index.
        var shirt = new Material("lit", Shirts[look % Shirts.Length]);
        var trousers = new Material("lit", Trousers[look / 3 % Trousers.Length]);
        var skin = new Material("lit", Skins[look / 2 % Skins.Length]);
        var hair = new Material("lit", Hairs[look / 5 % Hairs.Length]);
        var shoes = new Material("lit", ColorRgba.FromHex("#26262e"));

        var body = person.AddComponent<SkinnedMeshRenderer>();
        body.Bones = bones;
        // Skin is the renderer's own material; the head, forearms and hands are added without one
        // and take it.
        body.Material = skin;
        body.AddPart(torso.Value, DemoBones.Spine, new Vector3(0, 0.25f, 0), new Vector3(0.44f, 0.56f, 0.26f), material: shirt);
        body.AddPart(Primitives.Box, DemoBones.Root, new Vector3(0, -0.02f, 0), new Vector3(0.38f, 0.2f, 0.24f), material: trousers);
        body.AddPart(head.Value, DemoBones.Head, new Vector3(0, 0.1f, 0), new Vector3(0.27f, 0.3f, 0.27f));
        // The head mesh again, wider but flatter, raised by 0.07 and set back by 0.025, so it caps
        // the crown and leaves the face showing at the front, towards +z.
        body.AddPart(head.Value, DemoBones.Head, new Vector3(0, 0.17f, -0.025f), new Vector3(0.29f, 0.22f, 0.29f), material: hair);
        // Offsets are in each bone's own space, so the same numbers serve left and right.
        foreach (var (arm, fore) in new[] { (DemoBones.ArmL, DemoBones.ForearmL), (DemoBones.ArmR, DemoBones.ForearmR) })
        {
            body.AddPart(limb.Value, arm, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.16f, 0.12f), material: shirt);
            body.AddPart(limb.Value, fore, new Vector3(0, -0.13f, 0), new Vector3(0.095f, 0.14f, 0.095f));
            body.AddPart(Primitives.Box, fore, new Vector3(0, -0.29f, 0.01f), new Vector3(0.09f, 0.1f, 0.07f));
        }
        foreach (var (leg, shin) in new[] { (DemoBones.LegL, DemoBones.ShinL), (DemoBones.LegR, DemoBones.ShinR) })
        {
            body.AddPart(limb.Value, leg, new Vector3(0, -0.21f, 0), new Vector3(0.16f, 0.24f, 0.16f), material: trousers);
            body.AddPart(limb.Value, shin, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.23f, 0.13f), material: trousers);
            // Hip 0.9, less 0.44 to the knee and 0.43 here, puts the shoe's centre at 0.03, so the
            // soles rest about level with the person's origin. The shift along z makes the toes
            // point forward.
            body.AddPart(Primitives.Box, shin, new Vector3(0, -0.43f, 0.05f), new Vector3(0.13f, 0.09f, 0.25f), material: shoes);
        }
        person.AddComponent<ShadowCaster>().Radius = 0.42f;
        return person;
    }
}

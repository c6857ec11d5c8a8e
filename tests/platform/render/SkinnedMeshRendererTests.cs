/*
 * Checks that skinned parts are placed by their bones' current pose, and that a second renderer
 * can share the same bone list. A part stores an index into Bones, so its matrix can be found only
 * while that index leads to a living bone.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Render;

public sealed class SkinnedMeshRendererTests
{
    [Fact]
    public void PartsFollowTheirBonesAndTheBoneListCanBeHandedToAGarment()
    {
        using var h = new Harness();
        h.Load("skin", _ => { });
        var body = h.Create("body");
        var hips = h.Create("hips", body.Node);
        var head = h.Create("head", hips.Node);
        head.Node.LocalPosition = new(0, 0.7f, 0);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.Bones = new[] { hips.Node, head.Node };
        var hat = skin.AddPart(Primitives.Sphere, 1, new Vector3(0, 0.2f, 0), Vector3.One);

        // Moved after the part was added, so the matrix must be worked out on request: 1 + 0.7 +
        // 0.2 = 1.9 in height.
        hips.Node.LocalPosition = new(1, 1, 0);
        Assert.True(skin.TryGetPartMatrix(hat, out var m));
        Assert.True(Vector3.Distance(new Vector3(1, 1.9f, 0), m.Translation) < 1e-5f, $"hat at {m.Translation}");

        // A garment on its own object takes the body's skeleton and moves with it.
        var coat = h.Create("coat").AddComponent<SkinnedMeshRenderer>();
        var sleeve = coat.AddPart(Primitives.Box, 1, Matrix4x4.Identity);
        Assert.False(coat.TryGetPartMatrix(sleeve, out _));
        coat.Bones = skin.Bones;
        // A quarter turn about z swings the head's offset from (0, 0.7, 0) to (-0.7, 0, 0), so the
        // sleeve lands at x = 0.3.
        hips.Node.LocalRotation = Rotations.Euler(0, 0, 90);
        Assert.True(coat.TryGetPartMatrix(sleeve, out var s));
        Assert.True(Vector3.Distance(new Vector3(1 - 0.7f, 1, 0), s.Translation) < 1e-4f, $"sleeve at {s.Translation}");
        Assert.Equal(1, coat.BoneIndex("head"));

        h.Scene.DestroyImmediate(head);
        Assert.False(coat.TryGetPartMatrix(sleeve, out _));
    }
}

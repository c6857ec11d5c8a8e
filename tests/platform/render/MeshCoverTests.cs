/*
 * Checks when one mesh counts as hidden inside another, and how a garment's cover is counted on
 * the body parts beneath it. The first test calls the geometric check directly; the second follows
 * one part's CoveredBy count as garments are hidden, switched off, added and destroyed.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Render;

public sealed class MeshCoverTests
{
    /// <summary>
    /// Matrices apply left to right, so the 0.4 shift is not halved by the scale. The 0.02 shift
    /// leaves one side sticking out by that much, which FarTolerance must allow.
    /// </summary>
    public static TheoryData<string, Mesh, Matrix4x4, Mesh, Matrix4x4, bool> Cases => new()
    {
        { "small box in a big one", Primitives.Box, Matrix4x4.CreateScale(0.5f), Primitives.Box, Matrix4x4.Identity, true },
        { "box poking out of the side", Primitives.Box, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.4f, 0, 0), Primitives.Box, Matrix4x4.Identity, false },
        { "box just within the tolerance", Primitives.Box, Matrix4x4.CreateTranslation(0.02f, 0, 0), Primitives.Box, Matrix4x4.Identity, true },
        { "limb in a wider sleeve", MeshBuilder.Capsule(0.5f, 1f, 5, 1), Matrix4x4.CreateScale(0.1f, 0.3f, 0.1f), MeshBuilder.Capsule(0.5f, 1f, 5, 1), Matrix4x4.CreateScale(0.14f, 0.32f, 0.14f), true },
        { "a plane hides nothing", Primitives.Box, Matrix4x4.CreateScale(0.01f), Primitives.Plane, Matrix4x4.Identity, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APartIsCoveredOnlyWhenEveryCornerLiesInsideAClosedConvexCover(string name, Mesh inner, Matrix4x4 innerPose, Mesh outer, Matrix4x4 outerPose, bool inside)
    {
        Assert.True(inside == MeshCover.Inside(inner, innerPose, outer, outerPose, MeshCover.FarTolerance), name);
    }

    [Fact]
    public void AGarmentMarksTheSkinItHidesOnlyWhileItIsShown()
    {
        using var h = new Harness();
        h.Load("cover", _ => { });
        var body = h.Create("body").AddComponent<SkinnedMeshRenderer>();
        var arm = body.AddPart(Primitives.Box, 0, Matrix4x4.Identity);
        var head = body.AddPart(Primitives.Sphere, 0, Matrix4x4.Identity);
        var coat = h.Create("coat").AddComponent<SkinnedMeshRenderer>();
        // Covers takes part indices in the order they were added: 0 is the arm, so the head stays
        // at 0.
        coat.Covers(body, new[] { 0 });
        Assert.Equal((1, 0), (arm.CoveredBy, head.CoveredBy));

        coat.Visible = false;
        Assert.Equal(0, arm.CoveredBy);
        // Shown again first, so the next zero can come only from the inactive object.
        coat.Visible = true;
        coat.Object.SetActive(false);
        Assert.Equal(0, arm.CoveredBy);
        coat.Object.SetActive(true);
        var scarf = h.Create("scarf").AddComponent<SkinnedMeshRenderer>();
        scarf.Covers(body, new[] { 0 });
        // Two proves that the reactivated coat counts again beside the scarf. Destroying the coat
        // must then take away its own share and leave the scarf's.
        Assert.Equal(2, arm.CoveredBy);
        h.Scene.DestroyImmediate(coat.Object);
        Assert.Equal(1, arm.CoveredBy);
    }
}

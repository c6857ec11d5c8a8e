using System.Numerics;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Render;

public sealed class FrustumTests
{
    // A camera at the origin looking along +z: 60° tall, half as wide as tall, near 0.3, far 100.
    private static readonly Frustum View = Frustum.Of(Vector3.Zero, Quaternion.Identity, 60, 0.5f, 0.3f, 100);

    [Theory]
    [InlineData(0, 0, 10, 0, true)]        // straight ahead
    [InlineData(0, 0, -5, 1, false)]       // behind the eye
    [InlineData(0, 0, 0.1f, 0.3f, true)]   // short of the near plane, but reaching over it
    [InlineData(0, 0, 0.1f, 0.1f, false)]  // short of the near plane
    [InlineData(0, 0, 101, 0.5f, false)]   // past the far plane
    [InlineData(0, 0, 100.4f, 0.5f, true)] // past it, but reaching back in
    [InlineData(3.5f, 0, 10, 0.2f, false)] // right of the view: its edge is at x = 2.89
    [InlineData(3.5f, 0, 10, 0.7f, true)]  // ... but a wide one pokes in
    [InlineData(-3.5f, 0, 10, 0.2f, false)]
    [InlineData(0, 6.2f, 10, 0.3f, false)] // above: the top edge is at y = 5.77
    [InlineData(0, 6.2f, 10, 0.5f, true)]
    [InlineData(0, -6.2f, 10, 0.3f, false)]
    public void SpheresAreDroppedOnlyWhenWhollyOutsideOnePlane(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void APointIsInViewExactlyWhenTheCameraPutsItOnScreen()
    {
        using var h = new Harness();
        h.Load("view", _ => { });
        h.Engine.Screen.Width = 540;
        h.Engine.Screen.Height = 960;
        var camera = h.Create("camera").AddComponent<Camera>();
        camera.Node.Position = new Vector3(2, 9, -14);
        camera.Node.Rotation = Rotations.Euler(31, 20, 5);
        camera.FieldOfView = 58;
        camera.FarClip = 80;
        var view = Frustum.Of(camera, 540 / 960f);
        var random = new Random(4);
        int onScreen = 0;
        for (int i = 0; i < 4000; i++)
        {
            var p = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 40 - 20, random.NextSingle() * 100 - 30);
            var s = camera.WorldToScreenPoint(p);
            // Clear of the edges by a hair, where rounding may fall either way.
            bool clearlyIn = s.Z > camera.NearClip + 1e-3f && s.Z < camera.FarClip - 1e-3f && s.X > 0.5f && s.X < 539.5f && s.Y > 0.5f && s.Y < 959.5f;
            bool clearlyOut = s.Z < camera.NearClip - 1e-3f || s.Z > camera.FarClip + 1e-3f || s.X < -0.5f || s.X > 540.5f || s.Y < -0.5f || s.Y > 960.5f;
            if (clearlyIn) { onScreen++; Assert.True(view.Intersects(p, 0), $"{p} is on screen at {s}"); }
            if (clearlyOut) Assert.False(view.Intersects(p, 0), $"{p} is off screen at {s}");
        }
        Assert.True(onScreen > 100, $"only {onScreen} points fell on screen");
    }

    [Fact]
    public void APosedBodysSphereHoldsEveryVertexOfEveryPart()
    {
        using var h = new Harness();
        h.Load("pose", _ => { });
        var body = h.Create("body");
        // A squashed, turned root and bones turned every way: matrices with skew in them.
        body.Node.LocalScale = new Vector3(1.5f, 0.6f, 1);
        var hips = h.Create("hips", body.Node);
        var arm = h.Create("arm", hips.Node);
        arm.Node.LocalPosition = new Vector3(0.3f, 0.5f, 0);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.Bones = new[] { hips.Node, arm.Node };
        skin.AddPart(Primitives.Box, 0, Vector3.Zero, new Vector3(0.4f, 0.3f, 0.2f), Rotations.Euler(10, 40, 0));
        skin.AddPart(Primitives.Capsule, 1, new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.3f, 0.1f));
        skin.AddPart(Primitives.Sphere, 1, new Vector3(0, -0.7f, 0), new Vector3(0.2f, 0.1f, 0.3f), Rotations.Euler(0, 0, 70));
        var posed = new List<PosedPart>();
        var random = new Random(9);
        for (int pose = 0; pose < 50; pose++)
        {
            body.Node.Rotation = Rotations.Euler(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            hips.Node.LocalRotation = Rotations.Euler(random.NextSingle() * 90, random.NextSingle() * 360, random.NextSingle() * 90);
            arm.Node.LocalRotation = Rotations.Euler(random.NextSingle() * 180, 0, random.NextSingle() * 180);
            Assert.True(skin.PoseParts(posed, out var sphere));
            Assert.Equal(3, posed.Count);
            foreach (var (part, world) in posed)
                foreach (var v in part.Mesh.Positions)
                {
                    var p = Vector3.Transform(v, world);
                    Assert.True(Vector3.Distance(p, sphere.Centre) <= sphere.Radius * 1.0001f + 1e-5f, $"pose {pose}: {p} is outside {sphere}");
                }
        }
    }
}

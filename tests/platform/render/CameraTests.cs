/*
 * Checks the camera's mapping between world and screen, and how the main camera is chosen. Rig
 * builds a harness with a 540 × 960 screen and one camera with a 60° vertical field of view; the
 * tests then project points, cast rays back or search the scene. Rig hands over the harness too,
 * and the caller must dispose it.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Render;

public sealed class CameraTests
{
    private static (Harness h, Platform.Camera cam) Rig(string tag = Platform.Camera.MainTag)
    {
        var h = new Harness();
        h.Load("cam", _ => { });
        h.Engine.Screen.Width = 540;
        h.Engine.Screen.Height = 960;
        var o = h.Create("camera");
        o.Tag = tag;
        var cam = o.AddComponent<Platform.Camera>();
        cam.FieldOfView = 60;
        return (h, cam);
    }

    [Fact]
    public void PlusXIsRightPlusYIsUpAndBehindIsNegative()
    {
        var (h, cam) = Rig();
        using var _ = h;
        var centre = cam.WorldToScreenPoint(new(0, 0, 10));
        Assert.Equal(270, centre.X, 2);
        Assert.Equal(480, centre.Y, 2);
        // Z carries the depth in front of the camera in world units, and goes negative behind it.
        Assert.Equal(10, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new(2, 0, 10)).X > 270);
        Assert.True(cam.WorldToScreenPoint(new(0, 2, 10)).Y > 480);
        Assert.True(cam.WorldToScreenPoint(new(0, 0, -5)).Z < 0);
        // Edge of the vertical field of view lands on the top edge of the screen.
        float top = 10 * MathF.Tan(30 * Rotations.Deg2Rad);
        Assert.Equal(960, cam.WorldToScreenPoint(new(0, top, 10)).Y, 1);
    }

    [Fact]
    public void ARayThroughAProjectedPointPassesThroughThePoint()
    {
        var (h, cam) = Rig();
        using var _ = h;
        cam.Node.Position = new(3, 8, -12);
        cam.Node.Rotation = Rotations.Euler(25, -40, 0);
        var world = new Vector3(-4, 1.5f, 6);
        var screen = cam.WorldToScreenPoint(world);
        // Only X and Y go back in, so depth is lost and the ray can be checked only by how near it
        // passes. The projection on the next line needs dir to have unit length.
        var (origin, dir) = cam.ScreenPointToRay(new(screen.X, screen.Y));
        var closest = origin + dir * Vector3.Dot(world - origin, dir);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"missed by {Vector3.Distance(closest, world)}");
    }

    [Fact]
    public void MainIsTheTaggedActiveCameraElseTheFirstActive()
    {
        var (h, untagged) = Rig(tag: "");
        using var _ = h;
        Assert.Same(untagged, Platform.Camera.FindMain(h.Scene));
        // Created after the untagged camera, so the tag has to win over creation order.
        // Deactivating its object then brings the fallback back.
        var main = h.Create("main");
        main.Tag = Platform.Camera.MainTag;
        var mainCam = main.AddComponent<Platform.Camera>();
        Assert.Same(mainCam, Platform.Camera.FindMain(h.Scene));
        main.SetActive(false);
        Assert.Same(untagged, Platform.Camera.FindMain(h.Scene));
    }
}

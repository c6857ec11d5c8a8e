using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Desktop.Tests.Render;

public sealed class DrawListTests
{
    private const int Width = 540, Height = 960;

    [Theory]
    [InlineData(0, 0)]     // looking over the crowd
    [InlineData(35, 0)]    // turned so the crowd sits at the right edge
    [InlineData(-30, 12)]  // turned and tilted
    [InlineData(0, 0, 8)]  // zoomed in, as through the scope
    public void CullingNeverDropsAPersonAnyOfWhomIsOnScreen(float yaw, float pitch, float fieldOfView = 58)
    {
        using var h = new Harness();
        h.Load("crowd", _ => { });
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (Width, Height);
        var camera = h.Create("camera").AddComponent<Camera>();
        camera.Node.Position = new Vector3(0, 6, -16);
        camera.Node.Rotation = Rotations.Euler(20 + pitch, yaw, 0);
        camera.FieldOfView = fieldOfView;
        var random = new Random(3);
        var people = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < 120; i++)
        {
            var p = DemoPerson.Build(h.Scene, "person " + i, i);
            // A few stand round where the view meets the ground, so the scope has someone to see.
            p.Node.Position = i < 6 ? new Vector3(i * 0.5f - 1.2f, 0, 0.5f + i % 2) : new Vector3(random.NextSingle() * 60 - 30, 0, random.NextSingle() * 60 - 30);
            p.Node.Rotation = Rotations.Euler(0, random.NextSingle() * 360, 0);
            var r = p.GetComponent<SkinnedMeshRenderer>()!;
            // Arms flung about, some bodies lying down.
            r.Bones[DemoBones.ArmL].LocalRotation = Rotations.Euler(random.NextSingle() * 180 - 90, 0, random.NextSingle() * 180);
            if (i % 5 == 0) r.Bones[DemoBones.Root].LocalRotation = Rotations.Euler(90, 0, 0);
            people.Add(r);
        }

        var list = new DrawList();
        list.Collect(h.Scene, camera, Width, Height);

        int seenParts = 0, seenPeople = 0;
        foreach (var r in people)
            if (AnyVertexOnScreen(r, camera))
            {
                seenPeople++;
                seenParts += r.Parts.Count;
            }
        Assert.True(seenPeople > 0, "no one is on screen: the case tests nothing");
        // Every part of everyone on screen is drawn; of those wholly off screen most are dropped.
        int drawnParts = list.Batches.Instances;
        int drawnPeople = list.Considered - list.Culled;
        Assert.True(drawnPeople >= seenPeople, $"{drawnPeople} people drawn, {seenPeople} on screen");
        Assert.Equal(drawnPeople * people[0].Parts.Count, drawnParts);
        Assert.True(list.Culled > 0, "nothing was culled");
    }

    [Fact]
    public void FarPeopleDrawTheirPlainerMeshesAndNearOnesTheFullOnes()
    {
        using var h = new Harness();
        h.Load("crowd", _ => { });
        var camera = h.Create("camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        var near = DemoPerson.Build(h.Scene, "near", 0);
        near.Node.Position = new Vector3(0, -1, 5);
        var far = DemoPerson.Build(h.Scene, "far", 1);
        far.Node.Position = new Vector3(0, -1, 60);
        var list = new DrawList();

        list.Collect(h.Scene, camera, Width, Height);

        var drawn = list.Batches.OpaqueInOrder.Select(b => (b.Mesh, b.Count)).ToList();
        var parts = near.GetComponent<SkinnedMeshRenderer>()!.Parts;
        foreach (var mesh in parts.Select(p => p.Mesh).Distinct().Where(m => m.Lod != null))
        {
            int each = parts.Count(p => p.Mesh == mesh);
            Assert.Contains((mesh, each), drawn);
            Assert.Contains((mesh.Lod!, each), drawn);
        }
        // Nearest first: every batch of the near person's full meshes goes before the far one's plain ones.
        int lastFull = drawn.FindLastIndex(d => d.Mesh.Lod != null);
        int firstPlain = drawn.FindIndex(d => parts.Any(p => p.Mesh.Lod == d.Mesh));
        Assert.True(lastFull < firstPlain, $"full meshes up to batch {lastFull}, plain ones from {firstPlain}");
    }

    [Fact]
    public void BodiesWithFarPicturesDrawAsBeforeUpCloseFadeOverTheBandAndArePicturesBeyond()
    {
        using var h = new Harness();
        h.Load("crowd", _ => { });
        var camera = h.Create("camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Node.Position = new Vector3(0, 1, 0);
        // Switch at 960 / (2 tan 30°) / 48 = 17.3 m; the band from seven eighths of that.
        var people = new[] { 6f, 9f, 16.5f, 30f }.Select((z, i) =>
        {
            var p = DemoPerson.Build(h.Scene, "person " + i, i);
            p.Node.Position = new Vector3(i % 2 - 0.5f, 0, z);
            p.AddComponent<DemoWalker>();
            return p.GetComponent<SkinnedMeshRenderer>()!;
        }).ToArray();
        var list = new DrawList();
        h.Scene.Rendering.FarPicturePixelsPerMetre = 0;
        list.Collect(h.Scene, camera, Width, Height);
        var before = Instances(list);

        h.Scene.Rendering.FarPicturePixelsPerMetre = 48;
        list.Collect(h.Scene, camera, Width, Height);
        // Until the pictures are made, everyone draws as before, and the set is asked for.
        Assert.Equal(before, Instances(list));
        var set = Assert.Single(list.Far.Sets);
        Assert.True(set.Wanted);
        set.Ready = true;
        list.Collect(h.Scene, camera, Width, Height);
        var after = Instances(list);

        int partsEach = people[0].Parts.Count;
        // The two near ones to the bit; the one in the band fades (alpha 2 + fade, same colours); the far one is a picture.
        var near = before.Where(i => i.Depth < 12).ToList();
        Assert.Equal(2 * partsEach, near.Count);
        Assert.All(near, i => Assert.Contains(i, after));
        var band = after.Where(i => i.Color.A > 1.5f).ToList();
        Assert.Equal(partsEach, band.Count);
        Assert.All(band, i => Assert.InRange(i.Color.A, 2.01f, 2.99f));
        Assert.Equal(3 * partsEach, after.Count);
        Assert.Equal(2, list.Far.Instances);
        Assert.Equal(2, set.Count);
    }

    private readonly record struct Drawn(int Mesh, Matrix4x4 Matrix, ColorRgba Color, float Depth);

    // Every mesh instance as drawn: the colour read back from the packed matrix's bottom row.
    private static List<Drawn> Instances(DrawList list)
    {
        var all = new List<Drawn>();
        foreach (var b in list.Batches.OpaqueInOrder.Concat(list.Batches.FadingInOrder))
            for (int i = 0; i < b.Count; i++)
            {
                var m = b.Matrices[i];
                var at = new Vector3(m.M14, m.M24, -m.M34);
                all.Add(new Drawn(b.Mesh.Id, m, new ColorRgba(m.M41, m.M42, m.M43, m.M44), at.Length()));
            }
        return all;
    }

    private static bool AnyVertexOnScreen(SkinnedMeshRenderer r, Camera camera)
    {
        foreach (var part in r.Parts)
        {
            if (!r.TryGetPartMatrix(part, out var world)) continue;
            foreach (var v in part.Mesh.Positions)
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(v, world));
                if (s.Z > camera.NearClip && s.Z < camera.FarClip && s.X >= 0 && s.X <= Width && s.Y >= 0 && s.Y <= Height) return true;
            }
        }
        return false;
    }
}

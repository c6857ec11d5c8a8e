using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>How the demo scene is filled.</summary>
public sealed record DemoOptions
{
    public int People { get; init; } = 12;

    /// <summary>The camera's post-render effect starts on (E still toggles it).</summary>
    public bool PostEffect { get; init; }
}

/// <summary>
/// The scenes shown until the game's own scene arrives: a small town square with a crowd that shows
/// every kind of drawable, and a bare scene of axis markers that proves which way the world faces.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "Demo";
    public const string Axes = "Axes";

    public static void Register(SceneRegistry registry, DemoOptions options)
    {
        registry.Register(Demo, scene => DemoTown.Build(scene, options));
        registry.Register(Axes, BuildAxes);
    }

    /// <summary>A camera at the origin looking along +z: red at +x, green at +y, blue straight ahead.</summary>
    public static void BuildAxes(Scene scene)
    {
        scene.SkyMaterial = Sky.Create(new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f));
        scene.Rendering.Fog = false;
        scene.Rendering.AmbientColor = new(1, 1, 1);
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>().FieldOfView = 60;
        var sun = scene.CreateObject("Sun");
        sun.Node.Rotation = Rotations.Euler(90, 0, 0);
        sun.AddComponent<Light>().Intensity = 0;
        Marker(scene, "plus x", new(3, 0, 10), new(1, 0, 0));
        Marker(scene, "plus y", new(0, 3, 10), new(0, 1, 0));
        Marker(scene, "ahead", new(0, 0, 10), new(0, 0, 1));
    }

    private static void Marker(Scene scene, string name, Vector3 at, ColorRgba color)
    {
        var o = scene.CreateObject(name);
        o.Node.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box;
        r.Material = new Material("lit", color);
    }
}

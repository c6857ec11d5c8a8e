using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>Shorthands for building props out of the shared primitive meshes.</summary>
internal static class Parts
{
    /// <summary>An empty node under a parent (or at the root).</summary>
    public static SceneObject Node(Scene scene, string name, SceneNode? parent, Vector3 position, Vector3? euler = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Node.LocalPosition = position;
        if (euler is { } e) o.Node.LocalRotation = Rotations.Euler(e);
        return o;
    }

    /// <summary>A coloured primitive under a parent, placed and sized in the parent's space.</summary>
    public static SceneObject Solid(Scene scene, string name, SceneNode? parent, Mesh mesh, Vector3 position, Vector3 size,
        ColorRgba color, Vector3? euler = null)
    {
        var o = Node(scene, name, parent, position, euler);
        o.Node.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("lit", color);
        return o;
    }

    public static ColorRgba Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}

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

    /// <summary>A thin slab just under a ground plane: aimed shots stop on it and dropped bullets lie on it.</summary>
    public static void GroundSlab(SceneObject ground)
    {
        ground.Layer = Layers.Ground;
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(1f, 0.1f, 1f);
        slab.Center = new Vector3(0f, -0.05f, 0f);
    }

    public static ColorRgba Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Builds a level's scenery pieces; each blocks sight (and aim) with box colliders.</summary>
public static class SceneryBuilder
{
    /// <summary>The kind whose tiers people stand and walk on (see <see cref="Floors"/>).</summary>
    public const string Stand = "stand";

    /// <summary>The kinds a level may name.</summary>
    public static readonly string[] Kinds = { "building", "tree", "wall", "bench", Stand };

    /// <summary>The usual size of each kind (width, height, depth) when a level gives none.</summary>
    public static Vector3 DefaultSize(string kind) => kind switch
    {
        "building" => new(8, 10, 8),
        "tree" => new(2.6f, 5, 2.6f),
        "wall" => new(6, 2, 0.4f),
        Stand => new(12, 2, 6),
        _ => new(1.8f, 0.9f, 0.6f), // bench
    };

    public static ColorRgba DefaultColor(string kind) => kind switch
    {
        "building" => LevelColors.Parse("#e8c89a"),
        "tree" => LevelColors.Parse("#4caf50"),
        "wall" => LevelColors.Parse("#b0a89c"),
        Stand => LevelColors.Parse("#b8b2a7"),
        _ => LevelColors.Parse("#8d5a3b"),
    };

    public static SceneObject Build(Scene scene, SceneryItem item, int index, SceneNode parent)
    {
        var size = item.Size is { } s ? MemberResolver.ToVector(s) : DefaultSize(item.Kind);
        var color = item.Color is { } c ? LevelColors.Parse(c) : DefaultColor(item.Kind);
        var o = scene.CreateObject($"{item.Kind} {index + 1}", parent);
        o.Layer = Layers.Scenery;
        o.Node.LocalPosition = MemberResolver.ToVector(item.Position);
        o.Node.LocalRotation = Rotations.Euler(0, item.Yaw, 0);
        foreach (var (name, mesh, center, box, tint) in Parts(item.Kind, size, color))
        {
            var part = Content.Parts.Solid(scene, name, o.Node, mesh, center, box, tint);
            part.Layer = Layers.Scenery;
            // A unit box on the scaled node: the collider is exactly the part's size.
            part.AddComponent<BoxCollider>();
        }
        return o;
    }

    /// <summary>The parts a piece is made of, each centred above the piece's foot point.</summary>
    public static IEnumerable<(string name, Mesh mesh, Vector3 center, Vector3 size, ColorRgba color)> Parts(string kind, Vector3 size, ColorRgba color)
    {
        switch (kind)
        {
            case "tree":
                float trunk = size.Y * 0.4f;
                yield return ("trunk", Primitives.Cylinder, new(0, trunk / 2, 0), new(size.X * 0.18f, trunk, size.Z * 0.18f), LevelColors.Parse("#7a5230"));
                yield return ("crown", Primitives.Sphere, new(0, trunk + (size.Y - trunk) / 2, 0), new(size.X, size.Y - trunk, size.Z), color);
                break;
            case "bench":
                var legs = LevelColors.Parse("#3c3c3c");
                yield return ("seat", Primitives.Box, new(0, size.Y * 0.45f, 0), new(size.X, size.Y * 0.15f, size.Z), color);
                yield return ("back", Primitives.Box, new(0, size.Y * 0.75f, size.Z * 0.42f), new(size.X, size.Y * 0.5f, size.Z * 0.16f), color);
                yield return ("legs", Primitives.Box, new(0, size.Y * 0.2f, 0), new(size.X * 0.9f, size.Y * 0.4f, size.Z * 0.8f), legs);
                break;
            case Stand:
                // Tier k is a step from the ground to its top, one row deep; every other row a shade darker.
                int tiers = Floors.Tiers(size.Y);
                float depth = size.Z / tiers, rise = size.Y / tiers;
                var shade = new ColorRgba(color.R * 0.86f, color.G * 0.86f, color.B * 0.86f, color.A);
                for (int k = 0; k < tiers; k++)
                {
                    float top = (k + 1) * rise;
                    yield return ($"tier {k + 1}", Primitives.Box, new(0, top / 2, -size.Z / 2 + (k + 0.5f) * depth), new(size.X, top, depth), k % 2 == 0 ? color : shade);
                }
                break;
            case "building":
                yield return ("body", Primitives.Box, new(0, size.Y / 2, 0), size, color);
                yield return ("roof", Primitives.Box, new(0, size.Y + 0.15f, 0), new(size.X + 0.4f, 0.3f, size.Z + 0.4f), LevelColors.Parse("#6e5448"));
                break;
            default:
                yield return ("body", Primitives.Box, new(0, size.Y / 2, 0), size, color);
                break;
        }
    }
}

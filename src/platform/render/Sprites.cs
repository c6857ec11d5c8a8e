using System.Numerics;

namespace PatientZero.Platform;

/// <summary>The outline of a flat sprite or mask.</summary>
public enum SpriteShape { Rectangle, RoundedRectangle, Circle }

/// <summary>How a sprite meets the masks of its object tree.</summary>
public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>
/// A flat coloured shape in its node's xy plane, centred, of Size in local units. Sprites draw after
/// the lit meshes, ordered by SortingOrder and then farthest first.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, as a fraction of its shorter side (0..0.5).</summary>
    public float Roundness { get; set; } = 0.25f;

    public bool Visible { get; set; } = true;
    public int SortingOrder { get; set; }
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>
    /// The mask this sprite is clipped by: the first mask under the nearest ancestor (itself
    /// included) that holds one, so that many masked trees under one parent each keep their own.
    /// </summary>
    public SpriteMask? FindMask()
    {
        for (var node = Node; node != null; node = node.Parent)
            if (node.Object.GetComponentInChildren<SpriteMask>() is { } mask) return mask;
        return null;
    }
}

/// <summary>A shape that sprites of the same object tree can be clipped to, inside or outside.</summary>
public sealed class SpriteMask : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public SpriteShape Shape { get; set; } = SpriteShape.Circle;

    /// <summary>True when a world point, dropped onto the mask's plane, falls inside its shape.</summary>
    public bool Contains(Vector3 world)
    {
        var p = Node.InverseTransformPoint(world);
        float hx = Size.X / 2, hy = Size.Y / 2;
        if (hx <= 0 || hy <= 0) return false;
        return Shape == SpriteShape.Circle
            ? (p.X * p.X) / (hx * hx) + (p.Y * p.Y) / (hy * hy) <= 1
            : MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hy;
    }
}

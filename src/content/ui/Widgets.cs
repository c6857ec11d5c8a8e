using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>Shorthands for laying out canvas widgets in reference pixels (a 1080 × 1920 portrait screen, y up).</summary>
internal static class Widgets
{
    public static readonly ColorRgba Ink = new(0.08f, 0.09f, 0.12f, 1f);
    public static readonly ColorRgba Panel = new(0.08f, 0.1f, 0.16f, 0.72f);
    public static readonly ColorRgba Gold = new(1f, 0.82f, 0.2f, 1f);
    public static readonly ColorRgba Lime = new(0.55f, 0.95f, 0.35f, 1f);
    public static readonly ColorRgba Danger = new(1f, 0.33f, 0.3f, 1f);
    public static readonly ColorRgba Card = new(0.09f, 0.11f, 0.19f, 0.93f);
    public static readonly ColorRgba Soft = new(0.82f, 0.88f, 1f, 1f);
    public static readonly ColorRgba BulletBlue = new(0.22f, 0.56f, 1f, 1f);
    public static readonly ColorRgba SuperPurple = new(0.78f, 0.32f, 1f, 1f);

    /// <summary>
    /// An empty widget node anchored at a point of its parent. Its pivot (the point its position
    /// names, and the centre of its pops and jumps) is that same point unless one is given.
    /// </summary>
    public static SceneObject Rect(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = scene.CreateObject(name, parent);
        var rect = UiRect.Of(o).Anchor(anchor.X, anchor.Y).Place(position, size);
        if (pivot is { } p) rect.Pivot = p;
        return o;
    }

    public static SceneObject Stretch(Scene scene, string name, SceneNode parent)
    {
        var o = scene.CreateObject(name, parent);
        UiRect.Of(o).Stretch();
        return o;
    }

    /// <summary>A picture or a (rounded) panel; it lets the pointer through unless it is asked to catch touches.</summary>
    public static UiImage Image(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size,
        ColorRgba color, UiIcon icon = UiIcon.None, float corner = 0f, Vector2? pivot = null, bool touches = false)
    {
        var image = Rect(scene, name, parent, anchor, position, size, pivot).AddComponent<UiImage>();
        image.CatchesTouches = touches;
        image.Color = color;
        image.Icon = icon;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>Bold outlined text that reads over any part of the scene.</summary>
    public static TextLabel Text(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, ColorRgba? color = null, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var label = Rect(scene, name, parent, anchor, position, size, pivot).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? ColorRgba.White;
        label.Align = align;
        label.Outline = Math.Max(3f, fontSize / 14f);
        label.OutlineColor = Ink;
        return label;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The middle of a rect, as an anchor or a pivot.</summary>
    public static readonly Vector2 Mid = new(0.5f, 0.5f);
}

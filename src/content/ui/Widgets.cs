using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>Shorthands for laying out canvas widgets in reference pixels (1080 × 1920, y up).</summary>
internal static class Widgets
{
    public static readonly ColorRgba Ink = new(0.08f, 0.09f, 0.12f, 1f);
    public static readonly ColorRgba Panel = new(0.08f, 0.1f, 0.16f, 0.72f);
    public static readonly ColorRgba Gold = new(1f, 0.82f, 0.2f, 1f);
    public static readonly ColorRgba Lime = new(0.55f, 0.95f, 0.35f, 1f);
    public static readonly ColorRgba Danger = new(1f, 0.33f, 0.3f, 1f);

    /// <summary>An empty widget node anchored at a point of its parent, its pivot at the same point.</summary>
    public static SceneObject Rect(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        UiRect.Of(o).Anchor(anchor.X, anchor.Y).Place(position, size);
        return o;
    }

    public static SceneObject Stretch(Scene scene, string name, SceneNode parent)
    {
        var o = scene.CreateObject(name, parent);
        UiRect.Of(o).Stretch();
        return o;
    }

    public static UiImage Image(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size,
        ColorRgba color, UiIcon icon = UiIcon.None, float corner = 0f)
    {
        var image = Rect(scene, name, parent, anchor, position, size).AddComponent<UiImage>();
        image.Color = color;
        image.Icon = icon;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>Bold outlined text that reads over any part of the scene.</summary>
    public static TextLabel Text(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, ColorRgba? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Rect(scene, name, parent, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? ColorRgba.White;
        label.Align = align;
        label.Outline = Math.Max(3f, fontSize / 14f);
        label.OutlineColor = Ink;
        return label;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}

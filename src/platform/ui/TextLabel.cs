namespace PatientZero.Platform;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text on the canvas (inside its rect) or in the world (centred on its node's world position).
/// On a canvas FontSize is in reference pixels; in the world one font pixel is
/// <see cref="WorldUnitsPerPixel"/> metres, times the node's scale.
/// </summary>
public sealed class TextLabel : UiElement
{
    public const float WorldUnitsPerPixel = 0.01f;

    private float fontSize = 48;
    private string text = "";

    public TextLabel() => CatchesTouches = false; // labels let the pointer through to what they label

    public string Text { get => text; set => text = value ?? ""; }

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public override float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Max(0, value) : fontSize;
    }

    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Outline thickness in font pixels (0 for none), for text over a busy scene.</summary>
    public float Outline { get; set; }
    public ColorRgba OutlineColor { get; set; } = ColorRgba.Black;

    /// <summary>Forces world placement even under a canvas.</summary>
    public bool WorldSpace { get; set; }

    /// <summary>On a canvas: the font size in screen pixels, with the canvas scale and the node's own.</summary>
    public float ScreenFontSize => FontSize * (Rect?.ScreenScale.Y ?? 1);

    /// <summary>In the world: the text height in metres, with the node's scale.</summary>
    public float WorldHeight => FontSize * WorldUnitsPerPixel * MathF.Abs(Node.LossyScale.Y);

    /// <summary>True when this label is drawn in the world: asked to, or not on any canvas.</summary>
    public bool IsWorldSpace => WorldSpace || Canvas == null;
}

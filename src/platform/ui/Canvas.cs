using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// The screen-space root of the UI. Its node sits at the centre of the window and is scaled so the
/// whole reference area (1080 × 1920, portrait) fits inside the window: scale = min(w / 1080, h / 1920).
/// A wider or taller window only adds room at the sides or at the top and bottom, where widgets
/// anchored to the edges and corners follow; nothing of the reference layout is ever cut off.
/// World positions of everything under it are screen pixels (bottom-left origin, y up).
/// </summary>
public sealed class Canvas : UiRect
{
    public const float DefaultReferenceWidth = 1080, DefaultReferenceHeight = 1920;

    private bool warnedSize;

    public Vector2 ReferenceSize { get; set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);

    /// <summary>Screen pixels per reference pixel, after the last layout.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>Drawn above canvases with a lower order; equal orders draw in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The scale for a window of the given size (sizes below one pixel count as one).</summary>
    public static float ScaleFor(Vector2 window, Vector2 reference)
    {
        float rw = reference.X > 0 && float.IsFinite(reference.X) ? reference.X : DefaultReferenceWidth;
        float rh = reference.Y > 0 && float.IsFinite(reference.Y) ? reference.Y : DefaultReferenceHeight;
        return MathF.Min(MathF.Max(1, window.X) / rw, MathF.Max(1, window.Y) / rh);
    }

    internal override void Layout()
    {
        var screen = Engine.Screen;
        int w = screen.Width, h = screen.Height;
        if (w <= 0 || h <= 0)
        {
            // A minimised window reports nothing useful: lay out for a 1-pixel window until it returns.
            if (!warnedSize) Engine.Log.Warning($"window size {w} x {h} is not usable; the UI is laid out for at least 1 x 1 pixels");
            warnedSize = true;
        }
        else warnedSize = false;
        var window = new Vector2(Math.Max(1, w), Math.Max(1, h));
        Scale = ScaleFor(window, ReferenceSize);
        Pivot = new Vector2(0.5f);
        SetRectSize(window / Scale);
        // Written only on change: every write marks the whole UI tree for a new world pose.
        var centre = new Vector3(window / 2, 0);
        if (Node.Position != centre) Node.Position = centre;
        if (Node.LocalScale != new Vector3(Scale)) Node.LocalScale = new Vector3(Scale);
        MarkLaidOut(Node.Parent);
    }
}

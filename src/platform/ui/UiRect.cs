using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Where a widget sits inside its parent's rectangle: anchors (0..1 of the parent rect), a pivot
/// (0..1 of its own rect), the pivot's offset from the anchors and a size, all in reference pixels.
/// The layout writes the node's local position (the pivot, relative to the parent's pivot), so node
/// world positions are screen pixels. Moving the node directly (a tween, a re-parent that keeps the
/// world placement) is taken back into <see cref="AnchoredPosition"/> at the next layout. A re-parent
/// that keeps the world placement keeps the rect's screen place and size too, even for a widget made
/// in the same frame and never laid out yet.
/// </summary>
public class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchored, size = new(100, 100);
    private bool anchoredSet;
    private bool written;
    private Vector2 lastWritten, lastAnchorRef;
    private SceneNode? lastParent;
    private Vector2? keptRectSize;

    /// <summary>Lower-left anchor, in 0..1 of the parent rect.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = Finite(value, anchorMin); }

    /// <summary>Upper-right anchor, in 0..1 of the parent rect.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = Finite(value, anchorMax); }

    /// <summary>The point of this rect that its position names, in 0..1 of its own size.</summary>
    public Vector2 Pivot { get => pivot; set => pivot = Finite(value, pivot); }

    /// <summary>
    /// Size in reference pixels. On an axis whose two anchors differ it is added to the span
    /// between them (0 fills the span; −40 leaves 20 on each side).
    /// </summary>
    public Vector2 Size { get => size; set => size = Finite(value, size); }

    /// <summary>The pivot's offset, in reference pixels, from the anchors' point.</summary>
    public Vector2 AnchoredPosition
    {
        get { TakeNodeMove(); return anchored; }
        set
        {
            anchored = Finite(value, anchored);
            anchoredSet = true;
        }
    }

    /// <summary>The rect's size after the last layout, in the parent's units (reference pixels on a canvas).</summary>
    public Vector2 RectSize { get; private set; }

    /// <summary>The rect's lower-left corner in its own node's local space, after the last layout.</summary>
    public Vector2 LocalMin => -pivot * RectSize;

    /// <summary>Anchors the rect at one point of its parent (0..1 each).</summary>
    public UiRect Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches the rect over its whole parent, inset by the given reference pixels.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        Size = new Vector2(-2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public UiRect Place(Vector2 anchoredPosition, Vector2 size)
    {
        AnchoredPosition = anchoredPosition;
        Size = size;
        return this;
    }

    /// <summary>The rect in screen pixels, laid out now (the bounds, if the widget is rotated).</summary>
    public ScreenRect GetScreenRect()
    {
        LayoutChain();
        var m = Node.LocalToWorld;
        var lo = LocalMin;
        var hi = lo + RectSize;
        Vector2 a = Map(m, lo), b = Map(m, new(hi.X, lo.Y)), c = Map(m, hi), d = Map(m, new(lo.X, hi.Y));
        return ScreenRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>True when a screen point lies inside the rect as laid out (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        var m = Node.LocalToWorld;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) return false; // scaled to nothing
        float dx = p.X - m.M41, dy = p.Y - m.M42;
        float lx = (dx * m.M22 - dy * m.M21) / det;
        float ly = (dy * m.M11 - dx * m.M12) / det;
        var lo = LocalMin;
        return lx >= lo.X && ly >= lo.Y && lx <= lo.X + RectSize.X && ly <= lo.Y + RectSize.Y;
    }

    /// <summary>The node's scale on screen (x, y): multiply reference sizes by it to get pixels.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = Node.LocalToWorld;
            return new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>Lays out the ancestors' rects and then this one.</summary>
    public void LayoutChain()
    {
        var parentRect = Node.Parent?.Object.GetComponentInParent<UiRect>();
        parentRect?.LayoutChain();
        Layout();
    }

    /// <summary>Lays this rect out inside its parent's rect as that was last laid out.</summary>
    internal virtual void Layout()
    {
        var parentNode = Node.Parent;
        var parentRect = parentNode?.Object.GetComponent<UiRect>();
        Vector2 pMin = parentRect?.LocalMin ?? Vector2.Zero, pSize = parentRect?.RectSize ?? Vector2.Zero;
        Vector2 aMin = pMin + pSize * anchorMin, aMax = pMin + pSize * anchorMax;
        bool reparented = !anchoredSet && written && parentNode != lastParent;
        // Keeping the world placement: the size that was on screen stays, whatever the new parent's span.
        if (reparented && keptRectSize is { } kept) size = kept - (aMax - aMin);
        keptRectSize = null;
        RectSize = Vector2.Max(Vector2.Zero, aMax - aMin + size);
        var anchorRef = aMin + (aMax - aMin) * pivot;

        if (reparented)
        {
            // Re-parented: keep where the node now is, measured from the new parent's anchors.
            var local = Node.LocalPosition;
            anchored = new Vector2(local.X, local.Y) - anchorRef;
        }
        else TakeNodeMove();

        var want = anchorRef + anchored;
        var cur = Node.LocalPosition;
        if (cur.X != want.X || cur.Y != want.Y) Node.LocalPosition = new Vector3(want, cur.Z);
        lastWritten = want;
        lastAnchorRef = anchorRef;
        lastParent = parentNode;
        written = true;
        anchoredSet = false;
    }

    // A widget still waiting for its first layout (or for a new anchored position) has no world
    // placement to keep: lay it out where it is now, then remember the size it had there.
    internal override void BeforeKeepWorldReparent()
    {
        if (this is Canvas || Node.Parent == null || UiElement.CanvasOf(Node) == null) return;
        if (!written || anchoredSet) LayoutChain();
        keptRectSize = RectSize;
    }

    // Someone moved the node since the layout last placed it: that move is the new position.
    private void TakeNodeMove()
    {
        if (!written || anchoredSet || Object == null || Node.Parent != lastParent) return;
        var local = Node.LocalPosition;
        var cur = new Vector2(local.X, local.Y);
        if (cur != lastWritten && float.IsFinite(cur.X) && float.IsFinite(cur.Y)) anchored = cur - lastAnchorRef;
    }

    private protected void MarkLaidOut(SceneNode? parent)
    {
        lastParent = parent;
        written = true;
        anchoredSet = false;
    }

    private protected void SetRectSize(Vector2 s) => RectSize = s;

    private static Vector2 Map(in Matrix4x4 m, Vector2 p) => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;

    /// <summary>The object's rect, added if it has none.</summary>
    public static UiRect Of(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();
}

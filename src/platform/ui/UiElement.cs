namespace PatientZero.Platform;

/// <summary>
/// A widget on a canvas (or, for a label, possibly in the world). It owns no layout: its object's
/// <see cref="UiRect"/> does, and one is added when the widget wakes under a canvas without one.
/// </summary>
public abstract class UiElement : Component
{
    private UiRect? rect;

    /// <summary>Whether the pointer can hit this widget (a raycast target).</summary>
    public bool CatchesTouches { get; set; } = true;

    /// <summary>The widget's own opacity (its colour's alpha where it has one).</summary>
    public virtual float Alpha { get => 1; set { } }

    /// <summary>The rect of this widget's object; null for a widget that is not on a canvas.</summary>
    public UiRect? Rect
    {
        get
        {
            if (rect != null && rect.Exists) return rect;
            rect = GetComponent<UiRect>();
            if (rect == null && Exists && Object.Exists && CanvasOf(Node) != null) rect = Object.AddComponent<UiRect>();
            return rect;
        }
    }

    /// <summary>The canvas this widget is drawn on, or null.</summary>
    public Canvas? Canvas => CanvasOf(Node);

    /// <summary>Own alpha multiplied by every enabled group alpha on this object and its ancestors.</summary>
    public float EffectiveAlpha => Alpha * GroupAlpha.Product(Node);

    public ScreenRect GetScreenRect() => Rect?.GetScreenRect() ?? default;

    protected override void Awake() => _ = Rect;

    internal static Canvas? CanvasOf(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var c = n.Object.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Lays out the canvases, finds the widget under the pointer and sends it pointer-down and click
/// events, and drag events while a press that began on a draggable widget is held. Topmost is what is drawn last: canvases by sort order, then each tree depth first,
/// parents before children, earlier siblings before later ones. The engine's works on the active
/// scene, in the frame's UI phase; one made with <see cref="Of"/> works on a scene of the host's own,
/// when and with the pointer the host gives it.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly Scene? scene;
    private readonly List<Canvas> canvases = new();
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private SceneObject? dragHit;
    private UiButton? pressedButton;

    internal UiSystem(Engine engine, Scene? scene = null)
    {
        this.engine = engine;
        this.scene = scene;
    }

    /// <summary>The UI of a scene beside the active one (see <see cref="Engine.CreateOverlayScene"/>).</summary>
    public static UiSystem Of(Scene scene) => new(scene.Engine, scene);

    private Scene Scene => scene ?? engine.ActiveScene;

    /// <summary>True when the pointer is over a widget that catches touches.</summary>
    public bool IsPointerOverUi => Hit(engine.Input.PointerPosition) != null;

    /// <summary>Lays out every canvas for the current screen size (the host calls this before drawing).</summary>
    public void Layout()
    {
        foreach (var canvas in Canvases())
        {
            canvas.Layout();
            for (int i = 0; i < canvas.Node.ChildCount; i++) LayoutTree(canvas.Node.GetChild(i));
        }
    }

    /// <summary>The topmost active widget under a screen point that catches touches, or null.</summary>
    public UiElement? Hit(Vector2 screenPoint)
    {
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) return null;
        Layout();
        UiElement? top = null;
        foreach (var canvas in Canvases()) HitTree(canvas.Node, screenPoint, ref top);
        return top;
    }

    /// <summary>Every active, enabled widget on the canvases, in drawing order (fills the list).</summary>
    public void CollectDrawOrder(List<UiElement> into)
    {
        into.Clear();
        foreach (var canvas in Canvases()) CollectTree(canvas.Node, into);
    }

    /// <summary>Every active label drawn in the world, in creation order.</summary>
    public void CollectWorldLabels(List<TextLabel> into)
    {
        Scene.FindAll(into);
        into.RemoveAll(static label => !label.IsWorldSpace);
    }

    internal void Dispatch() => Dispatch(engine.Input.PointerPosition, engine.Input.PointerDown, engine.Input.PointerUp);

    /// <summary>
    /// One frame of a pointer (screen pixels, y up): pointer-down to the topmost widget under it, a
    /// drag to the widget a held press began on, and a click where it goes up on the widget it went
    /// down on.
    /// </summary>
    public void Dispatch(Vector2 position, bool wentDown, bool wentUp)
    {
        if (wentDown) PointerDown(position);
        else if (dragTarget != null && !wentUp && float.IsFinite(position.X) && float.IsFinite(position.Y)) Drag(position);
        if (wentUp) PointerUp(position);
    }

    /// <summary>Forgets a press under way: its release clicks nothing.</summary>
    public void CancelPress() => ReleasePress();

    private void PointerDown(Vector2 pos)
    {
        var hit = Hit(pos);
        ReleasePress();
        if (hit == null) return;
        var target = hit.Object;
        clickTarget = Bubble<IPointerClickHandler>(target);
        dragTarget = Bubble<IPointerDragHandler>(target);
        dragHit = target;
        if (dragTarget != null) Drag(pos);
        pressedButton = clickTarget?.GetComponent<UiButton>();
        if (pressedButton != null) pressedButton.IsPressed = true;

        var downTarget = Bubble<IPointerDownHandler>(target);
        if (downTarget == null) return;
        var e = new UiPointerEvent(pos, target);
        foreach (var c in downTarget.Components.ToArray())
            if (c is IPointerDownHandler h && c.IsActiveAndEnabled)
                Call(c, "OnPointerDown", () => h.OnPointerDown(e));
    }

    private void PointerUp(Vector2 pos)
    {
        var pressed = clickTarget;
        if (dragTarget != null && float.IsFinite(pos.X) && float.IsFinite(pos.Y)) Drag(pos);
        ReleasePress();
        if (pressed == null || !pressed.Exists) return;
        var hit = Hit(pos);
        if (hit == null || Bubble<IPointerClickHandler>(hit.Object) != pressed) return;
        var e = new UiPointerEvent(pos, hit.Object);
        foreach (var c in pressed.Components.ToArray())
            if (c is IPointerClickHandler h && c.IsActiveAndEnabled)
                Call(c, "OnPointerClick", () => h.OnPointerClick(e));
    }

    private void ReleasePress()
    {
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
        clickTarget = null;
        dragTarget = null;
        dragHit = null;
    }

    private void Drag(Vector2 pos)
    {
        var target = dragTarget;
        if (target == null || !target.Exists || !target.ActiveInHierarchy)
        {
            dragTarget = null;
            return;
        }
        var e = new UiPointerEvent(pos, dragHit ?? target);
        foreach (var c in target.Components.ToArray())
            if (c is IPointerDragHandler h && c.IsActiveAndEnabled)
                Call(c, "OnPointerDrag", () => h.OnPointerDrag(e));
    }

    // The nearest object from the hit upwards with an active handler of the kind.
    private static SceneObject? Bubble<T>(SceneObject from) where T : class
    {
        for (var n = from.Node; n != null; n = n.Parent)
        {
            var list = n.Object.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return n.Object;
        }
        return null;
    }

    private void Call(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception ex) { engine.Log.Error($"{what} of {c} failed: {ex}"); }
    }

    private List<Canvas> Canvases()
    {
        Scene.FindAll(canvases);
        // Insertion sort by sort order, stable: equal orders keep creation order. There are only a few.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i;
            while (j > 0 && canvases[j - 1].SortOrder > c.SortOrder)
            {
                canvases[j] = canvases[j - 1];
                j--;
            }
            canvases[j] = c;
        }
        return canvases;
    }

    private static void LayoutTree(SceneNode node)
    {
        if (node.Object.GetComponent<Canvas>() != null) return; // a nested canvas lays out on its own
        node.Object.GetComponent<UiRect>()?.Layout();
        for (int i = 0; i < node.ChildCount; i++) LayoutTree(node.GetChild(i));
    }

    private static void HitTree(SceneNode node, Vector2 p, ref UiElement? top)
    {
        var o = node.Object;
        if (!o.ActiveSelf || !o.Exists) return;
        var list = o.Components; // indexed: no enumerator per node
        for (int i = 0; i < list.Count; i++)
            if (list[i] is GroupAlpha g && g.Exists && g.Enabled && !g.CatchesTouches) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not UiElement e || !e.CatchesTouches || !e.IsActiveAndEnabled) continue;
            if (e is TextLabel { WorldSpace: true }) continue;
            var rect = e.Rect;
            if (rect != null && rect.ContainsScreenPoint(p)) { top = e; break; }
        }
        for (int i = 0; i < node.ChildCount; i++) HitTree(node.GetChild(i), p, ref top);
    }

    private static void CollectTree(SceneNode node, List<UiElement> into)
    {
        var o = node.Object;
        if (!o.ActiveSelf || !o.Exists) return;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiElement e && e.IsActiveAndEnabled && !(e is TextLabel { WorldSpace: true })) into.Add(e);
        for (int i = 0; i < node.ChildCount; i++) CollectTree(node.GetChild(i), into);
    }
}

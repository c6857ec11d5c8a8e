using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The ">>" button, on the top row beside the humans and the zombies: clear of the thumbs' corners, of
/// the stick, the bullet counters and the hints below, and of the pause button's corner. A dark pill
/// like the counters while it is offered, gold while the game runs fast.
/// </summary>
internal static class FastForwardButton
{
    public const string Caption = "x3";

    private static readonly ColorRgba Lit = new(1f, 0.82f, 0.2f, 0.96f);

    public static FastForward Build(Scene scene, SceneNode canvas)
    {
        // The holder stays active to watch the game; the pill under it comes and goes.
        var holder = Rect(scene, "Fast Forward", canvas, V(0f, 1f), V(36 + 250 + 20 + 250 + 20 + 105, -44 - 56), V(210, 112), pivot: Mid);
        var pill = Image(scene, "Fast Forward Button", holder.Node, Mid, V(0, 0), V(210, 112), new ColorRgba(1, 1, 1, 0.22f), corner: 56f, touches: true);
        var face = Image(scene, "Face", pill.Node, Mid, V(0, 0), V(202, 104), Panel, corner: 52f);
        var icon = Image(scene, "Icon", face.Node, V(0f, 0.5f), V(66, 0), V(84, 84), ColorRgba.White, UiIcon.FastForward, pivot: Mid);
        var label = Text(scene, "Speed", face.Node, V(0f, 0.5f), V(120, 0), V(76, 90), Caption, 60f, Soft, TextAlign.Left);

        pill.Object.SetActive(false);
        var fast = holder.AddComponent<FastForward>();
        fast.button = pill.Object;
        pill.Object.AddComponent<TouchDownBinding>().OnTouchDown += fast.Tap;
        fast.Changed += on =>
        {
            face.Color = on ? Lit : Panel;
            icon.Color = on ? Ink : ColorRgba.White;
            label.Color = on ? Ink : Soft;
            label.OutlineColor = on ? Lit : Ink;
        };
        return fast;
    }
}

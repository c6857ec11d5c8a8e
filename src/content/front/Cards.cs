using System.Numerics;
using Orv.UI.Main;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content.Front;

/// <summary>The home screen's modal cards: a dim over everything that takes the pointer, and a card in the middle, fading as a panel.</summary>
internal static class Cards
{
    private static readonly ColorRgba Dim = new(0.016f, 0.024f, 0.047f, 0.62f);

    /// <summary>A hidden card of a size; returns its root (with its panel) and the face to build on. A tap beside it puts it away.</summary>
    public static (SceneObject Root, SceneNode Face) Modal(Scene scene, SceneNode canvas, string name, Vector2 size, HomeMenu menu)
    {
        var root = Stretch(scene, name, canvas);
        root.AddComponent<GroupAlpha>();
        var panel = root.AddComponent<Panel>();
        panel._hideOnStart = true;
        panel._animDuration = 0.2f;
        // A press beside the card reaches nothing behind it.
        var dim = Stretch(scene, name + " Dim", root.Node).AddComponent<UiImage>();
        dim.Color = Dim;
        dim.CatchesTouches = true;
        dim.Object.AddComponent<ClickBinding>().OnClick += () => menu.Close(panel);
        var border = Image(scene, name + " Border", root.Node, Mid, Vector2.Zero, size + V(12, 12), new ColorRgba(1, 1, 1, 0.18f), corner: 68f);
        // The card's face takes the press too, so a tap between its buttons is not one beside it.
        var face = Image(scene, name + " Face", border.Node, Mid, Vector2.Zero, size, new ColorRgba(0.09f, 0.11f, 0.19f, 0.97f), corner: 62f, touches: true);
        return (root, face.Node);
    }
}

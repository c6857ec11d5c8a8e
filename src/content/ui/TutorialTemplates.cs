using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// What the tutorial puts on the canvas once the controls are back: the blackout that dims all but
/// the super-bullet counter, and the pointing hand that waits on that counter. Both are placed on the
/// canvas and then moved under the counter keeping their screen place, so they are laid out against
/// the canvas (its bottom-left corner, where the counters sit).
/// </summary>
public static class TutorialTemplates
{
    public const string BlackoutShader = "blackout";

    /// <summary>Where the fingertip rests, from the canvas's bottom-left: on the super counter's lower right.</summary>
    public static readonly Vector2 HandRest = new(430, 175);

    public static readonly Vector2 HandSize = new(150, 150);

    // The point of the hand picture that its position names: the tip of the pointing finger.
    internal static readonly Vector2 Fingertip = new(0.385f, 0.99f);

    /// <summary>
    /// Dims the whole screen but a soft disc around "_ScreenCoord". Far larger than any window, so a
    /// resize never uncovers an edge; it takes no touches, so play goes on under it.
    /// </summary>
    public static readonly Template Blackout = new("blackout", scene =>
    {
        var o = scene.CreateObject("Blackout");
        UiRect.Of(o).Stretch(-3000f);
        var image = o.AddComponent<UiImage>();
        image.Color = new ColorRgba(0.02f, 0.03f, 0.07f, 0.78f);
        image.CatchesTouches = false;
        var material = new Material(BlackoutShader) { Name = "Blackout" };
        material.SetFloat("_HoleRadius", 150f);
        material.SetFloat("_HoleSoftness", 70f);
        image.Material = material;
        return o;
    });

    /// <summary>A gloved hand pointing at the super counter, with a short fading trail as it moves.</summary>
    public static readonly Template PointingHand = new("pointing hand", scene =>
    {
        var root = scene.CreateObject("Pointing Hand");
        UiRect.Of(root).Anchor(0f, 0f).Place(Vector2.Zero, Vector2.Zero);
        var trail = Rect(scene, "Trail", root.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var hand = Image(scene, "Hand", root.Node, Vector2.Zero, HandRest, HandSize, ColorRgba.White, UiIcon.Hand, pivot: Fingertip);

        var pointer = root.AddComponent<TutorialHand>();
        pointer._handImage = hand;
        pointer._clickMoveTime = 0.3f;
        pointer._useTrail = true;
        pointer._trailSpawnDistance = 80f;
        pointer._trailLifeTime = 0.3f;
        pointer._trailImagePrefab = HandTrail;
        pointer._trailHolder = trail.Node;
        return root;
    });

    private static readonly Template HandTrail = new("hand trail", scene =>
    {
        var o = scene.CreateObject("Hand Trail");
        UiRect.Of(o).Anchor(0f, 0f).Place(Vector2.Zero, HandSize).Pivot = Fingertip;
        var image = o.AddComponent<UiImage>();
        image.Color = new ColorRgba(1f, 1f, 1f, 0.35f);
        image.Icon = UiIcon.Hand;
        image.CatchesTouches = false;
        return o;
    });
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>The home screen's two transitions: the spiral on the camera and the hole cover in front of it.</summary>
public static class FrontTransitions
{
    public const string SpiralShader = "spiral";

    /// <summary>Radius of the open and of the closed picture, in screen heights from the middle (the corners of a wide window are within 1.1).</summary>
    public static readonly Vector2 SpiralRadius = new(0f, 2.2f);

    public const float SpiralStrength = 12f, SpiralTime = 0.8f;

    private static readonly ColorRgba CoverInk = new(0.05f, 0.06f, 0.1f, 1f);

    public static void SetUp(SpiralTransition spiral)
    {
        // Built closed and on: the scene's first picture, drawn before anything in it has started
        // (a scene loaded at the end of a frame is drawn in that frame), is covered until it opens.
        spiral.material = new Material(SpiralShader) { Name = "spiral" };
        spiral.material.SetFloat(SpiralTransition.RadiusProperty, SpiralRadius.Y);
        spiral.material.SetFloat(SpiralTransition.StrengthProperty, SpiralStrength);
        spiral.radius = SpiralRadius;
        spiral.strength = SpiralStrength;
        spiral.time = SpiralTime;
        // Slow to start and quick to finish when closing; the reverse when opening.
        spiral.hideCurve = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
        spiral.showCurve = new Curve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
    }

    /// <summary>
    /// The cover: a dark backing a little over the screen's diagonal, a round hole that just uncovers
    /// the screen at full size, and a gold rim around the hole. The effect fits it to the main camera.
    /// </summary>
    public static LevelTransitionEffect Cover(Scene scene)
    {
        var cover = scene.CreateObject("Level Transition");
        var effect = cover.AddComponent<LevelTransitionEffect>();
        var back = cover.AddComponent<SpriteRenderer>();
        back.Size = new Vector2(1.1f);
        back.Color = CoverInk;
        back.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        effect._back = back;

        var hole = scene.CreateObject("Hole", cover.Node);
        var mask = hole.AddComponent<SpriteMask>();
        mask.Size = new Vector2(1.02f);
        mask.Shape = SpriteShape.Circle;
        effect._hole = mask;

        var rim = scene.CreateObject("Rim", hole.Node);
        var ring = rim.AddComponent<SpriteRenderer>();
        ring.Size = new Vector2(1.06f);
        ring.Shape = SpriteShape.Circle;
        ring.Color = Widgets.Gold;
        ring.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        ring.SortingOrder = 1;
        return effect;
    }
}

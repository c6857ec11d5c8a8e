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
    public const float HoleSize = 1.02f, RimSize = 1.06f;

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
        mask.Size = new Vector2(HoleSize);
        mask.Shape = SpriteShape.Circle;
        effect._hole = mask;

        var rim = scene.CreateObject("Rim", hole.Node);
        var ring = rim.AddComponent<SpriteRenderer>();
        ring.Size = new Vector2(RimSize);
        ring.Shape = SpriteShape.Circle;
        ring.Color = Widgets.Gold;
        ring.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        ring.SortingOrder = 1;
        return effect;
    }

    /// <summary>
    /// The same cover over the canvas, which is drawn after the scene: without it the panels would stay
    /// bright over the closed hole and swap in plain view. Built last on the canvas, so it lies over all.
    /// </summary>
    public static HoleCover CoverCanvas(Scene scene, SceneNode canvas, LevelTransitionEffect effect)
    {
        var o = scene.CreateObject("Hole Cover", canvas);
        var cover = o.AddComponent<HoleCover>();
        cover.effect = effect;
        cover.rim = Shade(scene, "Hole Rim", o.Node, Widgets.Gold);
        cover.shade = Shade(scene, "Hole Shade", o.Node, CoverInk);
        return cover;
    }

    // A screen-wide image dark all over but a round hole; far larger than any window, so a resize never uncovers an edge.
    private static UiImage Shade(Scene scene, string name, SceneNode parent, ColorRgba color)
    {
        var o = scene.CreateObject(name, parent);
        UiRect.Of(o).Stretch(-3000f);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        var material = new Material(TutorialTemplates.BlackoutShader) { Name = name };
        material.SetFloat(HoleCover.HoleRadiusProperty, 0f);
        material.SetFloat(HoleCover.HoleSoftnessProperty, 1.5f);
        material.SetVector(GameManager.ScreenCoordProperty, new System.Numerics.Vector4(0.5f, 0.5f, 0f, 0f));
        image.Material = material;
        image.Enabled = false;
        return image;
    }
}

/// <summary>
/// Follows the hole of the level transition on the canvas: the rim and the dark cover take the hole's
/// size on screen each frame, and show (taking every touch) only while the hole is not fully open.
/// </summary>
public sealed class HoleCover : Component
{
    public const string HoleRadiusProperty = "_HoleRadius", HoleSoftnessProperty = "_HoleSoftness";

    public LevelTransitionEffect? effect;
    public UiImage? rim, shade;

    /// <summary>The hole's radius on screen, in pixels (0 when closed); the open hole reaches past the corners.</summary>
    public float HoleRadius { get; private set; }

    /// <summary>True while the cover shows over the canvas.</summary>
    public bool Covering { get; private set; }

    protected override void Update()
    {
        var hole = effect.IsAlive() && effect!._hole.IsAlive() ? effect._hole!.Node : null;
        float open = hole != null ? hole.LocalScale.X : 1f;
        var screen = Engine.Screen;
        float diagonal = MathF.Sqrt((float)screen.Width * screen.Width + (float)screen.Height * screen.Height);
        HoleRadius = 0.5f * FrontTransitions.HoleSize * open * diagonal;
        Covering = open < 0.999f;
        Fit(rim, HoleRadius);
        Fit(shade, HoleRadius * FrontTransitions.RimSize / FrontTransitions.HoleSize);
    }

    private void Fit(UiImage? image, float radius)
    {
        if (image == null) return;
        image.Enabled = Covering;
        image.CatchesTouches = Covering;
        if (!Covering || image.Material == null) return;
        // The shader measures in canvas pixels, scaled to the screen as the canvas is.
        float scale = Math.Max(1e-6f, image.GetComponent<UiRect>()?.ScreenScale.Y ?? 1f);
        image.Material.SetFloat(HoleRadiusProperty, radius / scale);
    }
}

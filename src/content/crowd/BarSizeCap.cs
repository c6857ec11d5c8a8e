using System.Numerics;
using System.Runtime.CompilerServices;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// Keeps a health bar from filling the screen when the camera comes close (the chase, the watch of a
/// turning person, the closing look): the bar is shrunk so that it is never wider on screen than
/// <see cref="MaxPixels"/> on a 540 × 960 window, scaled as the canvas scales, and keeps its own size
/// further off. The bars of a scene are sized together in the tween pass, after the routines that move
/// the camera (a chase puts it beside the bullet in one step), so each frame is sized for the camera it
/// is drawn from.
/// </summary>
public sealed class BarSizeCap : Component
{
    /// <summary>The widest a bar is drawn on a 540 × 960 window.</summary>
    public const float MaxPixels = 120f;

    /// <summary>The canvas scale of a 540 × 960 window, against which the cap is measured.</summary>
    public static readonly float ReferenceScale = Canvas.ScaleFor(new Vector2(540, 960), Hud.SafeArea);

    // The field-of-view tween may come after the sizing in the tween pass: a little room keeps that under the cap.
    private const float Room = 0.97f;

    /// <summary>The bar's width in its own units at its resting scale.</summary>
    public float width = 1f;

    private Vector3 rest;
    private bool sized;

    /// <summary>The widest a bar may be drawn on this window, in pixels.</summary>
    public static float CapFor(ScreenInfo screen) =>
        MaxPixels * Canvas.ScaleFor(new Vector2(screen.Width, screen.Height), Hud.SafeArea) / ReferenceScale;

    /// <summary>How wide something this wide in the world, at this point, is drawn by the camera (0 behind it).</summary>
    public static float PixelWidth(float worldWidth, Vector3 at, Camera camera, int screenHeight)
    {
        var s = camera.WorldToScreenPoint(at);
        if (s.Z <= camera.NearClip) return 0f;
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2);
        return worldWidth / (2 * tan * s.Z) * screenHeight;
    }

    protected override void Start()
    {
        // Placed under its member by now: this is the scale it rests at there.
        rest = Node.LocalScale;
        sized = true;
        BarSizes.For(Object.Scene).Add(this);
    }

    internal void Fit(Camera camera, float cap, int screenHeight)
    {
        if (!sized) return;
        float worldWidth = width * rest.X * (Node.Parent?.LossyScale.X ?? 1f);
        float drawn = PixelWidth(worldWidth, Node.Position, camera, screenHeight);
        var want = drawn > cap * Room ? rest * (cap * Room / drawn) : rest;
        if (Node.LocalScale != want) Node.LocalScale = want;
    }
}

/// <summary>The bars of one scene, sized by one real-time tween for all of them, as the floating numbers are moved.</summary>
internal sealed class BarSizes
{
    private static readonly ConditionalWeakTable<Scene, BarSizes> scenes = new();

    private readonly Scene scene;
    private readonly SceneObject holder;
    private readonly List<BarSizeCap> bars = new();
    private Camera? camera;
    private Tween? driver;

    private BarSizes(Scene scene)
    {
        this.scene = scene;
        holder = scene.CreateObject("bar sizes");
    }

    public static BarSizes For(Scene scene)
    {
        if (scenes.TryGetValue(scene, out var sizes) && sizes.holder.Exists) return sizes;
        sizes = new BarSizes(scene);
        scenes.AddOrUpdate(scene, sizes);
        return sizes;
    }

    public void Add(BarSizeCap bar)
    {
        bars.Add(bar);
        // Real time: the start screen and the tutorial's look stand still in game time, the camera does not.
        if (driver == null || !driver.IsActive)
            driver = scene.Engine.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1).SetRealTime().SetTarget(holder).OnUpdate(FitAll);
    }

    private void FitAll()
    {
        if (camera == null || !camera.Exists) camera = Camera.FindMain(scene);
        var screen = scene.Engine.Screen;
        float cap = BarSizeCap.CapFor(screen);
        bars.RemoveAll(b => !b.Exists);
        if (camera == null) return;
        foreach (var bar in bars)
            if (bar.Object.ActiveInHierarchy) bar.Fit(camera, cap, screen.Height);
    }
}

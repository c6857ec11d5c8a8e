using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The scope view: a round lens with a fine crosshair and mil dots, everything around it dark.
/// The lens fills the shorter side of the screen whatever the window's shape.
/// </summary>
internal static class ScopeOverlay
{
    private static readonly ColorRgba Surround = new(0.02f, 0.02f, 0.03f, 1f);
    private static readonly ColorRgba Reticle = new(0.05f, 0.05f, 0.05f, 0.95f);

    public static SceneObject Build(Scene scene, SceneNode canvas)
    {
        var root = Stretch(scene, "Sniper Aim", canvas);
        var fit = root.AddComponent<ScopeFit>();

        fit.lens = Image(scene, "Lens", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(1000, 1000), Surround, UiIcon.Scope);
        fit.rim = Image(scene, "Rim", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(1000, 1000), new ColorRgba(0f, 0f, 0f, 1f), UiIcon.Ring);
        fit.bands = new[]
        {
            Image(scene, "Dark Left", root.Node, V(0f, 0.5f), Vector2.Zero, V(100, 100), Surround),
            Image(scene, "Dark Right", root.Node, V(1f, 0.5f), Vector2.Zero, V(100, 100), Surround),
            Image(scene, "Dark Bottom", root.Node, V(0.5f, 0f), Vector2.Zero, V(100, 100), Surround),
            Image(scene, "Dark Top", root.Node, V(0.5f, 1f), Vector2.Zero, V(100, 100), Surround),
        };
        fit.hairs = new[]
        {
            Image(scene, "Hair Horizontal", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(1000, 4), Reticle),
            Image(scene, "Hair Vertical", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(4, 1000), Reticle),
        };
        // Thick posts from the rim towards the centre, the classic duplex reticle.
        fit.posts = new[]
        {
            Image(scene, "Post Left", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(10, 10), Reticle),
            Image(scene, "Post Right", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(10, 10), Reticle),
            Image(scene, "Post Bottom", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(10, 10), Reticle),
        };
        Image(scene, "Centre Dot", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(14, 14), new ColorRgba(0.9f, 0.12f, 0.1f, 1f), UiIcon.Circle);
        foreach (var image in root.GetComponentsInChildren<UiImage>(includeInactive: true)) image.CatchesTouches = false;
        root.SetActive(false);
        return root;
    }
}

/// <summary>Lays the scope out for the window: the lens on the shorter side, dark bands over the rest.</summary>
internal sealed class ScopeFit : Component
{
    public UiImage lens = null!;
    public UiImage rim = null!;
    public UiImage[] bands = Array.Empty<UiImage>();
    public UiImage[] hairs = Array.Empty<UiImage>();
    public UiImage[] posts = Array.Empty<UiImage>();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var rect = UiRect.Of(Object);
        rect.LayoutChain();
        var size = rect.RectSize;
        if (!(size.X > 0 && size.Y > 0)) return;
        float d = MathF.Min(size.X, size.Y) * 0.96f;
        Place(lens, Vector2.Zero, new(d, d));
        Place(rim, Vector2.Zero, new(d * 1.01f, d * 1.01f));
        // Side bands cover what the square lens leaves; a little overlap hides seams.
        float side = (size.X - d) / 2f + 2f, cap = (size.Y - d) / 2f + 2f;
        Place(bands[0], new(side / 2f, 0), new(side, size.Y));
        Place(bands[1], new(-side / 2f, 0), new(side, size.Y));
        Place(bands[2], new(0, cap / 2f), new(size.X, cap));
        Place(bands[3], new(0, -cap / 2f), new(size.X, cap));
        float hair = MathF.Max(2f, d * 0.003f);
        Place(hairs[0], Vector2.Zero, new(d, hair));
        Place(hairs[1], Vector2.Zero, new(hair, d));
        float post = d * 0.32f, thick = hair * 4f, at = d / 2f - post / 2f;
        Place(posts[0], new(-at, 0), new(post, thick));
        Place(posts[1], new(at, 0), new(post, thick));
        Place(posts[2], new(0, -at), new(thick, post));
    }

    private static void Place(UiImage image, Vector2 at, Vector2 size) => UiRect.Of(image.Object).Place(at, size);
}

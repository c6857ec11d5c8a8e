using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The scope view: a round lens with a fine crosshair and mil dots, everything around it dark.
/// The lens fills the shorter side of the screen whatever the window's shape; the bullets left of
/// the chosen kind show small at its lower edge, where the counters are hidden while aiming.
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
        // Two wide rings darken the lens square's corners outside the round view.
        fit.rims = new[]
        {
            Image(scene, "Surround Inner", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(1000, 1000), Surround, UiIcon.Ring),
            Image(scene, "Surround Outer", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(1000, 1000), Surround, UiIcon.Ring),
        };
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
        Image(scene, "Centre Dot", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(14, 14), new ColorRgba(0.9f, 0.12f, 0.1f, 1f), UiIcon.Circle);

        var count = Rect(scene, "Scope Bullets", root.Node, V(0.5f, 0.5f), Vector2.Zero, V(180, 80), pivot: Mid);
        var shown = count.AddComponent<ScopeCount>();
        shown.icon = Image(scene, "Scope Bullet Icon", count.Node, V(0f, 0.5f), V(34, 0), V(64, 64), ColorRgba.White, UiIcon.Bullet, pivot: Mid);
        shown.label = Text(scene, "Scope Bullet Count", count.Node, V(0f, 0.5f), V(74, 0), V(110, 76), "0", 60f, ColorRgba.White, TextAlign.Left);
        fit.count = count;
        foreach (var image in root.GetComponentsInChildren<UiImage>(includeInactive: true)) image.CatchesTouches = false;
        root.SetActive(false);
        return root;
    }
}

/// <summary>Lays the scope out for the window: the lens on the shorter side, dark bands over the rest.</summary>
internal sealed class ScopeFit : Component
{
    public UiImage lens = null!;
    public UiImage[] rims = Array.Empty<UiImage>();
    public UiImage[] bands = Array.Empty<UiImage>();
    public UiImage[] hairs = Array.Empty<UiImage>();
    public SceneObject? count;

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
        // A ring icon is dark from 0.78 of its radius out: the first starts at the lens's edge, the
        // second reaches past the square's corners.
        float inner = d / 2f / 0.78f * 2f, outer = d * 0.6f / 0.78f * 2f;
        Place(rims[0], Vector2.Zero, new(inner, inner));
        Place(rims[1], Vector2.Zero, new(outer, outer));
        // Side bands cover what the square lens leaves; a little overlap hides seams.
        float side = (size.X - d) / 2f + 2f, cap = (size.Y - d) / 2f + 2f;
        // Each band's pivot is its anchor, on the screen's edge.
        Place(bands[0], Vector2.Zero, new(side, size.Y));
        Place(bands[1], Vector2.Zero, new(side, size.Y));
        Place(bands[2], Vector2.Zero, new(size.X, cap));
        Place(bands[3], Vector2.Zero, new(size.X, cap));
        float hair = MathF.Max(2f, d * 0.003f);
        Place(hairs[0], Vector2.Zero, new(d, hair));
        Place(hairs[1], Vector2.Zero, new(hair, d));
        // The count sits in the dark just below the lens, or in the dark corner beside it when a
        // landscape window leaves no room below.
        if (count != null) UiRect.Of(count).AnchoredPosition = cap >= 110f ? new(0, -d / 2f - 52f) : new(d * 0.42f, -d * 0.45f);
    }

    private static void Place(UiImage image, Vector2 at, Vector2 size) => UiRect.Of(image.Object).Place(at, size);
}

/// <summary>The scope's count: the bullets left of the selected kind, with that kind's icon.</summary>
internal sealed class ScopeCount : Component
{
    public UiImage icon = null!;
    public TextLabel label = null!;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var level = LvlData.Instance;
        var player = PlayerController.Instance;
        if (level == null || player == null || label == null) return;
        int kind = player.curBullet;
        if (kind < 0 || kind >= level.bulletCount.Length) return;
        label.Text = level.bulletCount[kind].ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (icon != null) icon.Icon = kind == 1 ? UiIcon.SuperBullet : UiIcon.Bullet;
    }
}

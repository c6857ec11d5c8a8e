using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The start screen's shop, high under the level counter where the sky and the far street are, so
/// the crowd it sells bullets for stays in view: its hint over one slim card per bullet kind, each
/// card a button with the kind's badge, its name, what it gives and a price tag. The game colours a row's labels, the
/// first two icons and the first two cash icons white, or white at 0.75 alpha when the price is
/// out of reach, so those parts are drawn white by design (the coins are tinted pictures) and the
/// coloured parts are left out of the row's arrays; the price tag greys with the row.
/// </summary>
internal static class ShopCards
{
    public const string Hint = "BUY EXTRA BULLETS BEFORE YOU START";

    private static readonly ColorRgba Price = new(0.2f, 0.72f, 0.3f, 1f);
    private static readonly ColorRgba PriceOff = new(0.36f, 0.39f, 0.46f, 1f);
    private static readonly Vector2 CardSize = new(920, 150);

    /// <summary>Builds the shop; returns its layout, which also makes room for a notice under the level counter.</summary>
    public static ShopFit Build(Scene scene, SceneNode canvas, GameManager game)
    {
        var panel = Rect(scene, "Upgrades", canvas, V(0.5f, 1f), ShopFit.Top, V(CardSize.X, 390), pivot: V(0.5f, 1f));
        game.upgrades = new[]
        {
            Row(scene, game, 0, panel.Node, "Default Upgrade", ShopFit.Stacked0, "BULLET", UiIcon.Bullet, BulletBlue),
            Row(scene, game, 1, panel.Node, "Super Upgrade", ShopFit.Stacked1, "SUPER BULLET", UiIcon.SuperBullet, SuperPurple),
        };
        var fit = panel.AddComponent<ShopFit>();
        fit.rows = game.upgrades.Select(r => r.transform.Object).ToArray();
        // The hint lives in the panel: it shows with the shop, and only while a bullet is affordable.
        var hint = Text(scene, "Upgrades Hint", panel.Node, Mid, V(0, 160), V(1040, 60), Hint, 46f, Gold);
        game.upgradesDiscription = hint.Node;
        panel.SetActive(false);
        game.upgradesUI = panel;
        return fit;
    }

    private static GameManager.UpgradesUI Row(Scene scene, GameManager game, int kind, SceneNode panel, string name, Vector2 at,
        string caption, UiIcon icon, ColorRgba tint)
    {
        var card = Image(scene, name, panel, Mid, at, CardSize, Card, corner: 44f, touches: true);
        card.Object.AddComponent<UiButton>().OnClick += () => game.Upgrade(kind);

        // Badge: a white frame, the kind's colour, the white bullet.
        var frame = Image(scene, "Badge Frame", card.Node, V(0f, 0.5f), V(90, 0), V(120, 120), ColorRgba.White, corner: 34f, pivot: Mid);
        Image(scene, "Badge", frame.Node, Mid, Vector2.Zero, V(106, 106), tint, corner: 28f);
        var bullet = Image(scene, "Icon", frame.Node, Mid, Vector2.Zero, V(82, 82), ColorRgba.White, icon);

        var lvl = Text(scene, "Name", card.Node, V(0f, 0.5f), V(176, 26), V(440, 64), caption, 54f, ColorRgba.White, TextAlign.Left, pivot: V(0f, 0.5f));
        var count = Text(scene, "Count", card.Node, V(0f, 0.5f), V(176, -32), V(440, 48), "+1 FOR THIS LEVEL", 36f, ColorRgba.White, TextAlign.Left, pivot: V(0f, 0.5f));

        var tag = Image(scene, "Price", card.Node, V(1f, 0.5f), V(-22, 0), V(240, 104), Price, corner: 52f);
        // Two coins, one behind the other, read as a small stack.
        var back = Image(scene, "Cash Back", tag.Node, V(0f, 0.5f), V(74, 10), V(60, 60), ColorRgba.White, UiIcon.Coin, pivot: Mid);
        var front = Image(scene, "Cash", tag.Node, V(0f, 0.5f), V(60, -6), V(66, 66), ColorRgba.White, UiIcon.Coin, pivot: Mid);
        var cost = Text(scene, "Cost", tag.Node, V(1f, 0.5f), V(-26, 0), V(130, 90), "0", 64f, ColorRgba.White, TextAlign.Right);

        var shade = card.Object.AddComponent<PriceShade>();
        shade.source = cost;
        shade.tag = tag;
        shade.on = Price;
        shade.off = PriceOff;

        return new GameManager.UpgradesUI
        {
            transform = card.Node,
            icon = new[] { bullet, frame },
            lvlTxt = lvl,
            countTxt = count,
            costTxt = cost,
            cashIcon = new[] { front, back },
        };
    }
}

/// <summary>Greys a shop row's price tag while the game shows the row dimmed (its price out of reach).</summary>
internal sealed class PriceShade : Component
{
    public TextLabel? source;
    public UiImage? tag;
    public ColorRgba on, off;

    protected override void Update()
    {
        if (source == null || tag == null) return;
        // Only a dimmed row sets its price below full alpha.
        tag.Color = source.Color.A < 0.999f ? off : on;
    }
}

/// <summary>
/// Lays the shop's rows out for the window: stacked in a portrait one, side by side where a wide
/// window has the room, so the second row never drops into the crowd. While a notice shows under
/// the level counter, the shop steps down below it.
/// </summary>
public sealed class ShopFit : Component
{
    public static readonly Vector2 Top = new(0, -320), Stacked0 = new(0, 40), Stacked1 = new(0, -125);
    public const float Gap = 40f, NoticeRoom = 84f;

    public SceneObject[] rows = Array.Empty<SceneObject>();
    public SceneObject? notice;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        UiRect.Of(Object).AnchoredPosition = Top - new Vector2(0, notice != null && notice.ActiveInHierarchy ? NoticeRoom : 0f);
        if (rows.Length < 2 || rows[0] == null || rows[1] == null) return;
        // The room is the canvas's width, the panel's parent.
        float room = Node.Parent?.Object.GetComponent<UiRect>()?.RectSize.X ?? 0f;
        var r0 = UiRect.Of(rows[0]);
        var r1 = UiRect.Of(rows[1]);
        float width = r0.Size.X;
        bool sideBySide = rows[1].ActiveSelf && room >= 2 * width + 3 * Gap;
        r0.AnchoredPosition = sideBySide ? new Vector2(-(width + Gap) / 2, Stacked0.Y) : Stacked0;
        r1.AnchoredPosition = sideBySide ? new Vector2((width + Gap) / 2, Stacked0.Y) : Stacked1;
    }
}

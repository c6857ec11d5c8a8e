using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The start screen's shop: its hint over one card per bullet kind, each card a button with the
/// kind's badge, its name, what it gives and a price tag. The game colours a row's labels, the
/// first two icons and the first two cash icons white, or white at 0.75 alpha when the price is
/// out of reach, so those parts are drawn white by design (the coins are tinted pictures) and the
/// coloured parts are left out of the row's arrays; the price tag greys with the row.
/// </summary>
internal static class ShopCards
{
    public const string Hint = "BUY EXTRA BULLETS BEFORE YOU START";

    private static readonly ColorRgba Price = new(0.2f, 0.72f, 0.3f, 1f);
    private static readonly ColorRgba PriceOff = new(0.36f, 0.39f, 0.46f, 1f);
    private static readonly Vector2 CardSize = new(920, 180);

    public static void Build(Scene scene, SceneNode canvas, GameManager game)
    {
        var panel = Rect(scene, "Upgrades", canvas, Mid, V(0, -20), V(CardSize.X, 420));
        game.upgrades = new[]
        {
            Row(scene, game, 0, panel.Node, "Default Upgrade", V(0, 80), "BULLET", UiIcon.Bullet, BulletBlue),
            Row(scene, game, 1, panel.Node, "Super Upgrade", V(0, -120), "SUPER BULLET", UiIcon.SuperBullet, SuperPurple),
        };
        // The hint lives in the panel: it shows with the shop, and only while a bullet is affordable.
        var hint = Text(scene, "Upgrades Hint", panel.Node, Mid, V(0, 230), V(1040, 76), Hint, 50f, Gold);
        game.upgradesDiscription = hint.Node;
        panel.SetActive(false);
        game.upgradesUI = panel;
    }

    private static GameManager.UpgradesUI Row(Scene scene, GameManager game, int kind, SceneNode panel, string name, Vector2 at,
        string caption, UiIcon icon, ColorRgba tint)
    {
        var card = Image(scene, name, panel, Mid, at, CardSize, Card, corner: 44f, touches: true);
        card.Object.AddComponent<UiButton>().OnClick += () => game.Upgrade(kind);

        // Badge: a white frame, the kind's colour, the white bullet.
        var frame = Image(scene, "Badge Frame", card.Node, V(0f, 0.5f), V(104, 0), V(144, 144), ColorRgba.White, corner: 40f, pivot: Mid);
        Image(scene, "Badge", frame.Node, Mid, Vector2.Zero, V(128, 128), tint, corner: 34f);
        var bullet = Image(scene, "Icon", frame.Node, Mid, Vector2.Zero, V(96, 96), ColorRgba.White, icon);

        var lvl = Text(scene, "Name", card.Node, V(0f, 0.5f), V(200, 30), V(420, 72), caption, 56f, ColorRgba.White, TextAlign.Left, pivot: V(0f, 0.5f));
        var count = Text(scene, "Count", card.Node, V(0f, 0.5f), V(200, -36), V(420, 52), "+1 FOR THIS LEVEL", 38f, ColorRgba.White, TextAlign.Left, pivot: V(0f, 0.5f));

        var tag = Image(scene, "Price", card.Node, V(1f, 0.5f), V(-28, 0), V(250, 116), Price, corner: 58f);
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

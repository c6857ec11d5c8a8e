using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The level's canvas, laid out for a portrait phone: money top-right, level counter top-centre,
/// zombie counter top-left, the stick bottom-right under the thumb, the bullet counters
/// bottom-left. Later siblings draw on top, so the full-screen input surface comes first.
/// </summary>
internal static class Hud
{
    /// <summary>Builds the canvas and its widgets; returns the money counter for start-up to initialise.</summary>
    public static UIMoney Build(Scene scene, GameManager game, Func<PlayerController?> player)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Node;
        game.canvas = canvas;

        var input = Stretch(scene, "Input Screen", canvas);
        input.AddComponent<TouchDownBinding>().OnTouchDown += () => player()?.DefaultDown();
        game.inputScreen = input;

        game.sniperAim = ScopeOverlay.Build(scene, canvas);

        var aim = Image(scene, "Aim", canvas, V(0.5f, 0.5f), Vector2.Zero, V(110, 110), new ColorRgba(1, 1, 1, 0.9f), UiIcon.Crosshair);
        aim.CatchesTouches = false;
        aim.Object.SetActive(false);
        game.aim = aim.Object;

        EndWindow(scene, canvas, game);
        ZombieCounter(scene, canvas, game);

        game.lvlCounterTxt = Text(scene, "Level Counter", canvas, V(0.5f, 1f), V(0, -200), V(700, 140), "LEVEL 1", 104f);
        game.lvlCounter = game.lvlCounterTxt.Object;

        var money = MoneyCounter(scene, canvas);

        var caption = Text(scene, "Start Caption", canvas, V(0.5f, 0.5f), V(0, 430), V(1000, 240),
            "ONE SHOT STARTS IT.\nTHE CROWD DOES THE REST!", 66f, Gold);
        caption.Object.SetActive(false);
        game.discription = caption.Node;

        Upgrades(scene, canvas, game);

        var prompt = Text(scene, "Tap To Continue", canvas, V(0.5f, 0f), V(0, 330), V(900, 140), "TAP TO START", 92f);
        prompt.Node.LocalScale = new Vector3(0.86f); // the pulse swings between this and full size
        game.tapToContinue = prompt;

        Stick(scene, canvas, game, player);
        BulletCounters(scene, canvas, game, player);
        return money;
    }

    private static void EndWindow(Scene scene, SceneNode canvas, GameManager game)
    {
        var window = Stretch(scene, "End Window", canvas);
        window.AddComponent<UiImage>().Color = new ColorRgba(0.04f, 0.05f, 0.09f, 0.62f);
        // "TAP TO CONTINUE" means anywhere: the whole backdrop is the prompt's button.
        window.AddComponent<ClickBinding>().OnClick += game.ReloadScene;
        window.SetActive(false);
        game.endWindow = window;

        game.winTxt = Text(scene, "Win Text", canvas, V(0.5f, 0.5f), V(0, 330), V(1000, 170), "LEVEL CLEARED!", 112f, Lime).Object;
        game.winTxt.SetActive(false);
        game.looseTxt = Text(scene, "Loose Text", canvas, V(0.5f, 0.5f), V(0, 330), V(1000, 170), "THEY SURVIVED...", 104f, Danger).Object;
        game.looseTxt.SetActive(false);

        var reward = Image(scene, "Reward", canvas, V(0.5f, 0.5f), V(0, 110), V(460, 150), Panel, corner: 75f);
        reward.CatchesTouches = false;
        Image(scene, "Reward Cash", reward.Node, V(0f, 0.5f), V(40, 0), V(120, 90), Lime, UiIcon.Banknote);
        game.rewardTxt = Text(scene, "Reward Text", reward.Node, V(1f, 0.5f), V(-40, 0), V(280, 130), "+0", 84f, Gold);
        reward.Object.SetActive(false);
        game.reward = reward.Object;

        var skip = Image(scene, "Skip Level Button", canvas, V(0.5f, 0f), V(0, 560), V(520, 140), new ColorRgba(0.98f, 0.6f, 0.16f, 1f), corner: 70f);
        skip.Object.AddComponent<UiButton>().OnClick += game.LoadNextLvl;
        Text(scene, "Skip Level Text", skip.Node, V(0.5f, 0.5f), Vector2.Zero, V(500, 120), "SKIP LEVEL", 64f);
        skip.Object.SetActive(false);
        game.skipLvlButton = skip.Object;
    }

    private static void ZombieCounter(Scene scene, SceneNode canvas, GameManager game)
    {
        var panel = Image(scene, "Zombie Counter", canvas, V(0f, 1f), V(40, -50), V(270, 120), Panel, corner: 60f);
        panel.CatchesTouches = false;
        Image(scene, "Zombie Icon", panel.Node, V(0f, 0.5f), V(30, 0), V(86, 86), Lime, UiIcon.Skull);
        game.zombieCounterTxt = Text(scene, "Zombie Count", panel.Node, V(1f, 0.5f), V(-25, 0), V(130, 110), "0", 80f, Lime);
        panel.Object.SetActive(false);
        game.zombieCounter = panel.Object;
    }

    /// <summary>The money counter, top-right; its text rests at local y 0 so the jump to y 50 rises 50 pixels.</summary>
    private static UIMoney MoneyCounter(Scene scene, SceneNode canvas)
    {
        var panel = Image(scene, "Money Counter", canvas, V(1f, 1f), V(-40, -50), V(320, 120), Panel, corner: 60f);
        panel.CatchesTouches = false;
        Image(scene, "Money Icon", panel.Node, V(0f, 0.5f), V(30, 0), V(84, 84), Gold, UiIcon.Coin);
        // The holder is a point: the text box (200 wide) centres on it, ending 30 short of the right edge.
        var holder = Rect(scene, "Money Text Holder", panel.Node, V(1f, 0.5f), V(-130, 0), Vector2.Zero);
        var text = Text(scene, "Money Text", holder.Node, V(0.5f, 0.5f), Vector2.Zero, V(200, 110), "0", 76f, Gold, TextAlign.Right);
        var counter = panel.Object.AddComponent<UIMoney>();
        counter.txt = text;
        return counter;
    }

    private static void Upgrades(Scene scene, SceneNode canvas, GameManager game)
    {
        var panel = Rect(scene, "Upgrades", canvas, V(0.5f, 0f), V(0, 760), V(900, 360));
        game.upgrades = new[]
        {
            UpgradeRow(scene, game, 0, panel.Node, "Default Upgrade", V(0, 95), "BULLET", UiIcon.Bullet, new ColorRgba(0.25f, 0.6f, 1f, 1f)),
            UpgradeRow(scene, game, 1, panel.Node, "Super Upgrade", V(0, -95), "SUPER BULLET", UiIcon.SuperBullet, new ColorRgba(0.85f, 0.35f, 1f, 1f)),
        };
        // The hint lives in the panel: it shows with the shop, and only while a bullet is affordable.
        var hint = Text(scene, "Upgrades Hint", panel.Node, V(0.5f, 1f), V(0, 70), V(1000, 100), "BUY EXTRA BULLETS BEFORE YOU START", 50f, Gold);
        game.upgradesDiscription = hint.Node;
        panel.SetActive(false);
        game.upgradesUI = panel;
    }

    private static GameManager.UpgradesUI UpgradeRow(Scene scene, GameManager game, int kind, SceneNode panel, string name, Vector2 at, string caption, UiIcon icon, ColorRgba tint)
    {
        // A dark row: the shop turns the names, the price and the glyphs white, or dims them when too dear.
        var row = Image(scene, name, panel, V(0.5f, 0.5f), at, V(880, 165), new ColorRgba(0.1f, 0.12f, 0.2f, 0.94f), corner: 40f);
        row.Object.AddComponent<UiButton>().OnClick += () => game.Upgrade(kind);
        var plate = Image(scene, "Plate", row.Node, V(0f, 0.5f), V(25, 0), V(140, 140), tint, corner: 30f);
        plate.CatchesTouches = false;
        var bullet = Image(scene, "Icon", plate.Node, V(0.5f, 0.5f), Vector2.Zero, V(100, 100), ColorRgba.White, icon);
        bullet.CatchesTouches = false;
        var lvl = Text(scene, "Name", row.Node, V(0f, 0.5f), V(195, 28), V(420, 70), caption, 52f, ColorRgba.White, TextAlign.Left);
        var count = Text(scene, "Count", row.Node, V(0f, 0.5f), V(195, -36), V(420, 60), "+1 FOR THIS LEVEL", 38f, new ColorRgba(0.85f, 0.9f, 1f, 1f), TextAlign.Left);
        var price = Image(scene, "Price", row.Node, V(1f, 0.5f), V(-25, 0), V(230, 110), new ColorRgba(0.2f, 0.75f, 0.3f, 1f), corner: 55f);
        price.CatchesTouches = false;
        var cash = Image(scene, "Cash", price.Node, V(0f, 0.5f), V(25, 0), V(64, 64), Gold, UiIcon.Coin);
        cash.CatchesTouches = false;
        var cost = Text(scene, "Cost", price.Node, V(1f, 0.5f), V(-25, 0), V(130, 90), "0", 56f, ColorRgba.White, TextAlign.Right);
        return new GameManager.UpgradesUI
        {
            transform = row.Node,
            // Only the glyphs: the plates keep their colours.
            icon = new[] { bullet },
            lvlTxt = lvl,
            countTxt = count,
            costTxt = cost,
            cashIcon = new[] { cash },
        };
    }

    private static void Stick(Scene scene, SceneNode canvas, GameManager game, Func<PlayerController?> player)
    {
        // Bottom-right, where a right thumb rests.
        var stick = Image(scene, "Stick", canvas, V(1f, 0f), V(-200, 270), V(280, 280), new ColorRgba(1, 1, 1, 0.22f), UiIcon.Circle);
        stick.Object.AddComponent<TouchDownBinding>().OnTouchDown += () => player()?.StickDown();
        var ring = Image(scene, "Stick Ring", stick.Node, V(0.5f, 0.5f), Vector2.Zero, V(280, 280), new ColorRgba(1, 1, 1, 0.9f), UiIcon.Ring);
        ring.CatchesTouches = false;
        var icon = Image(scene, "Stick Scope", stick.Node, V(0.5f, 0.5f), Vector2.Zero, V(150, 150), ColorRgba.White, UiIcon.Crosshair);
        icon.CatchesTouches = false;
        game.stick = stick.Object;
    }

    private static void BulletCounters(Scene scene, SceneNode canvas, GameManager game, Func<PlayerController?> player)
    {
        var counters = new SceneObject[2];
        var labels = new TextLabel[2];
        (string caption, UiIcon icon, ColorRgba tint)[] kinds =
        {
            ("BULLETS", UiIcon.Bullet, new ColorRgba(0.25f, 0.6f, 1f, 1f)),
            ("SUPER", UiIcon.SuperBullet, new ColorRgba(0.85f, 0.35f, 1f, 1f)),
        };
        for (int i = 0; i < 2; i++)
        {
            var panel = Image(scene, $"Bullet Counter {i}", canvas, V(0f, 0f), V(160 + i * 250, 190), V(220, 260), Panel, corner: 40f);
            int kind = i;
            panel.Object.AddComponent<ClickBinding>().OnClick += () => player()?.ChooseBullet(kind);
            var plate = Image(scene, "Plate", panel.Node, V(0.5f, 1f), V(0, -70), V(120, 120), kinds[i].tint, corner: 60f);
            plate.CatchesTouches = false;
            var icon = Image(scene, "Icon", plate.Node, V(0.5f, 0.5f), Vector2.Zero, V(86, 86), ColorRgba.White, kinds[i].icon);
            icon.CatchesTouches = false;
            labels[i] = Text(scene, "Count", panel.Node, V(0.5f, 0f), V(0, 95), V(200, 80), "0", 72f);
            Text(scene, "Label", panel.Node, V(0.5f, 0f), V(0, 32), V(210, 50), kinds[i].caption, 36f, new ColorRgba(0.85f, 0.9f, 1f, 1f));
            panel.Object.SetActive(false);
            counters[i] = panel.Object;
        }
        game.bulletCounter = counters;
        game.bulletCounterTxt = labels;
    }
}

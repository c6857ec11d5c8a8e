using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The level's canvas, laid out for a portrait phone: the humans left and the zombies top-left, the
/// pause button in the top-right corner with the money beside it, the level counter under them, the bullet counters bottom-left and the stick bottom-right
/// under the thumbs, the shop, the prompt and the end card in the middle. Later siblings draw on
/// top, so the full-screen input surface comes first and the end window covers the controls.
/// </summary>
internal static class Hud
{
    /// <summary>
    /// The part of the reference layout that is always on screen. Everything in the middle sits
    /// within 750 of the centre, so a landscape window scales the UI by its height against this,
    /// not against a whole portrait screen, and its text stays large.
    /// </summary>
    public static readonly Vector2 SafeArea = new(1080, 1500);

    /// <summary>Builds the canvas and its widgets; returns the money counter for start-up to initialise.</summary>
    public static UIMoney Build(Scene scene, GameManager game, Func<PlayerController?> player)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceSize = SafeArea;
        var canvas = canvasObject.Node;
        game.canvas = canvas;

        var input = Stretch(scene, "Input Screen", canvas);
        input.AddComponent<TouchDownBinding>().OnTouchDown += () => player()?.DefaultDown();
        game.inputScreen = input;

        game.sniperAim = ScopeOverlay.Build(scene, canvas);
        canvasObject.AddComponent<ShotMarks>().canvas = canvas;

        var aim = Image(scene, "Aim", canvas, Mid, Vector2.Zero, V(110, 110), new ColorRgba(1, 1, 1, 0.9f), UiIcon.Crosshair);
        aim.Object.SetActive(false);
        game.aim = aim.Object;

        Stick(scene, canvas, game, player);
        BulletCounters(scene, canvas, game, player);
        var humans = HumansCounter(scene, canvas);
        ZombieCounter(scene, canvas, game);
        FastForwardButton.Build(scene, canvas);

        var caption = Text(scene, "Start Caption", canvas, Mid, V(0, 430), V(1000, 240),
            "ONE SHOT STARTS IT.\nTHE CROWD DOES THE REST!", 68f, Gold);
        caption.Object.SetActive(false);
        game.discription = caption.Node;
        FighterHint(scene, canvas, game);

        var shop = ShopCards.Build(scene, canvas, game);
        var lossCaption = EndCard.Build(scene, canvas, game, humans);

        game.lvlCounterTxt = Text(scene, "Level Counter", canvas, V(0.5f, 1f), V(0, -235), V(800, 150), "LEVEL 1", 116f, pivot: Mid);
        game.lvlCounter = game.lvlCounterTxt.Object;
        ReplayTag(scene, game);

        var money = MoneyCounter(scene, canvas, V(-36 - PauseSize - 20 - 150, -44 - 56));
        PauseButton(scene, canvas);

        // Centred low, over the stick's head and clear of the thumbs' corners in any window shape.
        var plate = EndCard.PromptPlate(scene, canvas, V(0, -370), lossCaption);
        var prompt = Text(scene, "Tap To Continue", canvas, Mid, V(0, -370), V(1000, 140), "TAP TO START", 96f);
        plate.prompt = prompt;
        prompt.Node.LocalScale = new Vector3(0.86f); // the pulse swings between this and full size
        game.tapToContinue = prompt;

        shop.notice = NotSavedLine(scene, canvas, V(0.5f, 1f), V(0, -372));
        return money;
    }

    // Under the level counter, and with it: a replay says so, and what its win pays.
    private static void ReplayTag(Scene scene, GameManager game)
    {
        var plate = Image(scene, "Replay Tag", game.lvlCounter.Node, Mid, V(0, -100), V(620, 80), Card, corner: 40f);
        var text = Text(scene, "Replay Tag Text", plate.Node, Mid, Vector2.Zero, V(590, 70), "", 46f, Gold);
        text.Object.AddComponent<FitText>();
        plate.Object.AddComponent<ReplayTag>().label = text;
    }

    /// <summary>
    /// A dark pill with the text on it, shown only while nothing is saved (under the level counter in
    /// play); its holder stays active to watch the store.
    /// </summary>
    internal static SceneObject NotSavedLine(Scene scene, SceneNode canvas, Vector2 anchor, Vector2 at)
    {
        var holder = Rect(scene, "Save Notice", canvas, anchor, at, V(1000, 72), pivot: Mid);
        var pill = Image(scene, "Save Notice Pill", holder.Node, Mid, Vector2.Zero, V(1000, 72), Card, corner: 36f);
        var line = Text(scene, "Save Notice Text", pill.Node, Mid, Vector2.Zero, V(1000, 72), "", 34f, Gold);
        pill.Object.SetActive(false);
        var notice = holder.AddComponent<SaveNotice>();
        notice.label = line;
        notice.shown = pill.Object;
        return pill.Object;
    }

    /// <summary>The goal at a glance, top-left from the start screen on: how many people are still human.</summary>
    private static SceneObject HumansCounter(Scene scene, SceneNode canvas)
    {
        var panel = Image(scene, "Humans Counter", canvas, V(0f, 1f), V(36 + 125, -44 - 56), V(250, 112), Panel, corner: 56f, pivot: Mid);
        Image(scene, "Humans Icon", panel.Node, V(0f, 0.5f), V(60, 0), V(80, 80), ColorRgba.White, UiIcon.Person, pivot: Mid);
        var count = Text(scene, "Humans Count", panel.Node, V(0f, 0.5f), V(114, 0), V(124, 100), "0", 72f, ColorRgba.White, TextAlign.Left);
        panel.Object.AddComponent<HumansLeft>().label = count;
        return panel.Object;
    }

    // Beside the humans left, shown by the game once the first zombie stands.
    private static void ZombieCounter(Scene scene, SceneNode canvas, GameManager game)
    {
        var panel = Image(scene, "Zombie Counter", canvas, V(0f, 1f), V(36 + 250 + 20 + 125, -44 - 56), V(250, 112), Panel, corner: 56f, pivot: Mid);
        Image(scene, "Zombie Icon", panel.Node, V(0f, 0.5f), V(60, 0), V(80, 80), Lime, UiIcon.Skull, pivot: Mid);
        game.zombieCounterTxt = Text(scene, "Zombie Count", panel.Node, V(0f, 0.5f), V(114, 0), V(124, 100), "0", 72f, Lime, TextAlign.Left);
        panel.Object.SetActive(false);
        game.zombieCounter = panel.Object;
    }

    /// <summary>
    /// The money counter, top-right (in play and on the home screen). Its node's pivot is its middle, where the reward's banknotes land;
    /// its text rests at local y 0 in a holder, so the jump to y 50 rises 50 pixels.
    /// </summary>
    internal static UIMoney MoneyCounter(Scene scene, SceneNode canvas, Vector2 fromTopRight)
    {
        var panel = Image(scene, "Money Counter", canvas, V(1f, 1f), fromTopRight, V(300, 112), Panel, corner: 56f, pivot: Mid);
        Image(scene, "Money Icon", panel.Node, V(0f, 0.5f), V(60, 0), V(84, 84), ColorRgba.White, UiIcon.Coin, pivot: Mid);
        var holder = Rect(scene, "Money Text Holder", panel.Node, V(0f, 0.5f), V(116, 0), Vector2.Zero);
        var text = Text(scene, "Money Text", holder.Node, V(0f, 0.5f), Vector2.Zero, V(170, 100), "0", 72f, Gold, TextAlign.Left);
        // A balance of five digits and more gets smaller, so it stays on its pill.
        text.Object.AddComponent<FitText>();
        var counter = panel.Object.AddComponent<UIMoney>();
        counter.txt = text;
        return counter;
    }

    /// <summary>Top middle, under the counters, where the level counter stood before play: who killed the player's zombie.</summary>
    private static void FighterHint(Scene scene, SceneNode canvas, GameManager game)
    {
        var hint = Image(scene, "Fighter Hint", canvas, V(0.5f, 1f), V(0, -272), V(1000, 170), Panel, corner: 56f, pivot: Mid);
        Image(scene, "Fighter Hint Edge", hint.Node, V(0f, 0.5f), V(16, 0), V(12, 124), Danger, corner: 6f, pivot: Mid);
        game.fighterHintTxt = Text(scene, "Fighter Hint Text", hint.Node, Mid, V(8, 36), V(940, 70), "", 46f);
        game.fighterHintAction = Text(scene, "Fighter Hint Action", hint.Node, Mid, V(8, -36), V(940, 80), "", 62f, Gold);
        hint.Object.SetActive(false);
        game.fighterHint = hint.Object;
    }

    private const float PauseSize = 112;

    /// <summary>The top-right corner's pause button: it asks the window for its pause card, so no level is ever a trap.</summary>
    private static void PauseButton(Scene scene, SceneNode canvas)
    {
        var button = Image(scene, "Pause Button", canvas, V(1f, 1f), V(-36 - PauseSize / 2, -44 - 56), V(PauseSize, PauseSize), new ColorRgba(1, 1, 1, 0.35f),
            corner: PauseSize / 2, pivot: Mid, touches: true);
        var face = Image(scene, "Pause Face", button.Node, Mid, Vector2.Zero, V(PauseSize - 8, PauseSize - 8), Panel, corner: (PauseSize - 8) / 2);
        Image(scene, "Pause Bar Left", face.Node, Mid, V(-15, 0), V(20, 50), ColorRgba.White, corner: 5f);
        Image(scene, "Pause Bar Right", face.Node, Mid, V(15, 0), V(20, 50), ColorRgba.White, corner: 5f);
        var click = button.Object.AddComponent<UiButton>();
        face.Object.AddComponent<Front.PressLook>().button = click;
        button.Object.AddComponent<PauseRequest>();
    }

    private static void Stick(Scene scene, SceneNode canvas, GameManager game, Func<PlayerController?> player)
    {
        // Bottom-right, where a right thumb rests; a dark disc keeps it readable over the gun.
        var stick = Image(scene, "Stick", canvas, V(1f, 0f), V(-190, 250), V(260, 260), new ColorRgba(0.05f, 0.06f, 0.1f, 0.5f), UiIcon.Circle, pivot: Mid);
        stick.Object.AddComponent<TouchDownBinding>().OnTouchDown += () => player()?.StickDown();
        Image(scene, "Stick Ring", stick.Node, Mid, Vector2.Zero, V(260, 260), new ColorRgba(1, 1, 1, 0.95f), UiIcon.Ring);
        Image(scene, "Stick Scope", stick.Node, Mid, Vector2.Zero, V(150, 150), ColorRgba.White, UiIcon.Crosshair);
        Image(scene, "Stick Dot", stick.Node, Mid, Vector2.Zero, V(18, 18), Danger, UiIcon.Circle);
        game.stick = stick.Object;
        ShotLesson.Build(scene, stick.Node, game);
    }

    /// <summary>
    /// One counter per bullet kind, bottom-left, each a card with the kind's badge, the bullets left
    /// and the kind's name. Pivots are the cards' middles, so the selected one grows in place.
    /// </summary>
    private static void BulletCounters(Scene scene, SceneNode canvas, GameManager game, Func<PlayerController?> player)
    {
        var counters = new SceneObject[2];
        var labels = new TextLabel[2];
        (string caption, UiIcon icon, ColorRgba tint)[] kinds =
        {
            ("BULLETS", UiIcon.Bullet, BulletBlue),
            ("SUPER", UiIcon.SuperBullet, SuperPurple),
        };
        for (int i = 0; i < 2; i++)
        {
            var card = Image(scene, $"Bullet Counter {i}", canvas, V(0f, 0f), V(150 + i * 225, 200), V(190, 250), Panel, corner: 40f, pivot: Mid);
            int kind = i;
            card.Object.AddComponent<ClickBinding>().OnClick += () => player()?.ChooseBullet(kind);
            var badge = Image(scene, "Badge", card.Node, V(0.5f, 1f), V(0, -62), V(100, 100), kinds[i].tint, UiIcon.Circle, pivot: Mid);
            Image(scene, "Icon", badge.Node, Mid, Vector2.Zero, V(76, 76), ColorRgba.White, kinds[i].icon);
            // The count rests at local y 0 in its holder, so a purchase's jump from y 50 drops it home.
            var holder = Rect(scene, "Count Holder", card.Node, Mid, V(0, -22), Vector2.Zero);
            labels[i] = Text(scene, "Count", holder.Node, Mid, Vector2.Zero, V(180, 80), "0", 76f);
            Text(scene, "Label", card.Node, V(0.5f, 0f), V(0, 36), V(184, 48), kinds[i].caption, 40f, Soft, pivot: Mid);
            counters[i] = card.Object;
        }
        // On screen from the start, so a purchase in the shop shows its bullet arrive; the super
        // counter is hidden by the game below the level that opens it.
        game.bulletCounter = counters;
        game.bulletCounterTxt = labels;
    }
}

/// <summary>A click on its button asks the host for the pause card (a window shows it; headless there is none).</summary>
internal sealed class PauseRequest : Component
{
    protected override void Awake()
    {
        var button = GetComponent<UiButton>();
        if (button != null) button.OnClick += Engine.RequestPause;
    }
}

/// <summary>Shows itself only on a replay, with what its win pays; it stands under the level counter and goes with it.</summary>
internal sealed class ReplayTag : Component
{
    public TextLabel? label;

    protected override void Start()
    {
        var game = GameManager.Instance;
        bool replay = game.IsAlive() && game.replay != null;
        if (replay && label != null) label.Text = $"REPLAY: A WIN PAYS {game.RewardFor(won: true)}";
        Object.SetActive(replay);
    }
}

/// <summary>Makes its label's text smaller when its longest line grows too long for its box (a large balance), and back when it shrinks.</summary>
internal sealed class FitText : Component
{
    // A capital's width for the font size, generous, so a fitted text is never wider than its box.
    private const float GlyphWidth = 0.6f;

    private TextLabel? label;
    private float rest;
    private string fitted = "";

    protected override void Start()
    {
        label = GetComponent<TextLabel>();
        rest = label?.FontSize ?? 0;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (label == null || label.Text == fitted) return;
        fitted = label.Text;
        float width = UiRect.Of(Object).Size.X;
        int longest = fitted.Split('\n').Max(l => l.Length);
        label.FontSize = longest == 0 ? rest : Math.Min(rest, width / (longest * GlyphWidth));
    }
}

using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The end of a level: a backdrop that dims the scene and takes a tap anywhere as "continue",
/// with a centred card holding the caption, the reward with its coin, the skip button after
/// repeated losses and, at its foot, the shared prompt. A win shows the stars its bullets left
/// earned; a loss names the level, says why it was lost and how many humans were left, shows the
/// half reward it pays, and draws "TRY AGAIN" as a button. Under the card, MENU leaves for the
/// home screen.
/// </summary>
public static class EndCard
{
    public const string WinCaption = "LEVEL CLEARED!", LossCaption = "THEY SURVIVED...";

    private static readonly ColorRgba Backdrop = new(0.03f, 0.04f, 0.08f, 0.6f);
    private static readonly ColorRgba Skip = new(0.98f, 0.6f, 0.16f, 1f);
    private static readonly ColorRgba MenuFill = new(0.2f, 0.24f, 0.36f, 1f);
    private static readonly ColorRgba TryAgainFill = new(0.2f, 0.72f, 0.3f, 1f);

    /// <summary>Game seconds after the window opens before MENU has popped in and takes taps (after the prompt).</summary>
    public const float MenuDelay = 0.6f, MenuPop = 0.33f;

    /// <summary>Builds the window; returns the loss caption, which the prompt's plate follows.</summary>
    internal static SceneObject Build(Scene scene, SceneNode canvas, GameManager game, SceneObject humansCounter)
    {
        var record = scene.CreateObject("Play Record").AddComponent<PlayRecord>();
        game.playRecord = record;
        var window = Stretch(scene, "End Window", canvas);
        var backdrop = window.AddComponent<UiImage>();
        backdrop.Color = Backdrop;
        // "TAP TO CONTINUE" means anywhere: the whole backdrop is the prompt's button, live once the prompt shows.
        window.AddComponent<ClickBinding>().OnClick += game.TapEndWindow;

        // The card spans the caption at its top down to the prompt, which sits at its foot.
        var border = Image(scene, "End Card Border", window.Node, Mid, V(0, -30), V(968, 888), new ColorRgba(1, 1, 1, 0.16f), corner: 68f);
        var card = Image(scene, "End Card", border.Node, Mid, Vector2.Zero, V(956, 876), Card, corner: 62f);
        window.AddComponent<FadeWith>().Track(backdrop, border, card);
        // A start caption still breathing when the level ends would show through the card's top.
        window.AddComponent<HideOnOpen>().others = new[] { game.discription.Object, humansCounter };
        MenuButton(scene, window.Node, game);
        window.SetActive(false);
        game.endWindow = window;

        game.winTxt = WinGroup(scene, canvas);
        game.looseTxt = LossGroup(scene, canvas);

        var reward = Image(scene, "Reward", canvas, Mid, V(0, -90), V(440, 140), new ColorRgba(0, 0, 0, 0.35f), corner: 70f);
        Image(scene, "Reward Coin", reward.Node, V(0f, 0.5f), V(92, 0), V(100, 100), ColorRgba.White, UiIcon.Coin, pivot: Mid);
        game.rewardTxt = Text(scene, "Reward Text", reward.Node, V(0f, 0.5f), V(164, 0), V(250, 120), "+0", 88f, Gold, TextAlign.Left);
        reward.Object.SetActive(false);
        game.reward = reward.Object;

        var skip = Image(scene, "Skip Level Button", canvas, Mid, V(0, -128), V(540, 130), Skip, corner: 65f, touches: true);
        skip.Object.AddComponent<UiButton>().OnClick += game.LoadNextLvl;
        Text(scene, "Skip Level Text", skip.Node, Mid, V(-30, 0), V(400, 110), "SKIP LEVEL", 64f);
        Image(scene, "Skip Arrow", skip.Node, V(1f, 0.5f), V(-80, 0), V(64, 64), ColorRgba.White, UiIcon.Arrow, pivot: Mid);
        skip.Object.SetActive(false);
        game.skipLvlButton = skip.Object;
        game.campaignCard = CampaignCard.Build(scene, canvas, game);
        return game.looseTxt;
    }

    // Under the card, centred, clear of the thumbs' corners; a button of its own, so a tap on it is not "continue".
    private static void MenuButton(Scene scene, SceneNode window, GameManager game)
    {
        var border = Image(scene, "Menu Button", window, Mid, V(0, -590), V(400, 136), new ColorRgba(1, 1, 1, 0.5f), corner: 68f, touches: true);
        var fill = Image(scene, "Menu Fill", border.Node, Mid, Vector2.Zero, V(388, 124), MenuFill, corner: 62f);
        Text(scene, "Menu Text", fill.Node, Mid, Vector2.Zero, V(360, 110), "MENU", 68f);
        var button = border.Object.AddComponent<UiButton>();
        button.OnClick += game.LoadMenu;
        var pop = border.Object.AddComponent<PopIn>();
        pop.delay = MenuDelay;
        pop.duration = MenuPop;
        pop.button = button;
    }

    // A caption is a group, so its pop scales its parts and its words together about their middle.
    private static SceneObject WinGroup(Scene scene, SceneNode canvas)
    {
        var group = Rect(scene, "Win Text", canvas, Mid, V(0, 270), V(940, 260));
        var rating = group.AddComponent<StarRating>();
        rating.stars = new[]
        {
            Image(scene, "Star Left", group.Node, Mid, V(-125, 40), V(86, 86), Gold, UiIcon.Star),
            Image(scene, "Star Middle", group.Node, Mid, V(0, 58), V(112, 112), Gold, UiIcon.Star),
            Image(scene, "Star Right", group.Node, Mid, V(125, 40), V(86, 86), Gold, UiIcon.Star),
        };
        Text(scene, "Caption", group.Node, Mid, V(0, -50), V(940, 130), WinCaption, 96f, Lime);
        group.SetActive(false);
        return group;
    }

    // From the card's top: the level with the fail badge, the caption, the reason, the half reward.
    private static SceneObject LossGroup(Scene scene, SceneNode canvas)
    {
        var group = Rect(scene, "Loose Text", canvas, Mid, V(0, 270), V(940, 260));
        var card = group.AddComponent<LossCard>();
        var badge = Image(scene, "Fail Badge", group.Node, Mid, V(-185, 90), V(84, 84), Danger, UiIcon.Circle);
        Image(scene, "Fail Cross", badge.Node, Mid, Vector2.Zero, V(52, 52), ColorRgba.White, UiIcon.Cross);
        card.level = Text(scene, "Loss Level", group.Node, Mid, V(50, 90), V(360, 90), "LEVEL 1", 72f, ColorRgba.White);
        Text(scene, "Caption", group.Node, Mid, V(0, -12), V(940, 110), LossCaption, 88f, Danger);
        card.reason = Text(scene, "Loss Reason", group.Node, Mid, V(0, -100), V(940, 60), "OUT OF BULLETS", 46f, Soft);
        // The one tip that applies, under the reason; empty when none does.
        card.tip = Text(scene, "Loss Tip", group.Node, Mid, V(0, -156), V(940, 56), "", 40f, Gold);
        var reward = Image(scene, "Loss Reward", group.Node, Mid, V(0, -238), V(340, 100), new ColorRgba(0, 0, 0, 0.35f), corner: 50f);
        Image(scene, "Loss Reward Coin", reward.Node, V(0f, 0.5f), V(70, 0), V(76, 76), ColorRgba.White, UiIcon.Coin, pivot: Mid);
        card.reward = Text(scene, "Loss Reward Text", reward.Node, V(0f, 0.5f), V(126, 0), V(200, 90), "+0", 68f, Gold, TextAlign.Left);
        group.SetActive(false);
        return group;
    }

    /// <summary>The plate that makes the prompt a button on the loss window; built just before the prompt, so it lies under it.</summary>
    internal static PromptPlate PromptPlate(Scene scene, SceneNode canvas, Vector2 at, SceneObject lossCaption)
    {
        var plate = Rect(scene, "Prompt Plate", canvas, Mid, at, V(660, 150));
        var shadow = Image(scene, "Prompt Plate Shadow", plate.Node, Mid, V(0, -10), V(660, 150), new ColorRgba(0, 0, 0, 0.4f), corner: 75f);
        var face = Image(scene, "Prompt Plate Face", plate.Node, Mid, Vector2.Zero, V(660, 150), TryAgainFill, corner: 75f);
        var follow = plate.AddComponent<PromptPlate>();
        follow.lossCaption = lossCaption;
        follow.parts = new[] { shadow, face };
        return follow;
    }
}

/// <summary>Fades images with another one, keeping their own opacity: the end card with its backdrop.</summary>
internal sealed class FadeWith : Component
{
    private UiImage? source;
    private UiImage[] targets = Array.Empty<UiImage>();
    private float sourceRest;
    private float[] rest = Array.Empty<float>();

    /// <summary>Follows the source from now on; every opacity as it is now counts as full.</summary>
    public void Track(UiImage follow, params UiImage[] images)
    {
        source = follow;
        sourceRest = follow.Color.A;
        targets = images;
        rest = images.Select(t => t.Color.A).ToArray();
    }

    protected override void Update()
    {
        if (source == null || sourceRest <= 0f) return;
        float k = Math.Clamp(source.Color.A / sourceRest, 0f, 1f);
        for (int i = 0; i < targets.Length; i++) targets[i].Alpha = rest[i] * k;
    }
}

/// <summary>
/// Pops its widget in from nothing each time it opens, after a delay; its button takes taps only once
/// it has fully appeared, so a tap meant for something else never lands on it unseen.
/// </summary>
internal sealed class PopIn : Component
{
    public float delay;
    public float duration = 0.33f;
    public UiButton? button;

    private Tween? pop;

    protected override void OnEnable()
    {
        pop?.Kill();
        if (button != null) button.Interactable = false;
        Node.LocalScale = Vector3.Zero;
        pop = Tweens.Scale(Node, Vector3.One, duration).SetDelay(delay).SetTarget(this).OnComplete(() =>
        {
            if (button != null) button.Interactable = true;
        });
    }

    protected override void OnDisable() => pop?.Kill();
}

/// <summary>Deactivates other widgets whenever this one opens.</summary>
internal sealed class HideOnOpen : Component
{
    public SceneObject[] others = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        foreach (var o in others)
            if (o != null && o.Exists) o.SetActive(false);
    }
}

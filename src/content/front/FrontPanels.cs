using System.Numerics;
using Orv.UI.Camera;
using Orv.UI.Elements;
using Orv.UI.Main;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content.Front;

/// <summary>
/// The home screen's canvas: a panel per screen state under one UI manager, laid out like the game's
/// HUD (the same always-visible middle of a portrait screen), every control a big button. The start
/// panel puts the title at the top and the campaign's place, PLAY, the map and the sound at the
/// bottom, so a tall window shows the crowd between them; the top bar (the stars, the money, the
/// settings) stands over every panel but play's.
/// </summary>
internal static class FrontPanels
{
    public const string TitleTop = "PATIENT", TitleBottom = "ZERO", Tagline = "ONE SHOT STARTS IT";
    public const string WinCaption = EndCard.WinCaption, LossCaption = EndCard.LossCaption, MapText = "LEVELS";

    internal static readonly ColorRgba PlayFill = new(0.3f, 0.78f, 0.26f, 1f);
    internal static readonly ColorRgba QuietFill = new(0.2f, 0.24f, 0.36f, 1f);
    internal static readonly ColorRgba SkipFill = new(0.98f, 0.6f, 0.16f, 1f);
    internal static readonly ColorRgba Backing = new(0.03f, 0.04f, 0.08f, 0.55f);

    /// <summary>A control's shortest side in reference pixels: 40 px where the canvas is smallest (a 640 x 480 window).</summary>
    public const float Touch = 128f;

    private static readonly Vector2 Bottom = new(0.5f, 0f), Top = new(0.5f, 1f);

    public sealed record Built(UIManager Ui, PlayerHealthBar Bar, SceneObject NextButton, TextLabel CrowdCaption, SceneNode Canvas,
        UiButton Play, UiButton Map, UiButton Progress, UiButton Settings, UIMoney Money);

    public static Built Build(Scene scene, LevelOutcome? entry, int levels, bool skip)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceSize = Hud.SafeArea;
        var canvas = canvasObject.Node;
        var opening = HomeScreen.StateFor(entry);

        var start = MakePanel(scene, canvas, UIState.Start, opening);
        Text(scene, "Title", start.Node, Top, V(0, -275), V(1000, 190), TitleTop, 170f, Lime, pivot: Mid).Outline = 14f;
        Text(scene, "Title Second Line", start.Node, Top, V(0, -445), V(1000, 190), TitleBottom, 170f, Lime, pivot: Mid).Outline = 14f;
        var tagline = Image(scene, "Tagline Plate", start.Node, Top, V(0, -585), V(640, 78), Backing, corner: 39f, pivot: Mid);
        Text(scene, "Tagline", tagline.Node, Mid, Vector2.Zero, V(600, 70), Tagline, 50f, Gold);
        var map = Progress(scene, start.Node, levels);
        var play = Button(scene, start.Node, "Play", V(0, 420), V(640, 200), PlayFill, "PLAY", 120f, Bottom);
        play.Object.AddComponent<Breathe>();
        Switch(play, SwitchPanelButton.LevelManagerAction.Start, UIState.Process);
        var levelsButton = Button(scene, start.Node, "Map", V(-205, 205), V(390, Touch), QuietFill, MapText, 60f, Bottom);
        StarBeside(scene, levelsButton);
        var sound = Button(scene, start.Node, "Sound", V(205, 205), V(390, Touch), QuietFill, SoundToggle.OnText, 56f, Bottom);
        sound.Object.AddComponent<SoundToggle>().label = sound.Object.GetComponentInChildren<TextLabel>(includeInactive: true);

        var process = MakePanel(scene, canvas, UIState.Process, opening);
        var crowdPlate = Image(scene, "Humans Caption Plate", process.Node, Top, V(0, -150), V(560, 100), Backing, corner: 50f, pivot: Mid);
        var crowd = Text(scene, "Humans Caption", crowdPlate.Node, Mid, Vector2.Zero, V(520, 90), "THE CROWD", 66f, Soft);
        Text(scene, "Get Ready", process.Node, Mid, V(0, 120), V(1000, 180), "GET READY", 130f, Gold);

        // The result panels say again what the end window said: the level, the stars or the reason, the reward.
        var won = entry is { Won: true } ? entry : null;
        var lost = entry is { Won: false } ? entry : null;
        var win = MakePanel(scene, canvas, UIState.Win, opening);
        ResultCard(scene, win.Node, -372);
        Caption(scene, win.Node, WinCaption, Lime, stars: Math.Clamp(won?.Stars ?? 0, 0, 3));
        Text(scene, "Won Level", win.Node, Mid, V(0, 282), V(700, 80), "LEVEL " + ((won?.Level ?? 0) + 1), 60f, Soft);
        Reward(scene, win.Node, V(0, 60), won?.Paid ?? 0);
        Title(scene, win.Node, V(0, -60), "NEXT: LEVEL", 72f);
        var onwards = Button(scene, win.Node, "Continue", V(0, -230), V(600, 170), PlayFill, "CONTINUE", 92f);
        // The stored counter already names the next level: a restart places it, with no skip, and from
        // a result screen play starts it behind the closed hole.
        Switch(onwards, SwitchPanelButton.LevelManagerAction.Restart, UIState.Process);

        var fail = MakePanel(scene, canvas, UIState.Fail, opening);
        // Without SKIP LEVEL the card ends under TRY AGAIN.
        ResultCard(scene, fail.Node, skip ? -430 : -262);
        Caption(scene, fail.Node, LossCaption, Danger, stars: null);
        Title(scene, fail.Node, V(0, 282), "LEVEL", 60f, Soft);
        Text(scene, "Loss Reason", fail.Node, Mid, V(0, 118), V(900, 64), lost?.ReasonLine ?? "", 44f, Soft);
        Reward(scene, fail.Node, V(0, 14), lost?.Paid ?? 0);
        var again = Button(scene, fail.Node, "Try Again", V(0, -140), V(600, 160), PlayFill, "TRY AGAIN", 88f);
        Switch(again, SwitchPanelButton.LevelManagerAction.Restart, UIState.Process);
        var next = Button(scene, fail.Node, "Next", V(0, -315), V(560, 130), SkipFill, "SKIP LEVEL", 72f);
        Switch(next, SwitchPanelButton.LevelManagerAction.Next, UIState.Start);
        next.Object.SetActive(skip);

        var ui = scene.CreateObject("UI Manager").AddComponent<UIManager>();
        (ui._startPanel, ui._processPanel, ui._winPanel, ui._failPanel) = (start, process, win, fail);

        // Beside the panels, not on one: it must start with the scene to follow the state from the first change.
        var bar = HealthBar(scene, canvas);
        var (money, settings) = TopBar(scene, canvas, levels);
        // The sound switch and SKIP LEVEL write progress here too: the player hears when it is not kept.
        Hud.NotSavedLine(scene, canvas, Bottom, V(0, 56));
        return new Built(ui, bar, next.Object, crowd, canvas, play, levelsButton, map, settings, money);
    }

    // Over the panels, top left and right, as in play: the stars won so far, the money, and the gear for the settings.
    private static (UIMoney money, UiButton settings) TopBar(Scene scene, SceneNode canvas, int levels)
    {
        var bar = Stretch(scene, "Top Bar", canvas);
        bar.AddComponent<GroupAlpha>();
        bar.AddComponent<HideInPlay>();
        var chip = Image(scene, "Stars Counter", bar.Node, V(0f, 1f), V(36 + 150, -44 - 56), V(300, 112), Widgets.Panel, corner: 56f, pivot: Mid);
        Image(scene, "Stars Icon", chip.Node, V(0f, 0.5f), V(60, 0), V(84, 84), StarRating.Earned, UiIcon.Star, pivot: Mid);
        var count = Text(scene, "Stars Count", chip.Node, V(0f, 0.5f), V(116, 0), V(176, 100), "0/0", 56f, Gold, TextAlign.Left);
        count.Object.AddComponent<FitText>();
        var stars = chip.Object.AddComponent<StarsCounter>();
        (stars.label, stars.levels) = (count, levels);

        var gear = Image(scene, "Settings Button", bar.Node, V(1f, 1f), V(-36 - Touch / 2, -44 - 56), V(Touch, Touch), new ColorRgba(1, 1, 1, 0.35f),
            corner: Touch / 2, pivot: Mid, touches: true);
        var face = Image(scene, "Settings Face", gear.Node, Mid, Vector2.Zero, V(Touch - 8, Touch - 8), Widgets.Panel, corner: (Touch - 8) / 2);
        Image(scene, "Settings Gear", face.Node, Mid, Vector2.Zero, V(76, 76), ColorRgba.White, UiIcon.Gear);
        var button = gear.Object.AddComponent<UiButton>();
        face.Object.AddComponent<PressLook>().button = button;
        var money = Hud.MoneyCounter(scene, bar.Node, V(-36 - Touch - 20 - 150, -44 - 56));
        return (money, button);
    }

    // The campaign's place on a plate over the scene, "LEVEL 7 OF 24" with a bar of the way so far; a tap opens the map.
    private static UiButton Progress(Scene scene, SceneNode panel, int levels)
    {
        var plate = Image(scene, "Progress Button", panel, Bottom, V(0, 625), V(760, 150), Backing, corner: 44f, pivot: Mid, touches: true);
        var face = Rect(scene, "Progress Face", plate.Node, Mid, Vector2.Zero, V(760, 150));
        var label = Text(scene, "Level Title", face.Node, Mid, V(0, 22), V(720, 100), "LEVEL 1 OF " + levels, 80f);
        var kit = label.Object.AddComponent<LevelTitle>();
        kit._titleTextBeforeNum = "LEVEL";
        kit._titleTextAfterNum = "OF " + levels;
        var done = Text(scene, "Campaign Title", face.Node, Mid, V(0, 22), V(720, 100), "CAMPAIGN COMPLETE", 72f, Gold);
        var track = Rect(scene, "Progress Bar", face.Node, Mid, V(0, -44), V(600, 22));
        var slider = track.AddComponent<UiSlider>();
        slider.FillColor = Lime;
        slider.BackgroundColor = new ColorRgba(1f, 1f, 1f, 0.18f);
        slider.CornerRadius = 11f;
        var view = plate.Object.AddComponent<ProgressPlate>();
        (view.title, view.complete, view.bar, view.levels) = (label, done, slider, levels);
        var button = plate.Object.AddComponent<UiButton>();
        face.AddComponent<PressLook>().button = button;
        return button;
    }

    private static void StarBeside(Scene scene, UiButton button)
    {
        var label = button.Object.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var rect = UiRect.Of(label.Object);
        rect.Place(V(34, 0), rect.Size - V(68, 0));
        Image(scene, "Map Star", label.Node.Parent!, Mid, V(-118, 0), V(64, 64), StarRating.Earned, UiIcon.Star);
    }

    private static Panel MakePanel(Scene scene, SceneNode canvas, UIState state, UIState opening)
    {
        var o = Stretch(scene, $"{state} Panel", canvas);
        o.AddComponent<GroupAlpha>();
        var panel = o.AddComponent<Panel>();
        // Only the panel whose state matches the opening one stays visible at the start: with an
        // opening state of Win, the other three hide.
        panel._hideOnStart = state != opening;
        return panel;
    }

    private static void Title(Scene scene, SceneNode panel, Vector2 at, string before, float size, ColorRgba? color = null)
    {
        var label = Text(scene, "Level Title", panel, Mid, at, V(900, size * 1.3f), before + " 1", size, color);
        label.Object.AddComponent<LevelTitle>()._titleTextBeforeNum = before;
    }

    // The money the end paid, on a pill with its coin, as the end window showed it.
    private static void Reward(Scene scene, SceneNode panel, Vector2 at, int paid)
    {
        var pill = Image(scene, "Result Reward", panel, Mid, at, V(340, 104), new ColorRgba(0, 0, 0, 0.35f), corner: 52f);
        Image(scene, "Result Reward Coin", pill.Node, V(0f, 0.5f), V(72, 0), V(80, 80), ColorRgba.White, UiIcon.Coin, pivot: Mid);
        Text(scene, "Result Reward Text", pill.Node, V(0f, 0.5f), V(130, 0), V(190, 90), "+" + paid, 70f, Gold, TextAlign.Left);
    }

    // The card from its top (over the stars) down to its foot.
    private static void ResultCard(Scene scene, SceneNode panel, float bottom = -430)
    {
        const float top = 510;
        var border = Image(scene, "Card Border", panel, Mid, V(0, (top + bottom) / 2), V(968, top - bottom), new ColorRgba(1, 1, 1, 0.16f), corner: 68f);
        Image(scene, "Card", border.Node, Mid, Vector2.Zero, V(956, top - bottom - 12), Card, corner: 62f);
    }

    // With a number of stars, the three stars with that many earned; without one, the loss badge.
    private static void Caption(Scene scene, SceneNode panel, string words, ColorRgba color, int? stars)
    {
        if (stars is { } earned)
        {
            ColorRgba Star(int i) => i < earned ? StarRating.Earned : StarRating.Unearned;
            Image(scene, "Star Left", panel, Mid, V(-125, 392), V(86, 86), Star(0), UiIcon.Star);
            Image(scene, "Star Middle", panel, Mid, V(0, 410), V(112, 112), Star(1), UiIcon.Star);
            Image(scene, "Star Right", panel, Mid, V(125, 392), V(86, 86), Star(2), UiIcon.Star);
        }
        else
        {
            var badge = Image(scene, "Fail Badge", panel, Mid, V(0, 400), V(104, 104), color, UiIcon.Circle);
            Image(scene, "Fail Cross", badge.Node, Mid, Vector2.Zero, V(64, 64), ColorRgba.White, UiIcon.Cross);
        }
        Text(scene, "Caption", panel, Mid, V(0, 196), V(940, 110), words, 88f, color);
    }

    /// <summary>A big pill button: a light rim, a fill, a label, and a face that sinks while it is held.</summary>
    internal static UiButton Button(Scene scene, SceneNode parent, string name, Vector2 at, Vector2 size, ColorRgba fill, string text, float fontSize,
        Vector2? anchor = null)
    {
        var border = Image(scene, name + " Button", parent, anchor ?? Mid, at, size, new ColorRgba(1, 1, 1, 0.55f), corner: size.Y / 2, pivot: Mid, touches: true);
        var inner = Image(scene, name + " Fill", border.Node, Mid, Vector2.Zero, size - V(12, 12), fill, corner: (size.Y - 12) / 2);
        Text(scene, name + " Text", inner.Node, Mid, Vector2.Zero, size - V(40, 20), text, fontSize);
        var button = border.Object.AddComponent<UiButton>();
        inner.Object.AddComponent<PressLook>().button = button;
        return button;
    }

    private static void Switch(UiButton button, SwitchPanelButton.LevelManagerAction action, UIState state)
    {
        var kit = button.Object.AddComponent<SwitchPanelButton>();
        kit._levelManagerAction = action;
        kit._onClickState = state;
        // The cast goes by number, so UIState and CameraState have to keep matching values;
        // reordering one of them alone would send the camera to another state's view.
        kit._cameraState = (CameraState)(int)state;
    }

    private static PlayerHealthBar HealthBar(Scene scene, SceneNode canvas)
    {
        var o = Rect(scene, "Crowd Gauge", canvas, V(0.5f, 1f), V(0, -250), V(820, 64), pivot: Mid);
        var slider = o.AddComponent<UiSlider>();
        slider.FillColor = Lime;
        slider.BackgroundColor = Backing;
        // Half of the height of 64, for fully round ends.
        slider.CornerRadius = 32f;
        var bar = o.AddComponent<PlayerHealthBar>();
        o.Node.LocalScale = new Vector3(0f, 1f, 1f); // folded until play begins
        return bar;
    }
}

/// <summary>Shows a button pressed: its face sinks a little while the finger holds it.</summary>
internal sealed class PressLook : Component
{
    public UiButton? button;

    protected override void Update() => Follow();

    /// <summary>Sinks or lifts the face to the button's state (a scene nobody steps calls it before drawing).</summary>
    public void Follow()
    {
        float want = button != null && button.IsPressed ? 0.94f : 1f;
        if (Node.LocalScale.X != want) Node.LocalScale = new Vector3(want);
    }
}

/// <summary>Switches the game's sound on and off, and says which it is.</summary>
internal sealed class SoundToggle : Component
{
    public const string OnText = "SOUND: ON", OffText = "SOUND: OFF";

    public TextLabel? label;

    protected override void Awake()
    {
        var button = GetComponent<UiButton>();
        // The click changes only the mute setting, not the text, which Update picks up from the
        // mixer. Without a button on the object the label still follows the sound state.
        if (button != null) button.OnClick += () => MuteChoice.Toggle(Engine.Audio, Engine.Prefs);
    }

    // The M key mutes too: the label follows the mixer, whoever changed it.
    protected override void Update()
    {
        if (label != null) label.Text = Engine.Audio.Muted ? OffText : OnText;
    }
}

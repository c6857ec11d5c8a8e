using System.Numerics;
using Orv.UI.Camera;
using Orv.UI.Elements;
using Orv.UI.Main;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content.Front;

/// <summary>
/// The home screen's canvas: a panel per screen state under one UI manager, laid out like the
/// game's HUD (the same always-visible middle of a portrait screen), every control a big button.
/// </summary>
internal static class FrontPanels
{
    public const string TitleTop = "PATIENT", TitleBottom = "ZERO", Tagline = "ONE SHOT STARTS IT";
    public const string WinCaption = EndCard.WinCaption, LossCaption = EndCard.LossCaption;

    internal static readonly ColorRgba PlayFill = new(0.3f, 0.78f, 0.26f, 1f);
    internal static readonly ColorRgba QuietFill = new(0.2f, 0.24f, 0.36f, 1f);
    private static readonly ColorRgba SkipFill = new(0.98f, 0.6f, 0.16f, 1f);
    private static readonly ColorRgba Backing = new(0.03f, 0.04f, 0.08f, 0.45f);

    public sealed record Built(UIManager Ui, PlayerHealthBar Bar, SceneObject NextButton, TextLabel CrowdCaption, SceneNode Canvas);

    public static Built Build(Scene scene, LevelOutcome? entry)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceSize = Hud.SafeArea;
        var canvas = canvasObject.Node;
        var opening = HomeScreen.StateFor(entry);

        var start = MakePanel(scene, canvas, UIState.Start, opening);
        Text(scene, "Title", start.Node, V(0.5f, 1f), V(0, -230), V(1000, 200), TitleTop, 180f, Lime, pivot: Mid).Outline = 14f;
        Text(scene, "Title Second Line", start.Node, V(0.5f, 1f), V(0, -420), V(1000, 200), TitleBottom, 180f, Lime, pivot: Mid).Outline = 14f;
        Text(scene, "Tagline", start.Node, V(0.5f, 1f), V(0, -570), V(1000, 90), Tagline, 58f, Gold, pivot: Mid);
        Title(scene, start.Node, V(0, 40), "LEVEL", 112f);
        var play = Button(scene, start.Node, "Play", V(0, -250), V(640, 210), PlayFill, "PLAY", 120f);
        Switch(play, SwitchPanelButton.LevelManagerAction.Start, UIState.Process);
        var sound = Button(scene, start.Node, "Sound", V(0, -520), V(480, 130), QuietFill, SoundToggle.OnText, 64f);
        sound.Object.AddComponent<SoundToggle>().label = sound.Object.GetComponentInChildren<TextLabel>(includeInactive: true);

        var process = MakePanel(scene, canvas, UIState.Process, opening);
        var crowd = Text(scene, "Humans Caption", process.Node, V(0.5f, 1f), V(0, -150), V(900, 110), "THE CROWD", 72f, Soft, pivot: Mid);
        Text(scene, "Get Ready", process.Node, Mid, V(0, 120), V(1000, 180), "GET READY", 130f, Gold);

        var win = MakePanel(scene, canvas, UIState.Win, opening);
        ResultCard(scene, win.Node);
        // The stars the end window gave the win, earned ones gold and the rest dim, as it showed them.
        Caption(scene, win.Node, WinCaption, Lime, stars: entry is { Won: true } won ? Math.Clamp(won.Stars, 0, 3) : 0);
        Title(scene, win.Node, V(0, 30), "NEXT: LEVEL", 88f);
        var onwards = Button(scene, win.Node, "Continue", V(0, -230), V(600, 170), PlayFill, "CONTINUE", 92f);
        // The stored counter already names the next level: a restart places it, with no skip, and from
        // a result screen play starts it behind the closed hole.
        Switch(onwards, SwitchPanelButton.LevelManagerAction.Restart, UIState.Process);

        var fail = MakePanel(scene, canvas, UIState.Fail, opening);
        ResultCard(scene, fail.Node);
        Caption(scene, fail.Node, LossCaption, Danger, stars: null);
        Title(scene, fail.Node, V(0, 30), "LEVEL", 88f);
        var again = Button(scene, fail.Node, "Try Again", V(0, -140), V(600, 160), PlayFill, "TRY AGAIN", 88f);
        Switch(again, SwitchPanelButton.LevelManagerAction.Restart, UIState.Process);
        var next = Button(scene, fail.Node, "Next", V(0, -315), V(560, 130), SkipFill, "SKIP LEVEL", 72f);
        Switch(next, SwitchPanelButton.LevelManagerAction.Next, UIState.Start);

        var ui = scene.CreateObject("UI Manager").AddComponent<UIManager>();
        (ui._startPanel, ui._processPanel, ui._winPanel, ui._failPanel) = (start, process, win, fail);

        // Beside the panels, not on one: it must start with the scene to follow the state from the first change.
        var bar = HealthBar(scene, canvas);
        // The sound switch and SKIP LEVEL write progress here too: the player hears when it is not kept.
        Hud.NotSavedLine(scene, canvas, V(0.5f, 0f), V(0, 90));
        return new Built(ui, bar, next.Object, crowd, canvas);
    }

    private static Panel MakePanel(Scene scene, SceneNode canvas, UIState state, UIState opening)
    {
        var o = Stretch(scene, $"{state} Panel", canvas);
        o.AddComponent<GroupAlpha>();
        var panel = o.AddComponent<Panel>();
        panel._hideOnStart = state != opening;
        return panel;
    }

    private static void Title(Scene scene, SceneNode panel, Vector2 at, string before, float size)
    {
        var label = Text(scene, "Level Title", panel, Mid, at, V(900, 150), before + " 1", size);
        label.Object.AddComponent<LevelTitle>()._titleTextBeforeNum = before;
    }

    private static void ResultCard(Scene scene, SceneNode panel)
    {
        var border = Image(scene, "Card Border", panel, Mid, V(0, 40), V(968, 940), new ColorRgba(1, 1, 1, 0.16f), corner: 68f);
        Image(scene, "Card", border.Node, Mid, Vector2.Zero, V(956, 928), Card, corner: 62f);
    }

    // With a number of stars, the three stars with that many earned; without one, the loss badge.
    private static void Caption(Scene scene, SceneNode panel, string words, ColorRgba color, int? stars)
    {
        if (stars is { } earned)
        {
            ColorRgba Star(int i) => i < earned ? StarRating.Earned : StarRating.Unearned;
            Image(scene, "Star Left", panel, Mid, V(-125, 370), V(86, 86), Star(0), UiIcon.Star);
            Image(scene, "Star Middle", panel, Mid, V(0, 388), V(112, 112), Star(1), UiIcon.Star);
            Image(scene, "Star Right", panel, Mid, V(125, 370), V(86, 86), Star(2), UiIcon.Star);
        }
        else
        {
            var badge = Image(scene, "Fail Badge", panel, Mid, V(0, 382), V(104, 104), color, UiIcon.Circle);
            Image(scene, "Fail Cross", badge.Node, Mid, Vector2.Zero, V(64, 64), ColorRgba.White, UiIcon.Cross);
        }
        Text(scene, "Caption", panel, Mid, V(0, 240), V(940, 130), words, 92f, color);
    }

    /// <summary>A big pill button: a light rim, a fill, a label, and a face that sinks while it is held.</summary>
    internal static UiButton Button(Scene scene, SceneNode parent, string name, Vector2 at, Vector2 size, ColorRgba fill, string text, float fontSize)
    {
        var border = Image(scene, name + " Button", parent, Mid, at, size, new ColorRgba(1, 1, 1, 0.55f), corner: size.Y / 2, touches: true);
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
        kit._cameraState = (CameraState)(int)state;
    }

    private static PlayerHealthBar HealthBar(Scene scene, SceneNode canvas)
    {
        var o = Rect(scene, "Crowd Gauge", canvas, V(0.5f, 1f), V(0, -250), V(820, 64), pivot: Mid);
        var slider = o.AddComponent<UiSlider>();
        slider.FillColor = Lime;
        slider.BackgroundColor = Backing;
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
        if (button != null) button.OnClick += () => MuteChoice.Toggle(Engine.Audio, Engine.Prefs);
    }

    // The M key mutes too: the label follows the mixer, whoever changed it.
    protected override void Update()
    {
        if (label != null) label.Text = Engine.Audio.Muted ? OffText : OnText;
    }
}

using System.Numerics;
using PatientZero.Content.Front;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The window's own card and badge, in the game's widgets and palette: the pause card (PAUSED, RESUME,
/// RESTART and HOME while a level can be left, the three volumes, the sound switch, QUIT) and, for a
/// moment after M, the sound badge. They live on a scene beside the game's that the engine never steps, so a pause stays
/// out of every trace and replay; for the same reason they show and hide at once (the kit's panels fade
/// on game time, which stands still behind the card), and the host brings them up to date before it
/// draws them (<see cref="Refresh"/>).
/// </summary>
public sealed class PauseCard
{
    public const string Title = "PAUSED", ResumeText = "RESUME", RestartText = "RESTART", HomeText = "HOME", SoundText = "SOUND",
        QuitText = "QUIT", Hint = "ESC TO RESUME";

    /// <summary>Seconds the sound badge stays after M, the last of them fading.</summary>
    public const float BadgeSeconds = 1.4f, BadgeFade = 0.4f;

    private static readonly ColorRgba Dim = new(0.016f, 0.024f, 0.047f, 0.59f);
    private static readonly ColorRgba BadgeBacking = new(0.03f, 0.04f, 0.07f, 0.78f);

    // The card's rows from its top: their heights and the gap above each, in reference pixels.
    private const float Width = 820, Margin = 44, Gap = 20, TitleHeight = 120, ResumeHeight = 140, RowHeight = 128, HintHeight = 56;
    private const float HalfWidth = 288, WideWidth = 600, VolumeWidth = 700;

    private readonly SceneObject card;
    private readonly UiRect border, face, title, hint, restartRow, lowerRow;
    private readonly GroupAlpha badge;
    private readonly UiImage speaker, soundIcon;
    private readonly PressLook[] looks;
    private readonly VolumeRow[] volumes;
    private double badgeShownAt = double.NegativeInfinity;

    private PauseCard(SceneObject card, GroupAlpha badge, UiImage speaker, UiImage soundIcon, UiButton[] buttons, UiRect[] rects)
    {
        this.card = card;
        this.badge = badge;
        this.speaker = speaker;
        this.soundIcon = soundIcon;
        (Resume, Restart, Home, Sound, Quit) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        (border, face, title, hint, restartRow, lowerRow) = (rects[0], rects[1], rects[2], rects[3], rects[4], rects[5]);
        looks = card.GetComponentsInChildren<PressLook>(includeInactive: true).ToArray();
        volumes = card.GetComponentsInChildren<VolumeRow>(includeInactive: true).ToArray();
        Show(false, levelButtons: false);
    }

    public UiButton Resume { get; }
    public UiButton Restart { get; }
    public UiButton Home { get; }
    public UiButton Sound { get; }
    public UiButton Quit { get; }

    /// <summary>The card is up.</summary>
    public bool Shown => card.ActiveSelf;

    /// <summary>RESTART and HOME are on the card.</summary>
    public bool LevelButtons => restartRow.Object.ActiveSelf;

    /// <summary>Something of it is on screen (the card, or the badge after a Refresh): else there is nothing to draw.</summary>
    public bool Showing => card.ActiveSelf || badge.Object.ActiveSelf;

    /// <summary>Builds the card (hidden) and the badge (gone) on a canvas of their own, laid out like the game's HUD.</summary>
    public static PauseCard Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("Host Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceSize = Hud.SafeArea;
        var canvas = canvasObject.Node;

        var card = Stretch(scene, "Pause Card", canvas);
        // The dim takes the pointer too: a press beside the buttons reaches nothing behind it.
        var dim = Stretch(scene, "Dim", card.Node).AddComponent<UiImage>();
        dim.Color = Dim;
        dim.CatchesTouches = true;
        var border = Image(scene, "Card Border", card.Node, Mid, Vector2.Zero, V(Width + 12, 0), new ColorRgba(1, 1, 1, 0.16f), corner: 68f);
        var face = Image(scene, "Card", border.Node, Mid, Vector2.Zero, V(Width, 0), Card, corner: 62f);
        var title = Text(scene, "Title", face.Node, Mid, Vector2.Zero, V(700, TitleHeight), Title, 104f);
        var resume = FrontPanels.Button(scene, face.Node, "Resume", Vector2.Zero, V(WideWidth, ResumeHeight), FrontPanels.PlayFill, ResumeText, 68f);

        var restartRow = Rect(scene, "Leave Row", face.Node, Mid, Vector2.Zero, V(WideWidth, RowHeight));
        float side = (WideWidth - HalfWidth) / 2;
        var restart = FrontPanels.Button(scene, restartRow.Node, "Restart", V(-side, 0), V(HalfWidth, RowHeight), FrontPanels.QuietFill, RestartText, 54f);
        var home = FrontPanels.Button(scene, restartRow.Node, "Home", V(side, 0), V(HalfWidth, RowHeight), FrontPanels.QuietFill, HomeText, 54f);

        foreach (var (bus, caption) in VolumeRow.Rows) VolumeRow.Build(scene, face.Node, Vector2.Zero, VolumeWidth, bus, caption);

        var lowerRow = Rect(scene, "Sound Row", face.Node, Mid, Vector2.Zero, V(WideWidth, RowHeight));
        var sound = FrontPanels.Button(scene, lowerRow.Node, "Sound", V(-side, 0), V(HalfWidth, RowHeight), FrontPanels.QuietFill, SoundText, 54f);
        // The speaker says which way the sound is, beside the word: crossed out while it is off.
        var soundLabel = sound.Object.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        soundLabel.Align = TextAlign.Left;
        UiRect.Of(soundLabel.Object).Place(V(46, 0), V(HalfWidth - 112, RowHeight - 20));
        var soundIcon = Image(scene, "Sound Icon", soundLabel.Node.Parent!, Mid, V(-88, 0), V(64, 64), ColorRgba.White, UiIcon.Speaker);
        var quit = FrontPanels.Button(scene, lowerRow.Node, "Quit", V(side, 0), V(HalfWidth, RowHeight), FrontPanels.QuietFill, QuitText, 54f);
        var hint = Text(scene, "Hint", face.Node, Mid, Vector2.Zero, V(700, HintHeight), Hint, 44f, Soft);

        var badge = Image(scene, "Sound Badge", canvas, Mid, Vector2.Zero, V(170, 170), BadgeBacking, corner: 40f);
        var group = badge.Object.AddComponent<GroupAlpha>();
        group.Alpha = 0;
        group.CatchesTouches = false;
        var speaker = Image(scene, "Speaker", badge.Node, Mid, Vector2.Zero, V(116, 116), ColorRgba.White, UiIcon.Speaker);
        badge.Object.SetActive(false);
        return new PauseCard(card, group, speaker, soundIcon, new[] { resume, restart, home, sound, quit },
            new[] { border.Rect!, face.Rect!, title.Rect!, hint.Rect!, UiRect.Of(restartRow), UiRect.Of(lowerRow) });
    }

    /// <summary>Puts the card up or takes it away, at once; RESTART and HOME only where a level can be left.</summary>
    public void Show(bool shown, bool levelButtons)
    {
        restartRow.Object.SetActive(levelButtons);
        Layout(levelButtons);
        card.SetActive(shown);
        if (shown)
            foreach (var v in volumes) v.Sync();
    }

    /// <summary>The volume rows, music, effects and voices.</summary>
    public IReadOnlyList<UiSlider> Volumes => volumes.Select(v => v.slider).ToArray();

    // The rows stack from the card's top; without RESTART and HOME the card is one row shorter.
    private void Layout(bool levelButtons)
    {
        var rows = new List<(UiRect rect, float height)> { (title, TitleHeight), (Resume.Object.GetComponent<UiRect>()!, ResumeHeight) };
        if (levelButtons) rows.Add((restartRow, RowHeight));
        foreach (var v in volumes) rows.Add((UiRect.Of(v.Object), VolumeRow.Height));
        rows.Add((lowerRow, RowHeight));
        rows.Add((hint, HintHeight));
        float height = 2 * Margin + rows.Sum(r => r.height) + Gap * (rows.Count - 1);
        border.Size = V(Width + 12, height + 12);
        face.Size = V(Width, height);
        float top = height / 2 - Margin;
        foreach (var (rect, h) in rows)
        {
            rect.AnchoredPosition = V(0, top - h / 2);
            top -= h + Gap;
        }
    }

    /// <summary>Shows the sound badge from this moment (real seconds) in its new state.</summary>
    public void ShowSoundBadge(bool muted, double now)
    {
        speaker.Icon = muted ? UiIcon.SpeakerOff : UiIcon.Speaker;
        badgeShownAt = now;
    }

    /// <summary>
    /// Before drawing, at this moment (real seconds), with the sound on or off: the held button's face
    /// sinks, the sound switch shows the sound's state and the badge fades.
    /// </summary>
    public void Refresh(double now, bool muted = false)
    {
        foreach (var look in looks) look.Follow();
        foreach (var v in volumes) v.Follow();
        soundIcon.Icon = muted ? UiIcon.SpeakerOff : UiIcon.Speaker;
        double age = now - badgeShownAt;
        bool showing = age >= 0 && age <= BadgeSeconds;
        badge.Alpha = showing ? (float)Math.Clamp((BadgeSeconds - age) / BadgeFade, 0, 1) : 0;
        if (badge.Object.ActiveSelf != showing) badge.Object.SetActive(showing);
    }
}

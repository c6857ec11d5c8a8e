using System.Numerics;
using PatientZero.Content.Front;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The window's own card and badge, in the game's widgets and palette: the pause card (PAUSED, RESUME,
/// QUIT) and, for a moment after M, the sound badge. They live on a scene beside the game's that the
/// engine never steps, so a pause stays out of every trace and replay; for the same reason they show
/// and hide at once (the kit's panels fade on game time, which stands still behind the card), and the
/// host brings them up to date before it draws them (<see cref="Refresh"/>).
/// </summary>
public sealed class PauseCard
{
    public const string Title = "PAUSED", ResumeText = "RESUME", QuitText = "QUIT", Hint = "ESC TO RESUME";

    /// <summary>Seconds the sound badge stays after M, the last of them fading.</summary>
    public const float BadgeSeconds = 1.4f, BadgeFade = 0.4f;

    private static readonly ColorRgba Dim = new(0.016f, 0.024f, 0.047f, 0.59f);
    private static readonly ColorRgba BadgeBacking = new(0.03f, 0.04f, 0.07f, 0.78f);

    private readonly SceneObject card;
    private readonly GroupAlpha badge;
    private readonly UiImage speaker;
    private readonly PressLook[] looks;
    private double badgeShownAt = double.NegativeInfinity;

    private PauseCard(SceneObject card, GroupAlpha badge, UiImage speaker, UiButton resume, UiButton quit)
    {
        this.card = card;
        this.badge = badge;
        this.speaker = speaker;
        Resume = resume;
        Quit = quit;
        looks = card.GetComponentsInChildren<PressLook>(includeInactive: true).ToArray();
    }

    public UiButton Resume { get; }
    public UiButton Quit { get; }

    /// <summary>The card is up.</summary>
    public bool Shown => card.ActiveSelf;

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
        var border = Image(scene, "Card Border", card.Node, Mid, Vector2.Zero, V(772, 672), new ColorRgba(1, 1, 1, 0.16f), corner: 68f);
        var face = Image(scene, "Card", border.Node, Mid, Vector2.Zero, V(760, 660), Card, corner: 62f);
        Text(scene, "Title", face.Node, Mid, V(0, 200), V(700, 130), Title, 104f);
        var resume = FrontPanels.Button(scene, face.Node, "Resume", V(0, 20), V(540, 140), FrontPanels.PlayFill, ResumeText, 68f);
        var quit = FrontPanels.Button(scene, face.Node, "Quit", V(0, -160), V(540, 140), FrontPanels.QuietFill, QuitText, 68f);
        Text(scene, "Hint", face.Node, Mid, V(0, -268), V(700, 60), Hint, 44f, Soft);
        card.SetActive(false);

        var badge = Image(scene, "Sound Badge", canvas, Mid, Vector2.Zero, V(170, 170), BadgeBacking, corner: 40f);
        var group = badge.Object.AddComponent<GroupAlpha>();
        group.Alpha = 0;
        group.CatchesTouches = false;
        var speaker = Image(scene, "Speaker", badge.Node, Mid, Vector2.Zero, V(116, 116), ColorRgba.White, UiIcon.Speaker);
        badge.Object.SetActive(false);
        return new PauseCard(card, group, speaker, resume, quit);
    }

    /// <summary>Puts the card up or takes it away, at once.</summary>
    public void Show(bool shown) => card.SetActive(shown);

    /// <summary>Shows the sound badge from this moment (real seconds) in its new state.</summary>
    public void ShowSoundBadge(bool muted, double now)
    {
        speaker.Icon = muted ? UiIcon.SpeakerOff : UiIcon.Speaker;
        badgeShownAt = now;
    }

    /// <summary>Before drawing, at this moment (real seconds): the held button's face sinks and the badge fades.</summary>
    public void Refresh(double now)
    {
        foreach (var look in looks) look.Follow();
        double age = now - badgeShownAt;
        bool showing = age >= 0 && age <= BadgeSeconds;
        badge.Alpha = showing ? (float)Math.Clamp((BadgeSeconds - age) / BadgeFade, 0, 1) : 0;
        if (badge.Object.ActiveSelf != showing) badge.Object.SetActive(showing);
    }
}

using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The card after the campaign's last win: the stars earned over every level, out of all there are,
/// and the levels won. It lies over the win's card, under the shared prompt, and lets taps through
/// to the window's backdrop ("TAP TO CONTINUE") and its MENU button below.
/// </summary>
public static class CampaignCard
{
    public const string TitleTop = "CAMPAIGN", TitleBottom = "COMPLETE", AllStars = "EVERY STAR EARNED!", MoreStars = "SPARE BULLETS EARN MORE STARS";

    internal static SceneObject Build(Scene scene, SceneNode canvas, GameManager game)
    {
        var border = Image(scene, "Campaign Card", canvas, Mid, V(0, -30), V(968, 888), new ColorRgba(1, 1, 1, 0.3f), corner: 68f);
        var face = Image(scene, "Campaign Card Face", border.Node, Mid, V(0, 0), V(956, 876), new ColorRgba(0.1f, 0.12f, 0.22f, 1f), corner: 62f);
        Text(scene, "Campaign Title", face.Node, Mid, V(0, 318), V(900, 130), TitleTop, 112f, Lime).Outline = 10f;
        Text(scene, "Campaign Title Second Line", face.Node, Mid, V(0, 198), V(900, 130), TitleBottom, 112f, Lime).Outline = 10f;
        var plate = Image(scene, "Campaign Stars Plate", face.Node, Mid, V(0, 20), V(700, 190), new ColorRgba(0, 0, 0, 0.35f), corner: 95f);
        Image(scene, "Campaign Star", plate.Node, V(0f, 0.5f), V(160, 0), V(170, 170), StarRating.Earned, UiIcon.Star, pivot: Mid);
        var view = border.Object.AddComponent<CampaignCardView>();
        view.stars = Text(scene, "Campaign Stars", plate.Node, V(0f, 0.5f), V(250, 0), V(420, 150), "0 / 0", 94f, Gold);
        view.won = Text(scene, "Campaign Levels", face.Node, Mid, V(0, -140), V(900, 80), "", 56f, Soft);
        view.note = Text(scene, "Campaign Note", face.Node, Mid, V(0, -222), V(900, 64), "", 44f, Gold);
        // The win's own card shows through otherwise: its stars and its reward go while this is up.
        border.Object.AddComponent<HideOnOpen>().others = new[] { game.winTxt, game.reward };
        border.Object.SetActive(false);
        return border.Object;
    }
}

/// <summary>Writes the campaign's stars and levels won each time the card opens.</summary>
internal sealed class CampaignCardView : Component
{
    public TextLabel stars = null!;
    public TextLabel won = null!;
    public TextLabel note = null!;

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        if (!game.IsAlive() || game.Campaign is not { } c) return;
        stars.Text = $"{c.Stars} / {c.Most}";
        won.Text = c.Won == c.Levels ? $"ALL {c.Levels} LEVELS WON" : $"{c.Won} OF {c.Levels} LEVELS WON";
        note.Text = c.Stars >= c.Most ? CampaignCard.AllStars : CampaignCard.MoreStars;
    }
}

using System.Numerics;
using Orv.UI.Main;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content.Front;

/// <summary>
/// The level map: a card over the start panel with the campaign's levels as nodes, six to a row. A won
/// level shows its best stars and plays again when tapped (a replay); the current one is marked and
/// plays as PLAY does; a skipped one shows it was passed unwon; later ones are locked. A line under
/// the nodes says what a tap does, or what the last replay did.
/// </summary>
public static class MapCard
{
    public const string Title = "LEVEL MAP", Hint = "TAP A WON LEVEL TO PLAY IT AGAIN";

    public const int Columns = 6;
    private const float Cell = 150f, RowHeight = 172f;

    internal static Panel Build(Scene scene, SceneNode canvas, HomeMenu menu, int levels)
    {
        int rows = Math.Max(1, (levels + Columns - 1) / Columns);
        float gridHeight = rows * RowHeight;
        float height = 120 + 80 + gridHeight + 90 + FrontPanels.Touch + 4 * 36;
        var (card, face) = Cards.Modal(scene, canvas, "Map Card", V(1000, height), menu);
        float top = height / 2;

        var title = Text(scene, "Map Title", face, Mid, V(0, top - 36 - 60), V(900, 110), Title, 84f, Lime);
        var place = Text(scene, "Map Progress", face, Mid, V(-140, top - 36 - 120 - 40), V(560, 70), "LEVEL 1 OF " + levels, 50f, Soft);
        var starPlate = Image(scene, "Map Stars", face, Mid, V(300, top - 36 - 120 - 40), V(280, 76), new ColorRgba(0, 0, 0, 0.35f), corner: 38f);
        Image(scene, "Map Stars Icon", starPlate.Node, V(0f, 0.5f), V(48, 0), V(58, 58), StarRating.Earned, UiIcon.Star, pivot: Mid);
        var stars = Text(scene, "Map Stars Count", starPlate.Node, V(0f, 0.5f), V(86, 0), V(180, 66), "0/0", 46f, Gold, TextAlign.Left);

        float gridTop = top - 36 - 200 - 36;
        var nodes = new MapNodeView[levels];
        for (int i = 0; i < levels; i++)
        {
            int col = i % Columns, row = i / Columns;
            var at = V((col - (Columns - 1) / 2f) * Cell, gridTop - RowHeight / 2 - row * RowHeight);
            nodes[i] = MapNodeView.Build(scene, face, at, i, menu);
        }
        float lineY = gridTop - gridHeight - 45;
        var line = Text(scene, "Map Line", face, Mid, V(0, lineY), V(920, 70), Hint, 42f, Gold);
        var back = FrontPanels.Button(scene, face, "Map Back", V(0, -top + 36 + FrontPanels.Touch / 2), V(380, FrontPanels.Touch), FrontPanels.QuietFill, "BACK", 60f);
        var panel = card.GetComponent<Panel>()!;
        back.OnClick += () => menu.Close(panel);

        var view = card.AddComponent<MapView>();
        (view.menu, view.title, view.place, view.stars, view.line, view.nodes) = (menu, title, place, stars, line, nodes);
        // The fields are set after the view woke: it listens from here.
        menu.MapOpened += view.Fill;
        return panel;
    }
}

/// <summary>Fills the map's card each time it opens, from the map as the store has it then.</summary>
internal sealed class MapView : Component
{
    public HomeMenu menu = null!;
    public TextLabel title = null!, place = null!, stars = null!, line = null!;
    public MapNodeView[] nodes = Array.Empty<MapNodeView>();

    protected override void OnDestroy()
    {
        if (menu != null) menu.MapOpened -= Fill;
    }

    public void Fill(LevelMap map)
    {
        title.Text = map.Complete ? "CAMPAIGN COMPLETE" : MapCard.Title;
        title.Color = map.Complete ? Gold : Lime;
        place.Text = map.Complete ? $"ALL {map.Nodes.Count} LEVELS PLAYED" : map.Progress;
        stars.Text = $"{map.Stars}/{map.MostStars}";
        for (int i = 0; i < nodes.Length && i < map.Nodes.Count; i++) nodes[i].Show(map.Nodes[i], map.Nodes[i].Index == menu.Replayed);
        line.Text = Line(map);
    }

    // After a replay's end, what it did; else (a replay left from the pause card too) what a tap does.
    private string Line(LevelMap map)
    {
        if (menu.entry is not LevelOutcome { Replayed: int replayed } ended || replayed < 0 || replayed >= map.Nodes.Count) return MapCard.Hint;
        int number = replayed + 1;
        return ended.Won
            ? $"LEVEL {number} REPLAYED: {ended.Stars} {(ended.Stars == 1 ? "STAR" : "STARS")}, +{ended.Paid}"
            : $"LEVEL {number} REPLAYED: NOT WON THIS TIME";
    }
}

/// <summary>One level on the map: a round square with its number and its stars, coloured by where it stands.</summary>
internal sealed class MapNodeView : Component
{
    private static readonly ColorRgba WonFill = new(0.16f, 0.42f, 0.86f, 1f), CurrentFill = new(0.3f, 0.78f, 0.26f, 1f),
        SkippedFill = new(0.22f, 0.25f, 0.34f, 1f), LockedFill = new(0.12f, 0.14f, 0.2f, 1f);

    public UiImage ring = null!, face = null!, lockIcon = null!, skipIcon = null!;
    public TextLabel number = null!, play = null!;
    public UiImage[] starIcons = Array.Empty<UiImage>();
    public UiButton button = null!;

    public static MapNodeView Build(Scene scene, SceneNode card, Vector2 at, int index, HomeMenu menu)
    {
        float size = FrontPanels.Touch;
        var ring = Image(scene, $"Map Node {index + 1}", card, Mid, at, V(size, size), new ColorRgba(1, 1, 1, 0.5f), corner: 34f, pivot: Mid, touches: true);
        var face = Image(scene, $"Map Node {index + 1} Face", ring.Node, Mid, Vector2.Zero, V(size - 10, size - 10), WonFill, corner: 30f);
        var number = Text(scene, $"Map Node {index + 1} Number", face.Node, Mid, V(0, 14), V(size - 16, 70), (index + 1).ToString(), 56f);
        var starIcons = new UiImage[BestStars.Most];
        for (int s = 0; s < starIcons.Length; s++)
            starIcons[s] = Image(scene, $"Map Node {index + 1} Star {s + 1}", face.Node, Mid, V((s - 1) * 34, -36), V(32, 32), StarRating.Earned, UiIcon.Star);
        var lockIcon = Image(scene, $"Map Node {index + 1} Lock", face.Node, Mid, V(0, -34), V(38, 38), Soft, UiIcon.Lock);
        var skipIcon = Image(scene, $"Map Node {index + 1} Skipped", face.Node, Mid, V(0, -36), V(40, 40), new ColorRgba(0.62f, 0.68f, 0.8f, 1f), UiIcon.Arrow);
        var play = Text(scene, $"Map Node {index + 1} Play", face.Node, Mid, V(0, -34), V(size - 16, 44), "PLAY", 36f);
        var button = ring.Object.AddComponent<UiButton>();
        face.Object.AddComponent<PressLook>().button = button;
        button.OnClick += () => menu.Choose(index);
        var view = ring.Object.AddComponent<MapNodeView>();
        (view.ring, view.face, view.number, view.starIcons, view.lockIcon, view.skipIcon, view.play, view.button) =
            (ring, face, number, starIcons, lockIcon, skipIcon, play, button);
        return view;
    }

    /// <summary>Dresses the node for where its level stands; the level last replayed wears a gold ring.</summary>
    public void Show(MapNode node, bool replayed)
    {
        bool reached = node.State != MapNodeState.Locked;
        face.Color = node.State switch
        {
            MapNodeState.Won => WonFill,
            MapNodeState.Current => CurrentFill,
            MapNodeState.Skipped => SkippedFill,
            _ => LockedFill,
        };
        ring.Color = replayed ? Gold : node.State == MapNodeState.Current ? ColorRgba.White : new ColorRgba(1, 1, 1, reached ? 0.4f : 0.14f);
        number.Color = reached ? ColorRgba.White : new ColorRgba(0.55f, 0.6f, 0.72f, 1f);
        lockIcon.Object.SetActive(!reached);
        skipIcon.Object.SetActive(node.State == MapNodeState.Skipped);
        // A level won shows its best, earned stars gold and the rest dim; the current one says PLAY, or its best once won.
        bool starsShown = node.State == MapNodeState.Won || (node.State == MapNodeState.Current && node.Stars > 0);
        play.Object.SetActive(node.State == MapNodeState.Current && !starsShown);
        for (int s = 0; s < starIcons.Length; s++)
        {
            starIcons[s].Object.SetActive(starsShown);
            starIcons[s].Color = s < node.Stars ? StarRating.Earned : StarRating.Unearned;
        }
        button.Interactable = node.Replayable || node.State == MapNodeState.Current;
    }
}

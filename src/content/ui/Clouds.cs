using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The full-screen cloud transition: two banks of cloud that sweep in from the sides ("Close") or
/// part to show the level ("Open"). Both clips call CloudsCloseScreen when they end: the closing
/// one once the screen is covered (the scene change waits for that), the opening one once the
/// level shows, so that start-up's handler removes the opening clouds.
/// </summary>
public static class Clouds
{
    public const string LeftBank = "Left Bank", RightBank = "Right Bank";

    /// <summary>How far each bank travels in from its edge, in reference pixels: enough to cover a 16:9 landscape window.</summary>
    public const float Reach = 1800f;

    /// <summary>Real seconds of each sweep; the opening ends before a level can possibly end.</summary>
    public const float CloseSeconds = 0.8f, OpenSeconds = 0.7f;

    private static readonly ColorRgba Cloud = new(0.95f, 0.97f, 1f, 1f);
    private static readonly ColorRgba Shade = new(0.82f, 0.88f, 0.97f, 1f);

    public static readonly AnimGraph Graph = BuildGraph();

    public static readonly Template Template = new("Clouds Transition", Build);

    private static AnimGraph BuildGraph()
    {
        var covered = Pose("Covered", 1f, 1f, 1f, loop: true);
        var opening = Pose("Opening", OpenSeconds, 1f, 0f, loop: false).AddEvent(1f, nameof(CloudsTransition.CloudsCloseScreen));
        var closing = Pose("Closing", CloseSeconds, 0f, 1f, loop: false).AddEvent(1f, nameof(CloudsTransition.CloudsCloseScreen));

        var graph = new AnimGraph("clouds").AddTrigger("Open").AddTrigger("Close");
        // Built covering the screen, so a level's first frame never shows before its clouds part.
        graph.AddState("Covered", covered);
        var open = graph.AddState("Opening", opening);
        var close = graph.AddState("Closing", closing);
        graph.AddAnyStateTransition(open).When("Open");
        graph.AddAnyStateTransition(close).When("Close");
        return graph;
    }

    // A sweep between "in" (1: covering) and "out" (0: behind the edges), easing at both ends.
    private static AnimClip Pose(string name, float seconds, float from, float to, bool loop)
    {
        var clip = new AnimClip(name, seconds, loop);
        var left = new List<(float, Vector3)>();
        var right = new List<(float, Vector3)>();
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            float eased = t * t * (3f - 2f * t);
            float k = from + (to - from) * eased;
            left.Add((t, new Vector3(Reach * k, 0f, 0f)));
            right.Add((t, new Vector3(-Reach * k, 0f, 0f)));
        }
        return clip.Move(LeftBank, left.ToArray()).Move(RightBank, right.ToArray());
    }

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("Clouds Transition");
        root.AddComponent<Canvas>().SortOrder = 100;
        Bank(scene, root.Node, LeftBank, edge: 0f);
        Bank(scene, root.Node, RightBank, edge: 1f);
        root.AddComponent<CloudsTransition>();
        var anim = root.AddComponent<AnimController>();
        anim.UpdateMode = AnimUpdateMode.RealTime; // the level is frozen while the clouds open
        anim.Graph = Graph;
        return root;
    }

    // One bank: a wall of cloud hanging off a screen edge, with puffs along its leading side.
    private static void Bank(Scene scene, SceneNode canvas, string name, float edge)
    {
        var anchor = scene.CreateObject(name + " Edge", canvas);
        var edgeRect = UiRect.Of(anchor);
        edgeRect.AnchorMin = new Vector2(edge, 0f);
        edgeRect.AnchorMax = new Vector2(edge, 1f);
        edgeRect.Pivot = new Vector2(edge, 0.5f);
        edgeRect.Size = Vector2.Zero;

        var bank = scene.CreateObject(name, anchor.Node);
        var rect = UiRect.Of(bank);
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        // The left bank's right side leads; the right bank's left side.
        float lead = 1f - edge;
        rect.Pivot = new Vector2(lead, 0.5f);
        rect.Size = new Vector2(4000f, 400f);
        rect.AnchoredPosition = new Vector2((edge == 0f ? 1f : -1f) * Reach, 0f);
        Fill(scene, bank.Node, lead);
    }

    private static void Fill(Scene scene, SceneNode bank, float lead)
    {
        var wall = scene.CreateObject("Wall", bank);
        var wallRect = UiRect.Of(wall);
        wallRect.Stretch();
        // The puffs make the last stretch; the wall runs on under them, so no sky shows at its edge
        // between two puffs, whatever the window's height spaces them to.
        wallRect.Size = new Vector2(-150f, 0f);
        wallRect.AnchoredPosition = new Vector2(lead == 1f ? -75f : 75f, 0f);
        Image(wall, Cloud);

        // Puffs in two rows, cosmetic and fixed so every transition looks the same.
        float side = lead == 1f ? -1f : 1f;
        for (int i = 0; i < 14; i++)
        {
            float y = -0.04f + i / 13f * 1.08f;
            bool outer = i % 2 == 0;
            float size = outer ? 420f : 340f;
            var puff = scene.CreateObject("Puff", bank);
            var r = UiRect.Of(puff);
            r.AnchorMin = r.AnchorMax = new Vector2(lead, y);
            r.Pivot = new Vector2(0.5f);
            r.Place(new Vector2(side * (outer ? 170f : 60f), 0f), new Vector2(size));
            Image(puff, outer ? Cloud : Shade, UiIcon.Circle);
        }
    }

    private static void Image(SceneObject o, ColorRgba color, UiIcon icon = UiIcon.None)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Icon = icon;
        image.CatchesTouches = false; // a player may press start while the clouds still part
    }
}

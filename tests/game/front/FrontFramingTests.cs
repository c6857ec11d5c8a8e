using System.Numerics;
using Orv.UI.Camera;
using Orv.UI.Main;
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;
using Xunit.Abstractions;
using static PatientZero.Game.Tests.Ui.UiLayout;

namespace PatientZero.Game.Tests.Front;

/// <summary>
/// The home screen's cameras on every shipped level, in a portrait and a landscape window: the start
/// camera at 16 moments of its sway, the win and loss cameras as they stand. Most of the people must
/// show: inside the view, not behind scenery, and clear of the titles, buttons and result card.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class FrontFramingTests
{
    /// <summary>The share of the crowd that must show at every moment.</summary>
    private const float Shown = 0.8f;

    private const int Moments = 16;

    private readonly ITestOutputHelper output;

    public FrontFramingTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalogue.Shipped.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Most_of_the_crowd_shows_through_every_home_screen_camera(int level)
    {
        var report = new List<string>();
        bool framed = true;
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            // The sway's moments are whole frames apart; no frame is longer than the engine's cap.
            int framesApart = (int)MathF.Ceiling(FrontCameras.SwayPeriod / Moments / (1f / 3f));
            using var h = new Harness(step: FrontCameras.SwayPeriod / Moments / framesApart);
            (h.Engine.Screen.Width, h.Engine.Screen.Height) = (width, height);
            GameScene.Register(h.Engine);
            FrontScene.Register(h.Engine);
            h.Engine.Prefs.SetInt(GameManager.LevelKey, level);
            h.Engine.LoadScene(FrontScene.Name);
            h.Step(2);
            var chests = Chests(h.Scene);
            Assert.NotEmpty(chests);

            float worstStart = 1f;
            for (int k = 0; k < Moments; k++)
            {
                worstStart = Math.Min(worstStart, ShareShown(h, CameraState.Start, UIState.Start, chests));
                h.Step(framesApart);
            }
            float win = ShareShown(h, CameraState.Win, UIState.Win, chests);
            float fail = ShareShown(h, CameraState.Fail, UIState.Fail, chests);
            report.Add($"{width}x{height}: start {worstStart:P0} (worst of {Moments}), win {win:P0}, fail {fail:P0}");
            framed &= worstStart >= Shown && win >= Shown && fail >= Shown;
        }
        output.WriteLine($"level {level + 1}: {string.Join("; ", report)}");
        Assert.True(framed, $"level {level + 1}: {string.Join("; ", report)}");
    }

    // Each person's chest, as the figures stand.
    private static List<Vector3> Chests(Scene scene)
    {
        var backdrop = scene.FindAll<Backdrop>().Single();
        var crowd = backdrop.Node.Find("Crowd")!;
        return crowd.Children.Select(f => f.Find("chest")!.Position).ToList();
    }

    private static float ShareShown(Harness h, CameraState state, UIState panelState, List<Vector3> chests)
    {
        var camera = h.Scene.FindAll<VirtualCamera>().Single(v => v.Name == $"{state} Camera");
        var eye = camera.Node.Position;
        var covers = Covers(h.Scene, panelState);
        // A camera inside a building, a tree or a wall sees nothing of the crowd, whatever the rays say.
        if (h.Engine.Physics.OverlapSphere(eye, 0.2f, Layers.SightMask, new List<Collider>()) > 0) return 0f;
        int shown = chests.Count(p => InView(h.Engine, camera, p, out var screen)
            && !Hidden(h.Engine, eye, p)
            && !covers.Any(c => c.Contains(screen)));
        return shown / (float)chests.Count;
    }

    private static bool InView(Engine engine, VirtualCamera camera, Vector3 world, out Vector2 screen)
    {
        var v = Vector3.Transform(world - camera.Node.Position, Quaternion.Inverse(camera.Node.Rotation));
        screen = default;
        if (v.Z < 0.3f) return false;
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2);
        float aspect = engine.Screen.Width / (float)engine.Screen.Height;
        float nx = v.X / (v.Z * tan * aspect), ny = v.Y / (v.Z * tan);
        screen = new Vector2((nx + 1) / 2 * engine.Screen.Width, (ny + 1) / 2 * engine.Screen.Height);
        return MathF.Abs(nx) <= 1f && MathF.Abs(ny) <= 1f;
    }

    // People never hide one another here: only scenery counts.
    private static bool Hidden(Engine engine, Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        float distance = to.Length();
        return engine.Physics.Raycast(eye, to / distance, distance - 0.05f, Layers.SightMask, out _);
    }

    // What covers people on a panel: the titles, the buttons and, on a result panel, the card.
    private static List<ScreenRect> Covers(Scene scene, UIState state)
    {
        var panel = scene.Find("Canvas")!.GetComponentsInChildren<Panel>(includeInactive: true).Single(p => p.Name == $"{state} Panel");
        var rects = new List<ScreenRect>();
        foreach (var label in panel.GetComponentsInChildren<TextLabel>(includeInactive: true))
            if (label.Text.Length > 0 && label.GetComponentInParent<UiButton>() == null && ShownOn(panel, label.Object)) rects.Add(Ink(label));
        foreach (var button in panel.GetComponentsInChildren<UiButton>(includeInactive: true))
            if (ShownOn(panel, button.Object)) rects.Add(button.GetScreenRect());
        foreach (var image in panel.GetComponentsInChildren<UiImage>(includeInactive: true))
            if (image.Object.Name == "Card Border") rects.Add(image.GetScreenRect());
        return rects;
    }

    // Active up to the panel itself, which may be hidden for now.
    private static bool ShownOn(Panel panel, SceneObject o)
    {
        for (var n = o.Node; n != null && n != panel.Node; n = n.Parent)
            if (!n.Object.ActiveSelf) return false;
        return true;
    }
}

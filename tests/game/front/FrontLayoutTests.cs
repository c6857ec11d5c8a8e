using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;
using static PatientZero.Game.Tests.Ui.UiLayout;

namespace PatientZero.Game.Tests.Front;

/// <summary>
/// The home screen's panels and cards in small, tall, wide and landscape windows: on screen, apart,
/// every control a target of 40 px or more and every text 11 px or more; a tall window's lower half
/// holds the menu, and a wide one keeps its cards their shape.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class FrontLayoutTests : IDisposable
{
    /// <summary>The shortest side a control may have, in pixels, in any of these windows.</summary>
    private const float MinTouch = 40f;

    /// <summary>The smallest text, in pixels.</summary>
    private const float MinText = 11f;

    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, ht) in new[] { (360, 640), (640, 480), (720, 1600), (1920, 1080), (540, 960), (2400, 1000) })
            foreach (var entry in new[] { "start", "win", "loss", "map", "settings", "reset" }) data.Add(w, ht, entry);
        return data;
    }

    private void Tap(string name)
    {
        h.Tap(Box(h.Scene.Find(name)!).Center);
        h.StepSeconds(0.4f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_panel_and_card_fits_the_window_with_its_texts_and_big_targets_apart(int width, int height, string entry)
    {
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (width, height);
        using (h.Engine.Prefs.BeginGroup())
        {
            h.Engine.Prefs.SetInt(GameManager.LevelKey, 9);
            h.Engine.Prefs.SetInt(GameData.MoneyKey, 12345);
            h.Engine.Prefs.SetString(BestStars.Key, "333221310");
        }
        FrontScene.Register(h.Engine);
        h.Engine.LoadScene(FrontScene.Name, entry switch
        {
            "win" => new LevelOutcome(true, false, Stars: 2, Level: 8, Paid: 150),
            "loss" => new LevelOutcome(false, SkipOffered: true, Level: 9, Paid: 75, Reason: LossReason.ZombiesStopped, HumansLeft: 12),
            _ => null,
        });
        h.StepSeconds(1.2f);
        if (entry == "map") Tap("Map Button");
        if (entry is "settings" or "reset") Tap("Settings Button");
        if (entry == "reset") Tap("Reset Button");

        var canvas = h.Scene.Find("Canvas")!.Node;
        // A card takes the whole screen: what lies under its dim is not looked at.
        var card = entry switch { "map" => "Map Card", "settings" => "Settings Card", "reset" => "Reset Card", _ => null };
        var root = card == null ? canvas : h.Scene.Find(card)!.Node;
        var drawn = new List<UiElement>();
        h.Engine.Ui.CollectDrawOrder(drawn);
        var visible = drawn.Where(e => e.Canvas?.Node == canvas && e.EffectiveAlpha > 0.01f && Under(e.Node, root)).ToList();
        var targets = visible.Where(e => e is UiButton or UiSliderDrag).ToList();
        Assert.True(targets.Count >= (entry == "loss" ? 2 : 1));
        foreach (var t in targets)
        {
            var box = t.GetScreenRect();
            Assert.True(Math.Min(box.Width, box.Height) >= MinTouch, $"{t.Object.Name} is {box.Width:F0} x {box.Height:F0} px");
        }
        var texts = visible.OfType<TextLabel>().Where(t => t.Text.Length > 0).ToList();
        foreach (var t in texts) Assert.True(t.ScreenFontSize >= MinText, $"'{t.Text}' is {t.ScreenFontSize:F1} px");

        // Texts that are not on a control, and the controls, never cover one another.
        var loose = texts.Where(t => t.GetComponentInParent<UiButton>() == null && t.GetComponentInParent<UiSliderDrag>() == null);
        AssertApart(targets.Where(t => t is UiButton).Select(b => (b.Object.Name, b.GetScreenRect()))
            .Concat(loose.Select(t => ($"'{t.Text}'", Ink(t)))).ToArray());
        AssertOnScreenAndFitting(h.Engine, canvas);

        if (entry == "start" && height > width * 1.5f)
        {
            // A tall window: PLAY and the controls under it fill its lower half, down to near its foot.
            var play = Box(h.Scene.Find("Play Button")!);
            Assert.True(play.Center.Y < height / 2f, $"PLAY at {play.Center.Y} of {height}");
            Assert.True(targets.Min(t => t.GetScreenRect().Y) < height * 0.15f, "nothing near the foot of the window");
        }
        if (card != null)
        {
            // However wide the window, a card keeps the shape it was drawn in.
            var face = Box(h.Scene.Find(card + " Face")!);
            var size = UiRect.Of(h.Scene.Find(card + " Face")!).Size;
            Assert.Equal(size.X / size.Y, face.Width / face.Height, 2);
        }
    }

    private static bool Under(SceneNode node, SceneNode root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}

using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;
using static PatientZero.Game.Tests.Ui.UiLayout;

namespace PatientZero.Game.Tests.Front;

/// <summary>The home screen's panels in portrait, tall and landscape windows: on screen, apart, and with big buttons.</summary>
[Collection(GameStatics.Collection)]
public sealed class FrontLayoutTests : IDisposable
{
    /// <summary>The shortest side a button may have, in pixels, in any of these windows.</summary>
    private const float MinTouch = 48f;

    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, ht) in new[] { (540, 960), (720, 1600), (1280, 720), (2400, 1000) })
            foreach (var entry in new[] { "start", "win", "loss" }) data.Add(w, ht, entry);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_panel_fits_the_window_with_its_texts_and_buttons_apart(int width, int height, string entry)
    {
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (width, height);
        FrontScene.Register(h.Engine);
        h.Engine.LoadScene(FrontScene.Name, entry switch
        {
            "win" => new LevelOutcome(true, false),
            "loss" => new LevelOutcome(false, SkipOffered: true),
            _ => null,
        });
        h.StepSeconds(1.2f);

        var canvas = h.Scene.Find("Canvas")!.Node;
        var drawn = new List<UiElement>();
        h.Engine.Ui.CollectDrawOrder(drawn);
        var visible = drawn.Where(e => e.Canvas?.Node == canvas && e.EffectiveAlpha > 0.01f).ToList();
        var buttons = visible.OfType<UiButton>().ToList();
        Assert.True(buttons.Count >= (entry == "loss" ? 2 : 1));
        foreach (var b in buttons)
        {
            var box = b.GetScreenRect();
            Assert.True(Math.Min(box.Width, box.Height) >= MinTouch, $"{b.Object.Name} is {box.Width:F0} x {box.Height:F0} px");
        }
        // Texts that are not on a button, and the buttons, never cover one another.
        var loose = visible.OfType<TextLabel>().Where(t => t.Text.Length > 0 && t.GetComponentInParent<UiButton>() == null);
        AssertApart(buttons.Select(b => (b.Object.Name, b.GetScreenRect())).Concat(loose.Select(t => ($"'{t.Text}'", Ink(t)))).ToArray());
        AssertOnScreenAndFitting(h.Engine, canvas);
    }
}

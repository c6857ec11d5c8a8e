using System.Numerics;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Ui;

/// <summary>A scene beside the active one: never stepped, kept across loads, its UI fed only by its host.</summary>
public sealed class OverlaySceneTests
{
    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void The_frame_never_steps_an_overlay_a_load_leaves_it_and_only_its_own_pointer_clicks_it()
    {
        using var h = new Harness();
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (1080, 1920);
        h.Load("game", _ => { });
        var overlay = h.Engine.CreateOverlayScene("overlay");
        var canvas = overlay.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var counter = canvas.AddComponent<Counter>();
        var o = overlay.CreateObject("button", canvas.Node);
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new Vector2(200, 100));
        var button = o.AddComponent<UiButton>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var ui = UiSystem.Of(overlay);
        var middle = new Vector2(540, 960);

        // The game's pointer, in the game's step, never reaches it.
        h.Tap(middle);
        h.Engine.LoadScene("game");
        h.Step(3);
        Assert.Equal(0, counter.Updates);
        Assert.Equal(0, clicks);
        Assert.Null(h.Engine.Ui.Hit(middle));
        Assert.True(button.Exists);

        // Its own: a press and a release on the button click it; a press forgotten does not.
        Assert.Same(button, ui.Hit(middle));
        ui.Dispatch(middle, wentDown: true, wentUp: false);
        Assert.True(button.IsPressed);
        ui.Dispatch(middle, wentDown: false, wentUp: true);
        Assert.Equal(1, clicks);
        ui.Dispatch(middle, wentDown: true, wentUp: false);
        ui.CancelPress();
        ui.Dispatch(middle, wentDown: false, wentUp: true);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }
}

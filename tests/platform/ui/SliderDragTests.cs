using System.Numerics;

namespace PatientZero.Platform.Tests.Ui;

/// <summary>A slider made a control: a press on its row sets it where the finger is, and it follows the finger while held.</summary>
public sealed class SliderDragTests
{
    // A row 600 wide centred on x 540: its bar runs from x 340 to 740 (400 px), 1:1 on a 1080 x 1920 window.
    private static (UiFixture f, UiSlider slider, List<float> changes) Row()
    {
        var f = new UiFixture();
        f.FullScreen("back").Object.AddComponent<ClickBinding>();
        var row = f.Widget<UiSliderDrag>("row", new(0.5f, 0.5f), Vector2.Zero, new(600, 130));
        row.WholeNumbers = true;
        var slider = f.Widget<UiSlider>("bar", new(0.5f, 0.5f), Vector2.Zero, new(400, 30), row.Object);
        slider.MaxValue = 100;
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        return (f, slider, changes);
    }

    [Fact]
    public void A_press_sets_the_value_and_it_follows_the_held_pointer_beyond_the_row_until_it_goes_up()
    {
        var (f, slider, changes) = Row();
        using var _ = f;
        f.H.PointerDown(new Vector2(440, 980)); // a quarter of the way along, above the bar but on its row
        f.H.Step();
        Assert.Equal(25, slider.Value);

        f.H.Drag(new Vector2(440, 980), new Vector2(541, 700), 4); // off the row, still held
        Assert.Equal(50, slider.Value); // 201 / 400, rounded to a whole number
        f.H.PointerMove(new Vector2(2000, 700));
        f.H.Step();
        Assert.Equal(100, slider.Value);
        f.H.PointerUp(new Vector2(300, 700));
        f.H.Step();
        Assert.Equal(0, slider.Value);

        f.H.PointerMove(new Vector2(740, 960)); // free again: moving changes nothing
        f.H.Step();
        Assert.Equal(0, slider.Value);
        Assert.Equal(new[] { 25f, 31f, 38f, 44f, 50f, 100f, 0f }, changes);
    }

    [Fact]
    public void A_press_beside_the_row_does_not_move_it_and_a_gauge_without_the_control_cannot_be_dragged()
    {
        var (f, slider, _) = Row();
        using var __ = f;
        slider.Value = 40;
        f.H.Tap(new Vector2(540, 1500));
        Assert.Equal(40, slider.Value);

        var gauge = f.Widget<UiSlider>("gauge", new(0.5f, 0f), new(0, 300), new(400, 60));
        gauge.MaxValue = 10;
        f.H.Tap(new Vector2(700, 300));
        Assert.Equal(0, gauge.Value);
    }

    [Fact]
    public void The_overlay_pointer_drags_as_the_engine_does()
    {
        using var h = new PatientZero.Testing.Harness();
        h.Engine.Screen.Width = 1080;
        h.Engine.Screen.Height = 1920;
        var scene = h.Engine.CreateOverlayScene("Window");
        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        var row = scene.CreateObject("row", canvas.Node);
        UiRect.Of(row).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new(600, 130));
        row.AddComponent<UiSliderDrag>();
        var bar = scene.CreateObject("bar", row.Node);
        UiRect.Of(bar).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new(400, 30));
        var slider = bar.AddComponent<UiSlider>();
        var ui = UiSystem.Of(scene);

        ui.Dispatch(new Vector2(340, 960), wentDown: true, wentUp: false);
        Assert.Equal(0f, slider.Value);
        ui.Dispatch(new Vector2(640, 960), wentDown: false, wentUp: false);
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Dispatch(new Vector2(540, 960), wentDown: false, wentUp: true);
        Assert.Equal(0.5f, slider.Value, 3);
        ui.Dispatch(new Vector2(740, 960), wentDown: false, wentUp: false);
        Assert.Equal(0.5f, slider.Value, 3);
    }
}

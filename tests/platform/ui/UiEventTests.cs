/*
 * Checks which widget the pointer hits, how presses and clicks are delivered, and how alpha and
 * draw order follow the tree. Hit tests ask Engine.Ui directly, while press and click tests queue
 * pointer input on the harness and step it so that handlers run. Handlers add to a list or
 * counter, so a call too many shows as well as a missing one. The fixture's canvas holds the
 * widgets, and the order in which they are made decides which sibling lies on top.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Ui;

public class UiEventTests
{
    // 1080 x 1920 window: reference pixels are screen pixels, centre (540, 960).
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void TopmostWidgetWinsLaterSiblingAndDeeperChild()
    {
        using var f = new UiFixture();
        var back = f.FullScreen("back");
        var panel = f.Widget<UiImage>("panel", new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var icon = f.Widget<UiImage>("icon", new(0.5f, 0.5f), Vector2.Zero, new(100, 100), panel.Object);
        var later = f.Widget<UiImage>("later", new(0.5f, 0.5f), new(150, 0), new(200, 200));

        // Here the icon, the panel and the full-screen back all contain the point; the deepest
        // child wins.
        Assert.Same(icon, f.Engine.Ui.Hit(Centre));
        // x = 390 lies in the panel (340 to 740) but left of the later widget, which starts at
        // 590.
        Assert.Same(panel, f.Engine.Ui.Hit(Centre + new Vector2(-150, 0)));
        Assert.Same(later, f.Engine.Ui.Hit(Centre + new Vector2(150, 0))); // drawn after the panel
        Assert.Same(back, f.Engine.Ui.Hit(new Vector2(10, 10)));
    }

    [Fact]
    public void NonCatchingGroupInactiveObjectsAndNonCatchingWidgetsLetThePointerThrough()
    {
        using var f = new UiFixture();
        var back = f.FullScreen("back");
        var panel = f.Widget<UiImage>("panel", new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var child = f.Widget<UiImage>("child", new(0.5f, 0.5f), Vector2.Zero, new(100, 100), panel.Object);
        var group = panel.Object.AddComponent<GroupAlpha>();

        group.Alpha = 0; // invisible, but still catching
        Assert.Same(child, f.Engine.Ui.Hit(Centre));

        group.CatchesTouches = false; // the whole subtree is gone for the pointer
        Assert.Same(back, f.Engine.Ui.Hit(Centre));

        group.CatchesTouches = true;
        // Unlike the group's switch, this one affects only the child itself, so the pointer falls
        // to the panel and not through to the back.
        child.CatchesTouches = false;
        Assert.Same(panel, f.Engine.Ui.Hit(Centre));

        panel.Object.SetActive(false);
        Assert.Same(back, f.Engine.Ui.Hit(Centre));

        back.Object.SetActive(false);
        Assert.Null(f.Engine.Ui.Hit(Centre));
        // A point that is not a number must hit nothing rather than throw.
        Assert.Null(f.Engine.Ui.Hit(new Vector2(float.NaN, 3)));
    }

    [Fact]
    public void ScaledToNothingIsNeverHit()
    {
        using var f = new UiFixture();
        var pop = f.Widget<UiImage>("pop", new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        pop.Node.LocalScale = Vector3.Zero;
        // A widget scaled to zero has no area, even at its own centre.
        Assert.Null(f.Engine.Ui.Hit(Centre));
        // Only x and y count, so a z scale of 0 must not hide it. Doubled, it reaches 100 pixels
        // from the centre, so a point 90 away is inside; unscaled it would reach only 50.
        pop.Node.LocalScale = new Vector3(2, 2, 0);
        Assert.Same(pop, f.Engine.Ui.Hit(Centre + new Vector2(90, 0)));
    }

    [Fact]
    public void PointerDownGoesOnlyToTheTopmostBindingAndBubblesFromChildren()
    {
        using var f = new UiFixture();
        // The binding shares its object with the full-screen image, so a press that hits the image
        // is delivered to it.
        var inputArea = f.FullScreen("input").Object.AddComponent<TouchDownBinding>();
        var stick = f.Widget<TouchDownBinding>("stick", new(0.5f, 0), new(0, 200), new(300, 300));
        f.Widget<UiImage>("knob", new(0.5f, 0.5f), Vector2.Zero, new(100, 100), stick.Object);
        var log = new List<string>();
        inputArea.OnTouchDown += () => log.Add("input");
        stick.OnTouchDown += () => log.Add("stick");

        f.H.Tap(new Vector2(540, 200)); // on the knob, a child of the stick
        f.H.Tap(new Vector2(540, 1500));
        f.H.PointerMove(new Vector2(540, 200)); // moving onto the stick is no press
        f.H.Step();

        // The one "input" comes from the second tap, high above the stick. Had the first press
        // also reached the area beneath the stick, or the move counted as a press, there would be
        // more entries.
        Assert.Equal(new[] { "stick", "input" }, log);
    }

    [Theory]
    [InlineData(0, 0, true)]      // down and up on the button
    [InlineData(0, 400, false)]   // released outside
    [InlineData(400, 0, false)]   // pressed outside, released on it
    public void ClickNeedsDownAndUpOnTheSameButton(float downDx, float upDx, bool clicks)
    {
        using var f = new UiFixture();
        f.FullScreen("back");
        var button = f.Widget<UiButton>("play", new(0.5f, 0.5f), Vector2.Zero, new(300, 120));
        int clicksSeen = 0;
        button.OnClick += () => clicksSeen++;

        f.H.PointerDown(Centre + new Vector2(downDx, 0));
        f.H.Step();
        // The button is 300 wide, so 400 to the side is well outside. The pressed state follows
        // the press alone and must be cleared by the release, wherever that happens.
        Assert.Equal(downDx == 0, button.IsPressed);
        f.H.PointerUp(Centre + new Vector2(upDx, 0));
        f.H.Step();

        Assert.Equal(clicks ? 1 : 0, clicksSeen);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void NoClickFromANonInteractableButtonNorOnADifferentOverlappingButton()
    {
        using var f = new UiFixture();
        // a covers x from 390 to 690 and b from 590 to 890. They share 590 to 690, where b, made
        // later, is on top.
        var a = f.Widget<UiButton>("a", new(0.5f, 0.5f), Vector2.Zero, new(300, 300));
        var b = f.Widget<UiButton>("b", new(0.5f, 0.5f), new(200, 0), new(300, 300));
        var clicks = new List<string>();
        a.OnClick += () => clicks.Add("a");
        b.OnClick += () => clicks.Add("b");

        // Pressed at 440, on a alone, and released at 640, where b is hit. Neither button has both
        // halves, so neither clicks.
        f.H.PointerDown(Centre + new Vector2(-100, 0));
        f.H.Step();
        f.H.PointerUp(Centre + new Vector2(100, 0)); // inside a too, but b is on top there
        f.H.Step();
        f.H.Tap(Centre + new Vector2(100, 0));
        b.Interactable = false;
        // b still catches the pointer when it is not interactable, so the tap is swallowed and
        // does not reach a underneath. Only the tap before it leaves an entry.
        f.H.Tap(Centre + new Vector2(100, 0));

        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void PressAndReleaseInOneFrameClicksAndAFailingHandlerStopsNoOther()
    {
        using var f = new UiFixture();
        var button = f.Widget<UiButton>("b", new(0.5f, 0.5f), Vector2.Zero, new(300, 300));
        int clicks = 0;
        // Added first on purpose: the counting handler after it runs only if each handler's
        // exception is caught separately.
        button.OnClick += () => throw new InvalidOperationException("boom");
        button.OnClick += () => clicks++;

        f.H.PointerDown(Centre);
        // Both events wait for the same step, so the release must be handled after the press and
        // not replace it.
        f.H.PointerUp(Centre);
        f.H.Step();

        Assert.Contains(f.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void IsPointerOverUiFollowsThePointer()
    {
        using var f = new UiFixture();
        f.Widget<UiImage>("b", new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        f.H.PointerMove(Centre);
        f.H.Step();
        Assert.True(f.Engine.Ui.IsPointerOverUi);
        f.H.PointerMove(new Vector2(5, 5));
        f.H.Step();
        Assert.False(f.Engine.Ui.IsPointerOverUi);
    }

    [Fact]
    public void EffectiveAlphaMultipliesDownTheTree()
    {
        using var f = new UiFixture();
        var panel = f.Widget<UiImage>("panel", new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
        var row = f.Widget<UiImage>("row", new(0.5f, 0.5f), Vector2.Zero, new(100, 100), panel.Object);
        var label = f.Widget<TextLabel>("label", new(0.5f, 0.5f), Vector2.Zero, new(100, 100), row.Object);
        // A group also applies to widgets on its own object, so the panel itself is at 0.5. The
        // label gets 0.5 * 0.5 * 0.8 = 0.2.
        panel.Object.AddComponent<GroupAlpha>().Alpha = 0.5f;
        var inner = row.Object.AddComponent<GroupAlpha>();
        inner.Alpha = 0.5f;
        label.Color = new ColorRgba(1, 1, 1, 0.8f);

        Assert.Equal(0.2f, label.EffectiveAlpha, 5);
        Assert.Equal(0.5f, panel.EffectiveAlpha, 5);
        // A disabled group drops out of the product, leaving 0.5 * 0.8 = 0.4.
        inner.Enabled = false;
        Assert.Equal(0.4f, label.EffectiveAlpha, 5);
    }

    [Fact]
    public void DrawOrderIsHitOrderAndWorldLabelsAreApart()
    {
        using var f = new UiFixture();
        var a = f.FullScreen("a");
        var b = f.Widget<UiImage>("b", new(0.5f, 0.5f), Vector2.Zero, new(10, 10), a.Object);
        var c = f.Widget<TextLabel>("c", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        // Made outside the canvas, so it has no UiRect and belongs in the list of world labels,
        // not in the UI order.
        var world = f.H.Create("hp").AddComponent<TextLabel>();
        var order = new List<UiElement>();
        f.Engine.Ui.CollectDrawOrder(order);
        // Parents come before their children and earlier siblings before later ones, so the last
        // entry is drawn on top and is hit first.
        Assert.Equal(new UiElement[] { a, b, c }, order);
        var labels = new List<TextLabel>();
        f.Engine.Ui.CollectWorldLabels(labels);
        Assert.Equal(new[] { world }, labels);
        Assert.Null(world.Rect);
        world.FontSize = 50;
        world.Node.LocalScale = new Vector3(2);
        // Height follows both font size and node scale: 50 * 2 gives 1, a hundredth of a world
        // unit for each unit of font size.
        Assert.Equal(1f, world.WorldHeight, 5);
    }
}

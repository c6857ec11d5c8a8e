/*
 * Checks where widgets land on screen for different window sizes, and that layout and node
 * movement agree in both directions. Sizes and offsets are given in units of a 1080 x 1920
 * reference area; the canvas scales them to fit the window. A test builds widgets through
 * UiFixture, steps the harness so that layout runs, and compares screen rectangles or node
 * positions. Screen y grows upwards from the bottom left corner.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 x 720 those are 1.185
    /// and 0.375, so the height decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)]
    public void CornerWidgetStaysInItsCornerAndOnScreen(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        // The arguments are anchor, offset and size. The checks on Max and Min below show that the
        // widget's own matching corner is placed at the offset from the window's corner.
        var topRight = f.Widget<UiImage>("coins", new(1, 1), new(-20, -30), new(200, 100));
        var bottomLeft = f.Widget<UiImage>("stick", new(0, 0), new(40, 40), new(300, 300));
        var label = f.Widget<TextLabel>("count", new(0.5f, 0.5f), Vector2.Zero, new(100, 50), topRight.Object);
        label.FontSize = 60;
        f.H.Step();
        // Text must shrink with the canvas: at a scale of 0.375 a size of 60 becomes 22.5.
        Assert.Equal(60 * scale, label.ScreenFontSize, 3);

        Assert.Equal(scale, f.Canvas.Scale, 4);
        var tr = topRight.GetScreenRect();
        AssertNear(new Vector2(w - 20 * scale, h - 30 * scale), tr.Max);
        AssertNear(new Vector2(200, 100) * scale, tr.Size);
        var bl = bottomLeft.GetScreenRect();
        AssertNear(new Vector2(40, 40) * scale, bl.Min);
        foreach (var r in new[] { tr, bl })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Max.X <= w && r.Max.Y <= h, $"{r} leaves the {w}x{h} window");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void StretchedWidgetFillsTheWindowAndTheReferenceAreaFits(int w, int h)
    {
        using var f = new UiFixture(w, h);
        var full = f.FullScreen("input");
        // As large as the reference area itself. In a 1280 x 720 window it becomes 405 x 720,
        // which leaves room at the sides but cuts nothing off.
        var centred = f.Widget<UiImage>("title", new(0.5f, 0.5f), Vector2.Zero, new(1080, 1920));
        f.H.Step();

        var r = full.GetScreenRect();
        AssertNear(Vector2.Zero, r.Min);
        AssertNear(new Vector2(w, h), r.Max);
        // The whole portrait reference area is visible, centred.
        var c = centred.GetScreenRect();
        AssertNear(new Vector2(w, h) / 2, c.Center);
        Assert.True(c.Width <= w + 0.01f && c.Height <= h + 0.01f);
    }

    [Fact]
    public void NodePositionsAreScreenPixelsAndFollowAResize()
    {
        using var f = new UiFixture(540, 960);
        var counter = f.Widget<UiImage>("counter", new(1, 0), new(-100, 100), new(80, 80));
        f.H.Step();
        // The offset of 100 is halved by the canvas scale, so the node sits 50 pixels in from the
        // bottom right corner.
        AssertNear(new Vector2(540 - 50, 50), Xy(counter.Node.Position));

        // Only the screen size changes; the next step has to notice it. The scale becomes 0.375,
        // and 100 units become 37.5 pixels.
        f.Engine.Screen.Width = 1280;
        f.Engine.Screen.Height = 720;
        f.H.Step();
        AssertNear(new Vector2(1280 - 37.5f, 37.5f), Xy(counter.Node.Position));
    }

    [Fact]
    public void MovingTheNodeDirectlyIsKeptAndTakenIntoTheLayout()
    {
        using var f = new UiFixture(1080, 1920);
        var note = f.Widget<UiImage>("note", new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        f.H.Step();
        // Goes past the UiRect. The next layout must read this back into AnchoredPosition, or it
        // would put the node back in the centre.
        note.Node.LocalPosition = new Vector3(100, -200, 0); // as a tween of the local position would
        f.H.Step();
        AssertNear(new Vector2(100, -200), note.Rect!.AnchoredPosition);
        // The centre (540, 960) plus (100, -200).
        AssertNear(new Vector2(640, 760), Xy(note.Node.Position));

        // A smaller window keeps it at the same place relative to the centre, scaled.
        f.Engine.Screen.Width = 540;
        f.Engine.Screen.Height = 960;
        f.H.Step();
        AssertNear(new Vector2(270 + 50, 480 - 100), Xy(note.Node.Position));
    }

    [Fact]
    public void ReparentingKeepsTheScreenPosition()
    {
        using var f = new UiFixture(540, 960);
        var counter = f.Widget<UiImage>("counter", new(1, 1), new(-100, -100), new(100, 100));
        var hand = f.Widget<UiImage>("hand", new(0.5f, 0.5f), new(10, 20), new(60, 60));
        f.H.Step();
        var before = hand.Node.Position;
        // The new parent has a different place and anchor, so the offset must be worked out again
        // for the hand to stay at (275, 490). The size check shows that its 60 units still come to
        // 30 pixels.
        hand.Node.SetParent(counter.Node, keepWorld: true);
        f.H.Step();
        AssertNear(Xy(before), Xy(hand.Node.Position));
        AssertNear(new Vector2(60, 60) * 0.5f, hand.GetScreenRect().Size);
    }

    [Fact]
    public void AWidgetMadeAndReparentedInOneFrameKeepsItsScreenPlaceAndSize()
    {
        using var f = new UiFixture(540, 960);
        var card = f.Widget<UiImage>("card", new(0, 0), new(375, 200), new(190, 250));
        // The card's own scale makes the reparenting harder: a piece moved under it has to make up
        // for 0.75 in both place and size.
        card.Node.LocalScale = new Vector3(0.75f);
        f.H.Step();
        // Wraps a placement in a template, so the same widget can be made twice: once to measure
        // it and once to move it.
        Template Piece(string name, Action<UiRect> place) => new(name, scene =>
        {
            var o = scene.CreateObject(name);
            place(UiRect.Of(o));
            o.AddComponent<UiImage>();
            return o;
        });
        var pieces = new[]
        {
            Piece("cover", r => r.Stretch()),
            Piece("pointer", r => r.Anchor(0, 0).Place(new(400, 150), new(120, 120))),
        };
        foreach (var piece in pieces)
        {
            // Where it lands when simply placed on the canvas...
            var alone = f.H.Scene.Instantiate(piece, f.Canvas.Node);
            // Read before any step, so the rectangle must be right without waiting for a layout.
            var want = alone.GetComponent<UiImage>()!.GetScreenRect();
            // Removed at once so that the measuring copy is gone before the second one is made.
            f.H.Scene.DestroyImmediate(alone);

            // ...is where it stays when moved under the scaled card before any layout.
            var moved = f.H.Scene.Instantiate(piece, f.Canvas.Node);
            // No layout has run for this new object yet, so keeping its world place must not rely
            // on one. The stretched cover is the harder case, as its size comes from its parent.
            moved.Node.SetParent(card.Node, keepWorld: true);
            // Two steps, so that a place which held for one layout and drifted in the next would
            // be caught.
            f.H.Step(2);
            var got = moved.GetComponent<UiImage>()!.GetScreenRect();
            AssertNear(want.Min, got.Min);
            AssertNear(want.Size, got.Size);
            Assert.Same(card.Node, moved.Node.Parent);
        }
    }

    [Fact]
    public void AnUnusableWindowSizeLogsOnceAndStillLaysOut()
    {
        // A window without size would give a scale of 0. The canvas must fall back to a positive
        // scale, and three steps must log the problem once, not once a frame.
        using var f = new UiFixture(0, 0);
        var w = f.Widget<UiImage>("w", new(1, 1), new(-10, -10), new(20, 20));
        f.H.Step(3);
        Assert.Single(f.Engine.Log.Recent, l => l.Text.Contains("window size 0 x 0"));
        Assert.True(float.IsFinite(w.GetScreenRect().X));
        Assert.True(f.Canvas.Scale > 0);
    }

    internal static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares by distance with a hundredth of a pixel to spare, as scaling leaves small rounding
    /// errors.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}

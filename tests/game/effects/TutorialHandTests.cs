using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Effects;

/// <summary>The shipped pointing hand on a canvas whose pixels are screen pixels, driven by the pointer alone.</summary>
[Collection(GameStatics.Collection)]
public sealed class TutorialHandTests : IDisposable
{
    private readonly Harness h = new();
    private readonly TutorialHand hand;

    public TutorialHandTests()
    {
        h.Engine.Screen.Width = 1080;
        h.Engine.Screen.Height = 1920;
        var canvas = h.Create("Canvas").AddComponent<Canvas>();
        hand = h.Scene.Instantiate(TutorialTemplates.PointingHand, canvas.Node).GetComponent<TutorialHand>()!;
        hand._clickMoveTime = 0.3f;
        hand._useTrail = false;
        // The pointer rests away from everything, so the hand does not wait on a press at the origin.
        h.PointerMove(new Vector2(900, 1500));
        h.Step();
    }

    public void Dispose() => h.Dispose();

    private Vector2 HandAt => new(hand._handImage.Node.Position.X, hand._handImage.Node.Position.Y);
    private float HandScale => hand._handImage.Node.LocalScale.X;
    private int TrailCopies => hand._trailHolder!.ChildCount;

    private static void Near(Vector2 expected, Vector2 actual, float tol = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void It_starts_where_it_is_laid_out_and_waits_there()
    {
        Near(TutorialTemplates.HandRest, HandAt);
        Near(TutorialTemplates.HandRest, hand._targetPosition);
        h.Step(30);
        Near(TutorialTemplates.HandRest, HandAt);
        Assert.Equal(1f, HandScale, 3);
    }

    [Fact]
    public void A_new_window_size_keeps_it_on_its_spot()
    {
        h.Engine.Screen.Width = 540;
        h.Engine.Screen.Height = 960;
        h.StepSeconds(1f);
        Near(TutorialTemplates.HandRest * 0.5f, HandAt);
    }

    [Fact]
    public void A_tap_moves_it_there_presses_and_springs_back_and_a_second_tap_meanwhile_changes_nothing()
    {
        var p = new Vector2(600, 900);
        h.Tap(p);
        Assert.NotNull(hand._clickSeq);
        h.Tap(new Vector2(200, 1200)); // during the animation: ignored
        // Three frames of it have run; it reaches the spot at 0.3 s and is pressed flat at 0.55 s.
        h.Step(15);
        Near(p, HandAt, 1f);
        Assert.Equal(1f, HandScale, 2);
        h.Step(14);
        Assert.Equal(0.5f, HandScale, 2);
        h.StepSeconds(0.27f);
        Assert.Null(hand._clickSeq);
        Assert.Equal(1f, HandScale, 2);
        Near(p, hand._targetPosition, 0.01f);

        // It stays at the first tap's spot until the pointer moves.
        h.Step(60);
        Near(p, HandAt, 0.01f);
    }

    [Fact]
    public void A_press_without_moving_keeps_it_in_place_and_once_the_finger_moves_it_chases_it_and_shrinks_near_it()
    {
        var finger = new Vector2(800, 1000);
        h.PointerDown(finger);
        h.Step(40);
        Near(TutorialTemplates.HandRest, HandAt);

        finger += new Vector2(4, 0);
        h.PointerMove(finger);
        h.Step(3);
        Assert.True(Vector2.Distance(HandAt, TutorialTemplates.HandRest) > 50, "it set off after the finger");
        h.StepSeconds(2f);
        Near(finger, HandAt, 1f);
        Assert.Equal(0.6f, HandScale, 2);

        // A drag that ends away from its start is no tap: the hand heads for where the finger was last held.
        var end = finger + new Vector2(-300, 200);
        h.Drag(finger, end, 10);
        h.PointerUp(end);
        h.Step();
        Assert.Null(hand._clickSeq);
        h.StepSeconds(2f);
        Near(end, HandAt, 1f);
        Assert.Equal(1f, HandScale, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_30_pixels_from_its_target_it_leaves_a_copy_every_fourth_frame_only_with_the_trail_on(bool trail)
    {
        hand._useTrail = trail;
        hand._trailSpawnDistance = 100f;
        hand._trailLifeTime = 0.3f;
        // Pressed 30 pixels off and not moved since: the hand waits with that gap to cover.
        h.PointerDown(HandAt + new Vector2(30, 0));
        var counts = new List<int>();
        for (int frame = 0; frame < 8; frame++)
        {
            h.Step();
            counts.Add(TrailCopies);
        }
        if (!trail)
        {
            Assert.All(counts, n => Assert.Equal(0, n));
            Assert.Equal(0f, hand._distance);
            return;
        }
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 2 }, counts);
        var first = hand._trailHolder!.GetChild(0).Object;
        Near(HandAt, new Vector2(first.Node.Position.X, first.Node.Position.Y));

        // Each copy fades out over its lifetime and is gone after it.
        var image = first.GetComponent<UiImage>()!;
        float alpha = image.Color.A;
        h.StepSeconds(0.15f);
        Assert.InRange(image.Color.A, 0.01f, alpha - 0.05f);
        h.StepSeconds(0.2f);
        Assert.False(first.Exists);
    }
}

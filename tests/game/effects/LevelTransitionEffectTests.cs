/*
 * Checks the transition cover in two ways: by geometry, casting rays through the screen's corners
 * onto the cover's plane, and by time, stepping the engine and reading the hole's scale. Both work
 * on the one KitScene that each test builds with a hole and disposes afterwards. The cover is
 * fitted during a frame, so a test steps once after changing the camera or the window and before
 * it measures or starts a transition.
 */
using System.Numerics;
using PatientZero.Game.Tests.Ui.Kit;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Effects;

/// <summary>The hole cover: fitted to the real frustum, it closes, runs the action once at its midpoint and reopens.</summary>
[Collection(GameStatics.Collection)]
public sealed class LevelTransitionEffectTests : IDisposable
{
    private readonly KitScene k = new(hole: true);

    public void Dispose() => k.Dispose();

    private LevelTransitionEffect Hole => k.Hole!;
    /// <summary>
    /// The hole is a node of its own: its scale runs from 1, open, to 0, shut, while the scale of
    /// Hole.Node is the fit to the camera's view.
    /// </summary>
    private float HoleScale => Hole._hole!.Node.LocalScale.X;

    // Where the screen's corners meet the cover's plane, in the cover's own units.
    private Vector2[] CornersOnCover()
    {
        var camera = k.MainCamera!;
        // Taken from the cover's current transform, so the corners come out in units that already
        // include its fitted scale. A step must come first, or the old fit is measured.
        var inverse = Hole.Node.WorldToLocal;
        var screen = k.H.Engine.Screen;
        return new[] { new Vector2(0, 0), new Vector2(screen.Width, 0), new Vector2(0, screen.Height), new Vector2(screen.Width, screen.Height) }
            .Select(p =>
            {
                var (origin, dir) = camera.ScreenPointToRay(p);
                var normal = Hole.Node.TransformDirection(Vector3.UnitZ);
                // Ray against plane: the distance along the ray at which it meets the plane
                // through the cover's position, square to the cover's own Z axis. Dividing by the
                // dot product of direction and normal corrects for corner rays that lean away from
                // the axis.
                float t = Vector3.Dot(Hole.Node.Position - origin, normal) / Vector3.Dot(dir, normal);
                var local = Vector3.Transform(origin + dir * t, inverse);
                return new Vector2(local.X, local.Y);
            })
            .ToArray();
    }

    // Fields of view around the game's 60° (where a degrees-as-radians tangent flips sign), the aim zoom, and wide windows.
    [Theory]
    [InlineData(25f, 540, 960)]
    [InlineData(40f, 540, 960)]
    [InlineData(50f, 540, 960)]
    [InlineData(59.5f, 540, 960)]
    [InlineData(60f, 540, 960)]
    [InlineData(60.5f, 540, 960)]
    [InlineData(60f, 1920, 1080)]
    [InlineData(70f, 2400, 600)]
    public void The_cover_sits_under_the_camera_past_its_near_plane_and_the_screen_corners_lie_on_its_unit_circle(float fov, int width, int height)
    {
        (k.H.Engine.Screen.Width, k.H.Engine.Screen.Height) = (width, height);
        k.MainCamera!.FieldOfView = fov;
        k.H.Step();

        // As a child of the camera's node with no rotation of its own, the cover follows each
        // camera move, and only its scale has to answer to the field of view and the window.
        Assert.Same(k.MainCamera.Node, Hole.Node.Parent);
        Assert.Equal(new Vector3(0, 0, 0.11f), Hole.Node.LocalPosition);
        Assert.Equal(Quaternion.Identity, Hole.Node.LocalRotation);
        Assert.True(Hole.Node.LocalScale.X > 0);
        // A hole of diameter 1 at scale 1 just uncovers the screen; a backing a little over 1 square covers it.
        foreach (var c in CornersOnCover()) Assert.Equal(0.5f, c.Length(), 3);
    }

    [Fact]
    public void The_cover_refits_when_the_field_of_view_or_the_window_changes()
    {
        k.H.Step();
        Assert.Equal(LevelTransitionEffect.CoverScale(60f, 0.11f, 540f / 960f), Hole.Node.LocalScale.X, 5);
        // Worked by hand for 60° at distance 0.11: half the height is 0.11 × tan 30° = 0.0635,
        // half the width is that × 540/960 = 0.0357, and the full diagonal is 2 × 0.0729 = 0.1457.
        Assert.Equal(0.1457f, Hole.Node.LocalScale.X, 4);
        k.MainCamera!.FieldOfView = 40f;
        k.H.Engine.Screen.Width = 1500;
        k.H.Step();
        foreach (var c in CornersOnCover()) Assert.Equal(0.5f, c.Length(), 3);
    }

    [Fact]
    public void A_transition_runs_its_action_once_at_the_midpoint_with_the_hole_shut_and_ignores_a_second_call()
    {
        k.H.Step();
        var at = new List<float>();
        Hole.DoTransition(() => at.Add(HoleScale));
        // A quarter second in, the hole is still closing, so the second call arrives while the
        // first is running.
        k.H.StepSeconds(0.25f);
        int second = 0;
        Hole.DoTransition(() => second++);

        k.H.StepSeconds(0.25f);
        // The list holds the hole's scale at the moment of the action, so one comparison proves
        // both that it ran once and that the hole was fully shut then.
        Assert.Equal(new[] { 0f }, at);
        k.H.StepSeconds(0.5f);
        Assert.Equal(1f, HoleScale);
        Assert.False(Hole.IsRunning);
        k.H.StepSeconds(1f);
        // The extra second would reveal a second action that had been queued instead of dropped.
        Assert.Equal((1, 0), (at.Count, second));
        Assert.Equal(2, k.Events("transition").Count(l => l.Contains("\"kind\":\"hole\"")));
    }

    [Fact]
    public void A_transition_without_an_action_still_closes_and_reopens_and_stands_still_at_time_scale_0()
    {
        k.H.Step();
        Hole.DoTransition();
        // Stopped after the start but before any frame, so a full second of steps leaves the hole
        // at 1. Back at scale 1, the whole half second of closing is still to come.
        k.H.Engine.Time.TimeScale = 0f;
        k.H.StepSeconds(1f);
        Assert.Equal(1f, HoleScale);
        k.H.Engine.Time.TimeScale = 1f;
        k.H.StepSeconds(0.5f);
        Assert.Equal(0f, HoleScale);
        k.H.StepSeconds(0.5f);
        Assert.Equal(1f, HoleScale);
    }
}

/*
 * Covers how finger travel becomes a view rotation. The first tests call
 * PlayerController.DragTarget directly with a start rotation, travel, boost, gain and limits; the
 * last drags the pointer in a started level and compares both targetRotation and the camera that
 * follows it with the limits in the game data.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>Drag-to-aim: direction, gain and boost, the limits of both views, no roll.</summary>
[Collection(GameStatics.Collection)]
public sealed class DragTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Wrapping to ±180 matters because a turn of -10 degrees may come back from the conversion as
    /// 350.
    /// </summary>
    private static (float pitch, float yaw, float roll) Angles(Quaternion q)
    {
        var e = Rotations.ToEuler(q);
        return (Rotations.Wrap180(e.X), Rotations.Wrap180(e.Y), Rotations.Wrap180(e.Z));
    }

    /// <summary>
    /// Half the travel is raised to the boost, then doubled and multiplied by the gain, keeping its
    /// direction. So 50 px up gives 2 × 25 × 0.1 = 5 degrees.
    /// </summary>
    [Theory]
    // 100 px at gain 0.1 with no boost: 2 × 50 × 0.1 = 10 degrees.
    [InlineData(100f, 0f, 1f, 0.1f, 0f, 10f)]
    [InlineData(-100f, 0f, 1f, 0.1f, 0f, -10f)]
    // Up tilts the view up, which is a negative pitch.
    [InlineData(0f, 50f, 1f, 0.1f, -5f, 0f)]
    // A boost of 1.5 on the same 100 px: 2 × 50^1.5 × 0.01.
    [InlineData(100f, 0f, 1.5f, 0.01f, 0f, 7.0710678f)]
    public void One_drag_step_turns_by_the_boosted_travel(float dx, float dy, float boost, float gain, float pitch, float yaw)
    {
        // Limits of 90 and 80 lie far beyond the expected angles, so clamping plays no part here.
        var q = PlayerController.DragTarget(Quaternion.Identity, new Vector2(dx, dy), boost, gain, new Vector2(90, 80));
        var (p, y, r) = Angles(q);
        Assert.Equal(pitch, p, 3);
        Assert.Equal(yaw, y, 3);
        Assert.Equal(0f, r, 3);
    }

    [Fact]
    public void No_travel_keeps_the_aim_even_with_an_odd_boost()
    {
        var start = Rotations.Euler(-5, 12, 0);
        // Zero raised to -1 is infinite, and would spoil the rotation if the power were taken for
        // no travel.
        var q = PlayerController.DragTarget(start, Vector2.Zero, -1f, 0.1f, new Vector2(40, 20));
        Assert.True(Rotations.Angle(start, q) < 0.01f);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, -1, -1)]
    [InlineData(true, 1, -1)]
    [InlineData(true, -1, 1)]
    public void A_long_drag_stops_exactly_at_the_limits_of_its_view_and_never_rolls(bool scope, int sx, int sy)
    {
        f.Load(new[] { 5, 0 });
        f.StartLevel();
        // The place of the press picks the view: the stick opens the scope with its own limits,
        // the rest of the screen looks around.
        var from = scope ? AimFixture.StickPoint : AimFixture.ScreenPoint;
        f.H.PointerDown(from);
        f.H.Step();
        // Diagonal sweeps back and forth would roll an unclamped camera; end on the far corner.
        var corner = from + new Vector2(sx * 2000, sy * 2000);
        f.H.Drag(from, from + new Vector2(sx * 700, -sy * 300), 20);
        f.H.Drag(from + new Vector2(sx * 700, -sy * 300), corner, 40);
        // The camera eases towards targetRotation, so it needs these extra frames and is still
        // compared more loosely.
        f.H.Step(120);

        var limit = scope ? f.Data.camSnipeClamp : f.Data.camClamp;
        var (pitch, yaw, roll) = Angles(f.Player.targetRotation);
        // X limits yaw and Y limits pitch. Pitch has the opposite sign to the finger's vertical
        // travel.
        Assert.Equal(sx * limit.X, yaw, 3);
        Assert.Equal(-sy * limit.Y, pitch, 3);
        Assert.Equal(0f, roll, 3);
        var cam = Angles(f.Camera.Node.Rotation);
        Assert.Equal(0f, cam.roll, 3);
        Assert.Equal(sx * limit.X, cam.yaw, 1);
        Assert.Equal(-sy * limit.Y, cam.pitch, 1);
    }
}

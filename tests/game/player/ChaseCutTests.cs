using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>A tap during a slow-motion chase shows the rest of it at the speed of play, and does nothing else.</summary>
[Collection(GameStatics.Collection)]
public sealed class ChaseCutTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    private static readonly Vector3 Ahead = AimFixture.Eye + new Vector3(0, -1, 10);

    [Theory]
    [InlineData(0.2f, 5)]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    [InlineData(0.01f, FramePace.MaxStepsPerFrame)]
    [InlineData(0f, FramePace.MaxStepsPerFrame)]
    [InlineData(float.NaN, FramePace.MaxStepsPerFrame)]
    public void A_cut_chase_takes_as_many_steps_a_frame_as_the_slow_motion_slows(float timeScale, int steps) =>
        Assert.Equal(steps, PlayerController.ChaseCutSteps(timeScale));

    [Fact]
    public void A_tap_in_the_flight_speeds_up_the_rest_of_it_once_and_is_no_look_and_no_shot()
    {
        f.Load(new[] { 2, 0 }, curLvl: 2);
        f.Person("Ann", Ahead, defaultKind: false);
        f.StartLevel();
        f.Fire();
        Assert.True(f.Player.ChaseUnderWay);
        f.H.Step(5);
        var aim = f.Player.targetRotation;
        var pace = f.H.Engine.Pace;

        // A press and a drag on the view, and a second tap.
        f.H.PointerDown(AimFixture.ScreenPoint);
        f.H.Step();
        Assert.Equal(PlayerController.ChaseCutSteps(f.Data.slowMotionTimeScale), pace.StepsPerFrame);
        f.H.Drag(AimFixture.ScreenPoint, AimFixture.ScreenPoint + new Vector2(120, 60), 6);
        f.H.PointerUp();
        f.H.Step();
        f.H.Tap(AimFixture.ScreenPoint);

        Assert.Equal(1, f.Count("chase_skipped"));
        Assert.Equal(PlayerController.Down.None, f.Player.down);
        Assert.Equal(aim, f.Player.targetRotation);
        Assert.False(f.Game.sniperAim.ActiveSelf);
        Assert.Equal(f.Data.slowMotionTimeScale, f.H.Engine.Time.TimeScale);
        Assert.Equal(1, f.Count("shot"));

        // The flight keeps its own steps; at its arrival the frames are back to one step.
        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 600));
        Assert.False(f.Player.ChaseUnderWay);
        Assert.Equal(1, pace.StepsPerFrame);

        // A tap in the watch that follows, or in the reload, cuts nothing.
        f.H.Tap(AimFixture.ScreenPoint);
        Assert.Equal(1, f.Count("chase_skipped"));
        Assert.Equal(1, pace.StepsPerFrame);
        Assert.Equal(1, f.Count("shot"));
    }

    [Fact]
    public void A_plain_shot_has_no_chase_to_cut()
    {
        f.Load(new[] { 2, 0 }, curLvl: 2);
        f.Person("Ann", Ahead);
        f.StartLevel();
        f.Fire();
        Assert.Contains("\"presentation\":\"plain\"", f.Last("shot"));
        Assert.False(f.Player.ChaseUnderWay);
        f.H.Tap(AimFixture.ScreenPoint);
        Assert.Equal(0, f.Count("chase_skipped"));
        Assert.Equal(1, f.H.Engine.Pace.StepsPerFrame);
    }
}

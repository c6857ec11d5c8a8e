using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The field of view's tween: relative to the rest value, real time, restarted from where it is.</summary>
[Collection(GameStatics.Collection)]
public sealed class CameraControllerTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_second_SetFOV_replaces_the_first_and_starts_from_where_it_had_got_to()
    {
        f.Load(new[] { 3, 0 });
        var cc = f.CameraController;
        Assert.Equal(60f, cc.startFOV);

        cc.SetFOV(-30f, false);
        f.H.Step(5);
        float midway = f.Camera.FieldOfView;
        Assert.InRange(midway, 31f, 59f);
        var first = cc.FOVTween!;

        cc.SetFOV(10f, false);
        Assert.False(first.IsActive);
        var second = Assert.IsType<Tween<float>>(cc.FOVTween);
        f.H.Step();
        Assert.Equal(midway, second.StartValue, 3);
        f.H.StepSeconds(0.4f);
        Assert.Equal(70f, f.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Both_tweens_run_on_real_time_and_the_speed_based_one_moves_20_degrees_a_second()
    {
        f.Load(new[] { 3, 0 });
        f.H.Step(2);
        Assert.Equal(0f, f.H.Engine.Time.TimeScale); // the level is frozen on its start screen

        f.CameraController.SetFOV(-10f, false);
        f.H.StepSeconds(0.34f);
        Assert.Equal(50f, f.Camera.FieldOfView, 3);

        f.CameraController.SetFOV(30f, true); // 40 degrees away: two seconds at 20 a second
        f.H.StepSeconds(1f);
        Assert.Equal(70f, f.Camera.FieldOfView, 1);
        f.H.StepSeconds(1.02f);
        Assert.Equal(90f, f.Camera.FieldOfView, 3);
    }
}

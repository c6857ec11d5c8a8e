using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The two press modes, the stick's lock and the first press of a level.</summary>
[Collection(GameStatics.Collection)]
public sealed class PressModeTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    private PlayerController P => f.Player;

    // In a started level, the stick pressed and lifted at once: still in the 0.33 s lock, so the release fires nothing.
    private void QuickTapOnTheStick()
    {
        f.Load(new[] { 3, 0 });
        f.StartLevel();
        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();
        f.H.PointerUp();
        f.H.Step(5);
    }

    [Fact]
    public void A_quick_tap_on_the_stick_fires_nothing_and_closes_the_scope_when_the_lock_ends_with_the_finger_up()
    {
        QuickTapOnTheStick();
        Assert.Equal(0, f.Count("shot"));
        Assert.Equal(PlayerController.Down.Stick, P.down);
        Assert.True(f.Game.sniperAim.ActiveSelf);

        // The lock ends with no finger down: the scope closes as if no shot had been asked for.
        f.H.StepSeconds(0.3f);
        Assert.Equal(PlayerController.Down.None, P.down);
        Assert.False(f.Game.sniperAim.ActiveSelf);
        Assert.True(f.Game.stick.ActiveSelf);
        Assert.True(f.Game.aim.ActiveSelf);
        Assert.True(f.Game.bulletCounter[0].ActiveSelf);
        Assert.True(P.sniperGun.ActiveSelf);
        f.H.StepSeconds(0.4f);
        Assert.Equal(60f, f.Camera.FieldOfView, 3);
        Assert.Equal(0, f.Count("shot"));
        Assert.Equal(3, f.Level.bulletCount[0]);

        // Then a stick press arms a shot as usual.
        f.Fire();
        Assert.Equal(1, f.Count("shot"));
        Assert.Equal(2, f.Level.bulletCount[0]);
    }

    [Fact]
    public void A_press_on_the_view_inside_the_lock_looks_around_and_its_release_shows_the_stick_again()
    {
        QuickTapOnTheStick();

        // A press on the input surface switches to looking around; held past the lock, the scope and zoom stay.
        f.H.PointerDown(AimFixture.ScreenPoint);
        f.H.Step();
        Assert.Equal(PlayerController.Down.Default, P.down);
        f.H.StepSeconds(0.5f);
        Assert.True(f.Game.sniperAim.ActiveSelf);
        Assert.Equal(60f - f.Data.aimZoom, f.Camera.FieldOfView, 3);
        f.H.PointerUp();
        f.H.Step();
        Assert.Equal(PlayerController.Down.None, P.down);
        Assert.True(f.Game.stick.ActiveSelf);
        Assert.Equal(0, f.Count("shot"));

        f.Fire();
        Assert.Equal(1, f.Count("shot"));
    }

    [Fact]
    public void A_stick_press_is_ignored_during_the_lock_and_any_press_while_control_is_off()
    {
        f.Load(new[] { 3, 0 });
        f.StartLevel();
        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();
        Assert.False(P.canShoot);
        f.H.PointerUp();
        f.H.Step(11);
        // 0.2 s into the lock: this press is ignored, so the lock still ends 0.33 s after the first.
        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();
        Assert.False(P.canShoot);
        f.H.StepSeconds(0.15f);
        Assert.True(P.canShoot, "the second press started no new lock");
        f.H.PointerUp();
        f.H.Step();

        P.canControll = false;
        P.down = PlayerController.Down.None;
        f.H.Tap(AimFixture.StickPoint);
        f.H.Tap(AimFixture.ScreenPoint);
        Assert.Equal(PlayerController.Down.None, P.down);
    }

    [Fact]
    public void A_first_touch_on_the_stick_starts_the_level_and_aims_at_once()
    {
        f.Load(new[] { 3, 1 }, curLvl: 2);
        f.H.Step(2);
        Assert.Equal(0f, f.H.Engine.Time.TimeScale);

        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();

        Assert.True(P.gameStart);
        Assert.Equal(1f, f.H.Engine.Time.TimeScale);
        Assert.Equal(PlayerController.Down.Stick, P.down);
        // The first press shows the counters and the crosshair, and the scope hides them again.
        Assert.True(f.Game.sniperAim.ActiveSelf);
        Assert.False(f.Game.aim.ActiveSelf);
        Assert.All(f.Game.bulletCounter, c => Assert.False(c.ActiveSelf));
        Assert.False(P.sniperGun.ActiveSelf);
    }

    [Theory]
    [InlineData(true, PlayerController.Down.None)]
    [InlineData(false, PlayerController.Down.Default)]
    public void A_look_press_sets_its_mode_before_the_first_press_starts_the_level_and_a_stick_press_after_it(
        bool onStick, PlayerController.Down seenAtStart)
    {
        f.Load(new[] { 2, 0 });
        f.H.Step(2);
        PlayerController.Down? atStart = null;
        f.H.Engine.Trace.Written += line =>
        {
            if (line.Contains("\"event\":\"game_started\"")) atStart = f.Player.down;
        };

        f.H.PointerDown(onStick ? AimFixture.StickPoint : AimFixture.ScreenPoint);
        f.H.Step();

        // A tutorial started there takes the mode back to None: a look press then tracks nothing,
        // while a stick press still aims.
        Assert.Equal(seenAtStart, atStart);
        Assert.Equal(onStick ? PlayerController.Down.Stick : PlayerController.Down.Default, f.Player.down);
    }

    [Fact]
    public void The_frame_a_stick_press_begins_never_turns_the_view()
    {
        f.Load(new[] { 3, 0 });
        f.StartLevel();
        // The last tracked position is far from the stick: a naive delta would be a wild turn.
        P.oldDownPos = new Vector2(0, 900);

        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();

        Assert.Equal(Quaternion.Identity, P.targetRotation);
        Assert.Equal(Quaternion.Identity, f.Camera.Node.LocalRotation);
        Assert.Equal(AimFixture.StickPoint, P.oldDownPos);

        // The next frames follow the finger.
        f.H.Drag(AimFixture.StickPoint, AimFixture.StickPoint + new Vector2(-60, 0), 3);
        Assert.True(Rotations.Wrap180(Rotations.ToEuler(P.targetRotation).Y) < -1f, "dragging left turns left");
    }
}

/*
 * Checks what follows a shot: a short wait and a reload that brings back gun, view and control, or
 * the closing look when no bullet is left. The tests give Load the bullet counts of the two kinds,
 * start the level, fire, and then advance simulated time by hand. Several asserts stand just
 * before and just after a moment of change, so a step added between them shifts the timing they
 * measure. Counts of events such as reload_done and closing_look tell which of the two branches
 * ran.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The reload after a shot and the closing look after the last one.</summary>
[Collection(GameStatics.Collection)]
public sealed class ReloadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// fixture.
    /// </summary>
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_plain_shot_brings_the_gun_back_after_a_third_of_a_second_and_control_after_the_reload()
    {
        f.Load(new[] { 3, 0 });
        f.StartLevel();
        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();
        f.H.Drag(AimFixture.StickPoint, AimFixture.StickPoint + new Vector2(80, 40), 10);
        f.H.StepSeconds(0.2f);
        // The view must be turned here, or the later check that it has come back to Identity would
        // prove nothing.
        Assert.NotEqual(Quaternion.Identity, f.Camera.Node.LocalRotation);
        f.H.PointerUp();
        f.H.Step(); // the trigger

        // 0.3 and then 0.05 seconds straddle the third of a second: the counter is still hidden at
        // 0.30 and back by 0.35.
        f.H.StepSeconds(0.3f);
        Assert.False(f.Game.bulletCounter[0].ActiveSelf);
        f.H.StepSeconds(0.05f);
        Assert.True(f.Game.bulletCounter[0].ActiveSelf);
        Assert.True(f.Player.sniperGun.ActiveSelf);
        Assert.False(f.Game.sniperAim.ActiveSelf);
        var gun = f.Player.sniperGunAnimator!;
        Assert.Equal(1f / f.Data.reloadTime, gun.GetFloat("Reload Speed"), 4);
        Assert.False(f.Game.stick.ActiveSelf);
        Assert.False(f.Player.canControll);

        // Counted from the trigger this is about reloadTime + 0.30, just short of the wait of 0.33
        // plus the reload; the 0.1 below carries it to reloadTime + 0.40, past the end.
        f.H.StepSeconds(f.Data.reloadTime - 0.05f);
        Assert.False(f.Player.canControll);
        f.H.StepSeconds(0.1f);
        Assert.True(f.Player.canControll);
        Assert.True(f.Game.stick.ActiveSelf);
        Assert.True(f.Game.aim.ActiveSelf);
        Assert.Equal(60f, f.Camera.FieldOfView, 3);
        Assert.Equal(Vector3.Zero, f.Camera.Node.LocalPosition);
        Assert.True(Rotations.Angle(Quaternion.Identity, f.Camera.Node.LocalRotation) < 0.01f);
        Assert.Equal(1, f.Count("reload_done"));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(24)]
    public void The_view_returns_over_the_whole_reload_from_where_it_began_the_same_at_any_frame_rate(int framesPerSecond)
    {
        f.H.FixedStep = 1f / framesPerSecond;
        f.Load(new[] { 3, 0 });
        f.StartLevel();
        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();
        // The integer division gives 15 at 60 frames a second and 6 at 24, a quarter of a second's
        // frames either way, so both cases aim alike.
        f.H.Drag(AimFixture.StickPoint, AimFixture.StickPoint + new Vector2(90, 50), framesPerSecond / 4);
        f.H.StepSeconds(0.4f);
        f.H.PointerUp();
        f.H.Step(); // the trigger
        // The reload's wait is over in the step the counters come back: the view sets off from here.
        Assert.True(f.H.StepUntil(() => f.Game.bulletCounter[0].ActiveSelf, 60));
        var cam = f.Camera.Node;
        var (from, at) = (cam.LocalRotation, cam.LocalPosition);
        float start = Rotations.Angle(Quaternion.Identity, from);
        Assert.True(start > 3f, $"the aim turned the view {start} degrees");

        // Each pass moves a quarter of the reload on, so fraction matches the time gone since from
        // and at were taken. At 0.5 ViewReturn gives 0.5, and half the starting angle is left. The
        // list stops at 0.75 because control comes back at the end, which would break the last
        // assert of the loop.
        foreach (float fraction in new[] { 0.25f, 0.5f, 0.75f })
        {
            f.H.StepSeconds(f.Data.reloadTime * 0.25f);
            float left = 1f - PlayerController.ViewReturn(fraction);
            Assert.Equal(start * left, Rotations.Angle(Quaternion.Identity, cam.LocalRotation), 1);
            Assert.Equal(at * left, cam.LocalPosition);
            Assert.False(f.Player.canControll);
        }
        // Halfway through, halfway back: it does not land early.
        Assert.Equal(0.5f, PlayerController.ViewReturn(0.5f), 4);
        f.H.StepSeconds(f.Data.reloadTime * 0.25f);
        // The whole reload, give or take the step the summed steps fall short by.
        Assert.True(f.H.StepUntil(() => f.Player.canControll, 1));
        Assert.Equal(Quaternion.Identity, cam.LocalRotation);
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_the_last_bullet_of_a_kind_the_other_kind_is_selected_shown_and_the_reload_gives_control_back(int spent)
    {
        f.Load(new[] { 1, 1 }, curLvl: 2);
        f.StartLevel();
        f.Player.ChooseBullet(spent);
        f.Fire();
        int other = 1 - spent;
        Assert.Equal(other, f.Player.GetCurBullet());

        f.H.StepSeconds(0.4f + f.Data.reloadTime);

        Assert.True(f.Player.canControll);
        Assert.True(f.Game.stick.ActiveSelf);
        Assert.True(f.Game.bulletCounter[other].ActiveSelf, "the kind about to be fired is on screen");
        Assert.Equal("0", f.Game.bulletCounterTxt[spent].Text);
        Assert.Equal("1", f.Game.bulletCounterTxt[other].Text);
        Assert.Equal(0, f.Count("closing_look"));
        Assert.Equal(0, f.Count("lose_requested"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_last_bullet_missing_starts_the_closing_look_and_loses_only_without_zombies(bool zombies, int losses)
    {
        f.Load(new[] { 1, 0 });
        if (zombies)
        {
            // The zombie stands well off the line of fire, so the bullet misses in both cases and
            // only the loss differs.
            var zed = f.Person("Zed", new Vector3(30, 0, 30), type: EntityType.Zombi);
            f.Game.AddZombie(zed);
        }
        f.StartLevel();
        f.Fire();

        f.H.StepSeconds(0.3f);
        Assert.Equal(0, f.Count("lose_requested"));
        f.H.StepSeconds(0.05f);
        Assert.Equal(losses, f.Count("lose_requested"));
        Assert.Equal(1, f.Count("closing_look"));
        f.H.StepSeconds(3f);
        Assert.False(f.Player.canControll);
        Assert.False(f.Game.stick.ActiveSelf);
        Assert.False(f.Game.aim.ActiveSelf);
        Assert.Equal(0, f.Count("reload_done"));
    }
}

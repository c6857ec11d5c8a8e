/*
 * Checks a shot from the trigger to its end: how it is presented, how the bullet flies, and what
 * its arrival does to a person, to the player's control and to the win or loss of the level. The
 * tests place people on or beside the line of fire, start the level and shoot, then read the shot
 * and bullet_arrived lines for the choice made and the outcome. A cinematic flight lowers the
 * engine's time scale, so tests that follow one wait for the arrival event within a limit of
 * steps, not for a fixed time. Vec3Tolerance lets compared positions differ slightly.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The shot: the presentation table, the flight, and what the bullet does on arrival.</summary>
[Collection(GameStatics.Collection)]
public sealed class ShotTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    // A person straight ahead, 10 units out, the hit box's near face at z 9.7, level with the eye.
    private static readonly Vector3 Ahead = AimFixture.Eye + new Vector3(0, -1, 10);

    /// <summary>
    /// Last throws when the scene holds no bullet, so this is for use after a shot.
    /// </summary>
    private Bullet LastBullet() => f.Scene.FindAll<Bullet>().Last();

    [Theory]
    [InlineData("nobody", 2, 0, "plain")]
    [InlineData("susceptible", 2, 0, "plain")]
    [InlineData("susceptible", 1, 0, "cinematic")] // the last bullet at a person
    [InlineData("immune", 2, 0, "cinematic")]
    [InlineData("susceptible", 1, 1, "plain")] // the last default bullet hands over to the super kind
    public void The_presentation_follows_the_target_and_the_bullets_left(string target, int defaults, int supers, string presentation)
    {
        // The counts decide together with the target: an immune person gets the cinematic flight
        // even with bullets to spare, a susceptible one when the shot empties both kinds. With
        // counts 1 and 1 a super bullet remains, so the shot stays plain.
        f.Load(new[] { defaults, supers }, curLvl: 2);
        if (target != "nobody") f.Person("Ann", Ahead, defaultKind: target == "susceptible");
        f.StartLevel();

        f.Fire();

        var line = f.Last("shot");
        Assert.Contains($"\"presentation\":\"{presentation}\"", line);
        Assert.Contains(target == "nobody" ? "\"target\":\"none\"" : "\"target\":\"Ann\"", line);
        Assert.Equal(presentation == "cinematic" ? f.Data.slowMotionTimeScale : 1f, f.H.Engine.Time.TimeScale);
        Assert.Equal(defaults - 1, f.Level.bulletCount[0]);
        Assert.Equal((defaults - 1).ToString(), f.Game.bulletCounterTxt[0].Text);
        // The kind changes only when the default one has run out and the other has bullets: counts
        // 1 and 1 give 1, while 1 and 0 stay on 0.
        Assert.Equal(defaults == 1 && supers > 0 ? 1 : 0, f.Player.curBullet);
        Assert.False(f.Player.canControll);
    }

    [Fact]
    public void Nothing_on_the_ray_flies_100_units_ahead_with_a_shake_and_the_reload_starting_at_once()
    {
        f.Load(new[] { 3, 0 });
        f.StartLevel();
        f.Fire();
        f.H.Step(2);
        Assert.NotEqual(Vector3.Zero, f.Camera.Node.LocalPosition); // shaking
        Assert.True(Rotations.Angle(Quaternion.Identity, f.Camera.Node.LocalRotation) > 0.05f, "the view shakes too");

        // This takes in the flight and the reload, and lets the shake settle: the expected end
        // point is measured from where the camera is now, so an offset left over would move it.
        f.H.StepSeconds(1.5f);
        var bullet = LastBullet();
        Assert.Equal(f.Camera.Node.Position + new Vector3(0, 0, 100), bullet.Node.Position);
        Assert.Contains("\"outcome\":\"miss\"", f.Last("bullet_arrived"));
        Assert.False(bullet.leftTrail!.Emitting);
        Assert.Equal(1, f.Count("reload_done"));
    }

    [Fact]
    public void A_susceptible_person_takes_the_bullet_stuck_at_the_hit_point_and_starts_to_change()
    {
        f.Load(new[] { 3, 0 });
        var ann = f.Person("Ann", Ahead);
        f.StartLevel();

        f.Fire();
        f.H.StepSeconds(0.3f);

        var bullet = LastBullet();
        var hitBox = ann.Node.GetChild(0);
        Assert.Same(hitBox, bullet.Node.Parent);
        Assert.Equal(new Vector3(0, 0, 9.7f), bullet.Node.Position - AimFixture.Eye, new Vec3Tolerance(0.01f));
        var towardsCentre = Vector3.Normalize(hitBox.Object.GetComponent<EntityRef>()!.center - bullet.Node.Position);
        // For unit vectors a dot product above 0.999 means less than about 2.6 degrees apart.
        Assert.True(Vector3.Dot(bullet.Node.Forward, towardsCentre) > 0.999f);
        Assert.Contains(ann, f.Game.curTransformations);
        Assert.DoesNotContain(ann, f.Game.curHumans);
        Assert.Contains("\"outcome\":\"transform\"", f.Last("bullet_arrived"));

        // The bullet moves with the part it is stuck in.
        ann.Node.Position += new Vector3(3, 0, 0);
        Assert.Equal(AimFixture.Eye.X + 3, bullet.Node.Position.X, 3);
    }

    [Fact]
    public void An_immune_person_shows_the_ban_and_the_bullet_glances_off_to_lie_on_the_ground()
    {
        f.Load(new[] { 3, 0 });
        var ann = f.Person("Ann", Ahead, defaultKind: false);
        f.StartLevel();

        f.Fire();
        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 600));
        Assert.Equal(1f, f.H.Engine.Time.TimeScale);

        var emote = Assert.Single(f.Scene.FindAll<Emote>());
        Assert.Same(ann.thisTransform, emote.parent);
        Assert.Equal(new Vector3(0, 2.5f, 0), emote.offset);
        var bullet = LastBullet();
        // Physics moves the bullet from here: a kinematic body would not fall, and without its
        // collider it would not come to rest on the ground.
        Assert.False(bullet.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(bullet.GetComponent<Collider>()!.Enabled);
        Assert.Contains(ann, f.Game.curHumans);
        Assert.Contains("\"outcome\":\"immune\"", f.Last("bullet_arrived"));

        f.H.StepSeconds(4f);
        Assert.InRange(bullet.Node.Position.Y, 0f, 0.3f);
        Assert.Null(bullet.Node.Parent);
        // After the watch the reload gives control back: bullets remain.
        Assert.True(f.Player.canControll);
        Assert.Equal(0, f.Count("lose_requested"));
    }

    [Fact]
    public void The_last_bullet_at_an_immune_person_with_no_zombie_loses_at_arrival_then_watches_and_closes()
    {
        f.Load(new[] { 1, 0 });
        var ann = f.Person("Ann", Ahead, defaultKind: false);
        f.StartLevel();

        f.Fire();
        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 600));
        // The loss is asked for by the time of arrival, but the closing look waits until the watch
        // of entityTransformationTime is over; the extra 0.1 below steps past that end.
        Assert.Equal(1, f.Count("lose_requested"));
        Assert.Equal(0, f.Count("closing_look"));

        f.H.StepSeconds(f.Data.entityTransformationTime + 0.1f);
        Assert.Equal(1, f.Count("closing_look"));
        Assert.Equal(ann.thisTransform.Position, f.Player.rotTarget);
        Assert.False(f.Player.canControll);
    }

    [Fact]
    public void A_cinematic_flight_runs_in_slow_motion_with_the_camera_chasing_then_watches_the_change()
    {
        f.Load(new[] { 1, 0 });
        var ann = f.Person("Ann", Ahead + new Vector3(0, 0, 20));
        f.StartLevel();
        f.Fire();

        var bullet = LastBullet();
        // The direction runs from (0.2, -0.2, 0.5), where the bullet starts relative to the eye,
        // to the box face at 29.7. It is nearly straight ahead, so the offset comes out upwards in
        // Y and backwards in Z.
        var offset = PlayerController.ChaseOffset(Vector3.Normalize(new Vector3(0, 0, 29.7f) - new Vector3(0.2f, -0.2f, 0.5f)));
        Assert.True(offset.Y > 1.4f && offset.Z < -2.9f, "above and behind the bullet");
        // Time scale and camera change at arrival, so the loop leaves before checking them then.
        // After ten frames of 5/60 unit from 0.5 the bullet is at about z 1.33, and after eleven
        // at 1.42; the range below adds half a unit on each side.
        for (int i = 0; i < 10; i++)
        {
            f.H.Step();
            if (f.Count("bullet_arrived") > 0) break;
            Assert.Equal(f.Data.slowMotionTimeScale, f.H.Engine.Time.TimeScale);
            Assert.Equal(bullet.Node.Position + offset, f.Camera.Node.Position, new Vec3Tolerance(0.001f));
        }
        // 20 units a game second at a quarter speed: about 5 real units a second.
        Assert.InRange(bullet.Node.Position.Z, 0.5f + 10 * 5f / 60 - 0.5f, 0.5f + 11 * 5f / 60 + 0.5f);
        // The view widens by 10 degrees over a third of a real second while it chases.
        float rest = CameraController.Instance!.startFOV;
        // The ten frames above took 0.17 seconds, so 0.2 more makes 0.37, past the third of a
        // second the widening lasts.
        f.H.StepSeconds(0.2f);
        Assert.Equal(rest + 10f, f.Camera.FieldOfView, 3);

        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 1200));
        Assert.Equal(1f, f.H.Engine.Time.TimeScale);
        f.H.StepSeconds(f.Data.entityTransformationTime - 0.05f);
        Assert.Equal(0, f.Count("closing_look"));
        // The look is measured to a point one unit above the person's position, and 0.99 allows
        // about 8 degrees of error.
        var look = Vector3.Normalize(ann.thisTransform.Position + Vector3.UnitY - f.Camera.Node.Position);
        Assert.True(Vector3.Dot(f.Camera.Node.Forward, look) > 0.99f, "the camera watches the person");
        f.H.StepSeconds(0.1f);
        Assert.Equal(ann.thisTransform.Position, f.Player.rotTarget);
        Assert.Equal(1, f.Count("closing_look"));
    }

    [Fact]
    public void The_last_zombie_dying_while_the_last_bullet_flies_slowly_ends_in_the_win_of_the_person_it_turns()
    {
        f.Load(new[] { 1, 0 });
        var ann = f.Person("Ann", Ahead);
        // Zed stands 20 units to the side, off the line of fire, so the bullet still meets Ann.
        var zed = f.Person("Zed", new Vector3(20, 0, 0), type: EntityType.Zombi);
        f.StartLevel();
        f.Fire();
        f.H.Step();

        // No zombie, no turn under way, no bullet: the loss is asked for while the bullet is still in the air.
        zed.Death();
        Assert.Equal(1, f.Count("lose_requested"));
        // Its delay is game time, slowed with the flight: the bullet lands first and turns the last human.
        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 1200));
        Assert.Equal(0, f.Count("loss_confirmed"));
        Assert.Contains("\"outcome\":\"transform\"", f.Last("bullet_arrived"));

        // Turning the last human makes the level a win, and the loss asked for earlier must then
        // be dropped once and not confirmed afterwards.
        Assert.True(f.H.StepUntil(() => f.Count("win_confirmed") == 1, 300));
        Assert.Equal(1, f.Count("loss_dropped"));
        Assert.Equal(0, f.Count("loss_confirmed"));
        Assert.Equal(EntityType.Zombi, ann.type);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loss_asked_for_in_a_flight_longer_than_its_delay_waits_for_the_bullet(bool turns)
    {
        f.Load(new[] { 1, 0 });
        // Far enough that the slow flight takes longer than the end's delay.
        var ann = f.Person("Ann", Ahead + new Vector3(0, 0, 40), defaultKind: turns);
        var zed = f.Person("Zed", new Vector3(20, 0, 0), type: EntityType.Zombi);
        f.StartLevel();
        f.Fire();
        f.H.Step();
        zed.Death();
        Assert.Equal(1, f.Count("lose_requested"));
        // Guards the test's own premise: about 50 units at 20 units a game second take 2.5
        // seconds. Should the delay in the data grow past the flight, this fails instead of
        // letting the test pass for nothing.
        Assert.True(f.Data.delayBetweenEndGame < 50f / f.Data.bulletSlowMotionSpeed, "the flight outlasts the delay");

        // Counts read after the arrival can't tell which event came first, so the predicate looks
        // at every step, and |= keeps a hit that the step of arrival would otherwise clear.
        bool confirmedInFlight = false;
        Assert.True(f.H.StepUntil(() =>
        {
            confirmedInFlight |= f.Count("loss_confirmed") > 0 && f.Count("bullet_arrived") == 0;
            return f.Count("bullet_arrived") == 1;
        }, 2400));
        Assert.False(confirmedInFlight, "the loss stood while the bullet could still turn someone");
        // Leaves time for the turn to finish and the end to be settled: a turned Ann cancels the
        // loss, an immune one lets it stand.
        f.H.StepSeconds(f.Data.entityTransformationTime + 2f);
        if (turns)
        {
            Assert.Equal(1, f.Count("loss_dropped"));
            Assert.Equal(1, f.Count("win_confirmed"));
            Assert.Equal(EntityType.Zombi, ann.type);
        }
        else
        {
            Assert.Equal(1, f.Count("loss_confirmed"));
            Assert.Equal(EntityType.Human, ann.type);
        }
    }

    [Fact]
    public void A_scope_held_while_the_level_ends_closes_and_its_release_fires_nothing()
    {
        f.Load(new[] { 1, 0 });
        var ann = f.Person("Ann", Ahead);
        f.StartLevel();
        f.H.PointerDown(AimFixture.StickPoint);
        f.H.Step();
        // Holding the stick this long opens the scope, which the next line makes sure of;
        // otherwise its closing would prove nothing.
        f.H.StepSeconds(0.4f);
        Assert.True(f.Game.sniperAim.ActiveSelf);

        // The last human falls to someone else while the player aims; the end is confirmed under the finger.
        ann.Transformation(true);
        Assert.True(f.H.StepUntil(() => f.Game.LevelOver, 120));
        f.H.Step();
        Assert.False(f.Game.sniperAim.ActiveSelf);
        Assert.Equal(PlayerController.Down.None, f.Player.down);

        // In play a release is what fires, so this is where a shot could slip out; the shot count
        // and the bullets left must both stay as they were.
        f.H.PointerUp();
        f.H.StepSeconds(2f);
        Assert.Equal(0, f.Count("shot"));
        Assert.Equal(1, f.Level.bulletCount[0]);
        Assert.Equal(0, f.Count("closing_look"));
        Assert.Equal(60f, f.Camera.FieldOfView, 3);

        // Nor does a fresh press on the stick open it again.
        f.Fire();
        Assert.Equal(0, f.Count("shot"));
        Assert.False(f.Game.sniperAim.ActiveSelf);
    }

    [Fact]
    public void A_zombie_in_front_is_no_target_and_stops_the_bullet_unharmed()
    {
        f.Load(new[] { 3, 0 });
        var zed = f.Person("Zed", Ahead, type: EntityType.Zombi);
        // Ann stands behind the zombie, her box face at z 14.7. A bullet stopped at 9.7 has met
        // the zombie's face and not reached her.
        var ann = f.Person("Ann", Ahead + new Vector3(0, 0, 5));
        f.StartLevel();

        f.Fire();
        f.H.StepSeconds(0.5f);

        Assert.Contains("\"target\":\"none\"", f.Last("shot"));
        Assert.Contains("\"outcome\":\"miss\"", f.Last("bullet_arrived"));
        Assert.Equal(9.7f, LastBullet().Node.Position.Z, 3);
        Assert.Contains(ann, f.Game.curHumans);
        Assert.Equal(EntityType.Zombi, zed.type);
    }

    [Fact]
    public void A_person_who_turned_while_the_bullet_flew_is_left_alone()
    {
        f.Load(new[] { 1, 0 });
        var ann = f.Person("Ann", Ahead + new Vector3(0, 0, 20));
        f.StartLevel();
        f.Fire();
        f.H.Step(3);
        ann.Transformation(true); // bitten on the way
        // Taken after the bite, so that a later rise could not be put down to the bite itself.
        int changes = f.Count("transformation_started");

        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 1200));
        Assert.Contains("\"outcome\":\"target_gone\"", f.Last("bullet_arrived"));
        Assert.Equal(changes, f.Count("transformation_started"));
    }

    [Fact]
    public void A_target_destroyed_in_flight_is_skipped_and_the_bullet_stays_at_its_end_point()
    {
        // With two bullets the flight is cinematic because the target is immune, not because the
        // bullet is the last, and one is left for the reload to give control back.
        f.Load(new[] { 2, 0 });
        var ann = f.Person("Ann", Ahead + new Vector3(0, 0, 20), defaultKind: false);
        f.StartLevel();
        f.Fire();
        f.H.Step(2);
        ann.Object.Destroy();

        Assert.True(f.H.StepUntil(() => f.Count("bullet_arrived") == 1, 1200));
        Assert.Contains("\"outcome\":\"target_gone\"", f.Last("bullet_arrived"));
        Assert.Empty(f.Scene.FindAll<Emote>());
        // The end point stays the one aimed at, so the bullet still flies to the box face at 29.7
        // though the box is gone.
        Assert.Equal(29.7f, LastBullet().Node.Position.Z, 3);
        // No watch: the reload follows at once.
        f.H.StepSeconds(0.33f + f.Data.reloadTime + 0.1f);
        Assert.True(f.Player.canControll);
    }
}

/// <summary>Compares vectors within a tolerance on each axis.</summary>
public sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit holds for each axis alone and includes the tolerance itself: with a tolerance of
    /// 1, an offset of (1, 1, 1) passes though the distance is about 1.73. NaN fails, as its
    /// comparisons are false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Closeness does not carry over: with a tolerance of 1, 0 matches 1 and 1 matches 2, but 0
    /// does not match 2. One hash for every vector keeps equal pairs from getting different hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/*
 * Runs humans and zombies of a CrowdFixture through their states: choosing a target, walking,
 * attacking, fleeing, cowering and idling. The Zombie helper adds a zombie and steps one frame, so
 * it has usually made its first decision when a test looks at it. Entities find each other through
 * the game's curHumans and curZombies lists, which tests reorder or clear to force a change. Times
 * are bracketed by stepping to just before and just after a delay.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

[Collection(GameStatics.Collection)]
public sealed class BehaviourTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public BehaviourTests() => f.H.Step();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Speed is 0 unless given, so the distances a test sets up stay exact while frames pass.
    /// </summary>
    private Entity Zombie(Vector3 at, float speed = 0)
    {
        var z = f.Member("zombie", at, EntityType.Zombi);
        z.zombiSettings.speed = speed;
        f.H.Step();
        return z;
    }

    [Fact]
    public void Zombie_picks_the_earlier_of_two_equally_near_humans()
    {
        var a = f.Member("a", new Vector3(5, 0, 0));
        var b = f.Member("b", new Vector3(-5, 0, 0));
        var z = Zombie(Vector3.Zero);

        Assert.Same(a, z.GetTarget(f.Game.curHumans, float.MaxValue));
        // Distances are unchanged, so list order alone breaks the tie.
        f.Game.curHumans.Reverse();
        Assert.Same(b, z.GetTarget(f.Game.curHumans, float.MaxValue));
    }

    /// <summary>
    /// The default detection range is 10 and counts as inside: 10 is seen, 10.01 is not. At 6 the
    /// zombie is in range but the wall hides it.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false, true)]
    [InlineData(10f, false, true)]
    [InlineData(10.01f, false, false)]
    [InlineData(6f, true, false)]
    public void Human_sees_zombies_within_range_and_not_behind_scenery(float distance, bool wall, bool seen)
    {
        var h = f.Member("h", Vector3.Zero);
        var z = Zombie(new Vector3(0, 0, distance));
        // Centred at z 3, halfway to the zombie at 6.
        if (wall) f.Wall(new Vector3(0, 1, 3), new Vector3(4, 3, 0.5f));

        // Asks the search directly; the step below checks that the human's own update reaches the
        // same answer.
        Assert.Equal(seen ? z : null, h.GetTarget(f.Game.curZombies, h.humanSettings.detectionRange));
        f.H.Step();
        Assert.Equal(seen ? z : null, h.target);
    }

    [Fact]
    public void Zombie_at_exactly_attack_range_keeps_walking_yet_its_hit_lands()
    {
        // A detection range of 0 keeps the human from noticing the zombie, so nothing but the
        // zombie acts.
        var h = f.Member("h", new Vector3(0, 0, 1), human: s => s.detectionRange = 0);
        var z = Zombie(Vector3.Zero);
        f.H.Step();

        // At distance 1 the Attack state is not entered, yet a hit from the same distance counts:
        // the first comparison excludes the limit, the second includes it.
        Assert.Equal(Entity.State.Walk, z.state);
        Assert.Same(h, z.target);
        z.Attack();
        // Health starts at 10 and the damage is 3, so 7 is left.
        Assert.Equal(10 - z.zombiSettings.damage, h.hp!.curHP);
        Assert.Contains(f.H.TraceLines, l => l.Contains("\"event\":\"hit\"") && l.Contains("\"damage\":3"));
    }

    [Fact]
    public void Attack_state_lists_the_target_and_raises_attack_after_its_delay_once()
    {
        // At 0.5 the human is within reach, so the step inside Zombie already leads to Attack.
        var h = f.Member("h", new Vector3(0, 0, 0.5f), human: s => s.detectionRange = 0);
        var z = Zombie(Vector3.Zero);
        Assert.Equal(Entity.State.Attack, z.state);
        Assert.Contains(h, f.Game.curFightEntity);

        f.H.StepSeconds(0.15f);
        Assert.False(z.animator!.GetBool("Attack"));
        // Entering the same state again must not restart the delay or list the target twice. After
        // a restart just 0.1 seconds would have passed below, and the flag would still be off.
        z.SetState(Entity.State.Attack);
        f.H.StepSeconds(0.1f);
        Assert.True(z.animator.GetBool("Attack"));
        Assert.Equal(1, f.Game.curFightEntity.Count(e => e == h));

        z.SetState(Entity.State.Idle);
        Assert.False(z.animator.GetBool("Attack"));
    }

    [Fact]
    public void Leaving_attack_removes_one_entry_and_stops_the_delay()
    {
        var h = f.Member("h", new Vector3(0, 0, 3), human: s => s.detectionRange = 0);
        var z = Zombie(Vector3.Zero);
        // The human at 3 is out of reach, so target and state are set by hand.
        z.target = h;
        z.SetState(Entity.State.Attack);
        f.Game.curFightEntity.Add(z);
        // The list can hold an entity more than once, so the check is for one entry fewer and not
        // for none.
        int listed = f.Game.curFightEntity.Count(e => e == z);

        z.SetState(Entity.State.Walk);
        // Longer than the zombie's delay, so an attack still pending would have shown by now.
        f.H.StepSeconds(0.5f);

        Assert.Equal(listed - 1, f.Game.curFightEntity.Count(e => e == z));
        Assert.False(z.animator!.GetBool("Attack"));
    }

    [Fact]
    public void Fleeing_human_screams_at_once_and_keeps_fleeing_after_the_zombies_are_gone()
    {
        // With panic set, a zombie at 6, inside the detection range, makes the human flee along
        // its path at panicSpeed.
        var h = f.Member("h", Vector3.Zero, human: s => { s.panic = true; s.panicSpeed = 4; });
        var z = Zombie(new Vector3(0, 0, 6));
        f.H.Step();

        Assert.Equal(Entity.State.Alarm, h.state);
        Assert.True(h.panic);
        Assert.Equal(2, h.animator!.GetInt("Move State"));
        Assert.True(h.pathFollower!.Follow);
        Assert.Equal(4f, h.pathFollower.FollowSpeed);
        Assert.InRange(h.nextSFXTime, 8f, 18f);
        var emote = h.screamEmote;
        Assert.NotNull(emote);

        // Alarm does not end with its cause. The same emote object three seconds later shows that
        // no second scream replaced it.
        f.Game.curZombies.Clear();
        f.H.StepSeconds(3f);
        Assert.Equal(Entity.State.Alarm, h.state);
        Assert.Same(emote, h.screamEmote);
    }

    [Fact]
    public void Brave_human_walks_up_attacks_after_the_delay_and_idles_when_no_zombie_is_seen()
    {
        // With move set and no panic the human walks to the zombie itself, so path following is
        // off.
        var h = f.Member("h", Vector3.Zero, human: s => { s.speed = 2; s.move = true; });
        var z = Zombie(new Vector3(0, 0, 4));
        f.H.Step();
        Assert.Equal(Entity.State.Walk, h.state);
        Assert.False(h.pathFollower!.Follow);

        // The walk's length in frames is not fixed here, so it is stepped until Attack begins, for
        // at most 300 frames.
        Assert.True(f.H.StepUntil(() => h.state == Entity.State.Attack, 300));
        f.H.StepSeconds(0.75f);
        // The human's delay lies between 0.75 and 0.85 seconds, longer than the zombie's.
        Assert.False(h.animator!.GetBool("Attack"));
        f.H.StepSeconds(0.1f);
        Assert.True(h.animator.GetBool("Attack"));

        // Without a zombie to see, one frame is enough to end the attack and lower its flag.
        f.Game.curZombies.Clear();
        f.H.Step();
        Assert.Equal(Entity.State.Idle, h.state);
        Assert.False(h.animator.GetBool("Attack"));
    }

    [Fact]
    public void Coward_cowers_facing_the_zombie_and_never_hits()
    {
        // The range of 2 covers the zombie at 1.5, so the human is close enough to attack and
        // cowers instead.
        var h = f.Member("h", Vector3.Zero, human: s => { s.attackPanic = true; s.attackRange = 2; });
        var z = Zombie(new Vector3(1.5f, 0, 0));
        // Keeps the zombie from attacking at this distance.
        z.zombiSettings.attackRange = 0.1f;

        f.H.StepSeconds(2f);

        Assert.Equal(Entity.State.AttackAlarm, h.state);
        Assert.True(h.animator!.GetBool("Fear"));
        // A dot product above 0.95 means facing within about 18 degrees of the zombie, which
        // stands along X.
        Assert.True(Vector3.Dot(h.Node.Forward, Vector3.UnitX) > 0.95f);
        Assert.False(h.animator.GetBool("Attack"));
    }

    [Fact]
    public void Zombie_with_no_human_left_idles_and_still_growls()
    {
        var z = Zombie(Vector3.Zero);
        Assert.Equal(Entity.State.Idle, z.state);
        float first = z.nextSFXTime;
        Assert.InRange(first, 9f, 23f);

        // Just past the first interval the sound comes due and a new interval is drawn from the
        // same range.
        f.H.StepSeconds(first + 0.1f);
        Assert.NotEqual(first, z.nextSFXTime);
        Assert.InRange(z.nextSFXTime, 9f, 23f);
    }
}

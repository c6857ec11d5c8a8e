/*
 * Follows a member from human to zombie and from zombie to death. Transformation(true) moves it
 * from curHumans to curTransformations, and once entityTransformationTime has passed it joins
 * curZombies with a new bar, colour and state. Tests step f.H to just before and just after each
 * moment and compare the registries on f.Game, the animator and the trace lines. Members are added
 * after the constructor's first frame, so each test steps once more to set them up.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

[Collection(GameStatics.Collection)]
public sealed class TransformationTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public TransformationTests() => f.H.Step();

    public void Dispose() => f.Dispose();

    private bool PoofShown() => f.Scene.Roots.Any(o => o.Exists && o.Name == "poof");

    /// <summary>
    /// Kind 0 follows the default flag and kind 1 the super flag, while kind 2 works even with both
    /// off.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, true)]
    [InlineData(false, true, 0, false)]
    [InlineData(false, true, 1, true)]
    [InlineData(true, false, 1, false)]
    [InlineData(false, false, 2, true)]
    public void Bullet_susceptibility_by_kind(bool normal, bool super, int kind, bool expected)
    {
        var h = f.Member("h", Vector3.Zero, human: s => { s.defaultBulletSusceptibility = normal; s.superBulletSusceptibility = super; });
        f.H.Step();

        Assert.Equal(expected, h.TryTransformation(kind));
        // TryTransformation only answers: after a true result the member is still idle and still
        // listed as human.
        Assert.Equal(Entity.State.Idle, h.state);
        Assert.Contains(h, f.Game.curHumans);
    }

    [Fact]
    public void Shot_human_turns_over_the_transformation_time_with_the_poof_just_before_the_end()
    {
        var h = f.Member("h", Vector3.Zero, human: s => s.move = true);
        var other = f.Member("other", new Vector3(30, 0, 0));
        f.H.Step();
        // Kept in a variable because h.hp points to the zombie's bar by the end.
        var humanBar = h.hp!;

        h.Transformation(true);

        Assert.False(humanBar.IsLive);
        Assert.Equal(new[] { other }, f.Game.curHumans);
        Assert.Equal(new[] { h }, f.Game.curTransformations);
        Assert.Contains(h, f.Game.curFightEntity);
        Assert.Equal(Entity.State.None, h.state);
        // The type changes at the start of the turn, so type alone does not tell a finished zombie
        // from one still turning.
        Assert.Equal(EntityType.Zombi, h.type);
        Assert.True(h.animator!.GetBool("Transformation"));
        Assert.False(h.pathFollower!.Follow);
        Assert.Contains(f.H.TraceLines, l => l.Contains("transformation_started"));

        // A second shot during the turn must not list the member twice.
        h.Transformation(true);
        Assert.Single(f.Game.curTransformations);

        float T = f.Data.entityTransformationTime;
        // The poof is due 0.2 s before the end. This stops at T - 0.25, the next wait reaches T -
        // 0.15 and the last T + 0.05, so each check falls 0.05 s to one side of its event.
        f.H.StepSeconds(T - 0.2f - 0.05f);
        Assert.False(PoofShown());
        Assert.NotEqual(f.Data.zombiColor, h.thisMaterial!.Color);
        // Damage is ignored while turning, however large, so no death is traced.
        h.TakeDamage(100);
        Assert.Null(f.H.TraceLines.FirstOrDefault(l => l.Contains("zombie_died")));
        f.H.StepSeconds(0.1f);
        Assert.True(PoofShown());
        Assert.Empty(f.Game.curZombies);

        f.H.StepSeconds(0.2f);
        Assert.Equal(new[] { h }, f.Game.curZombies);
        Assert.Empty(f.Game.curTransformations);
        Assert.Equal(f.Data.zombiColor, h.thisMaterial.Color);
        Assert.False(h.animator.GetBool("Transformation"));
        Assert.Equal(2f, h.animator.GetFloat("Attack Speed"), 5);
        Assert.Equal(h.zombiSettings.hp, h.hp!.maxHP);
        Assert.True(h.hp.IsLive);
        Assert.Equal(Entity.State.Walk, h.state);
        // The nearest human is 30 away and is still chosen, so the new zombie walks.
        Assert.Same(other, h.target);
        Assert.Contains(f.H.TraceLines, l => l.Contains("transformation_finished"));
    }

    [Fact]
    public void Killing_hit_on_the_last_human_asks_for_the_win_and_it_still_turns()
    {
        var h = f.Member("h", Vector3.Zero);
        var z = f.Member("z", new Vector3(0, 0, 0.5f), EntityType.Zombi);
        f.H.Step();
        Assert.False(f.Game.endGame);

        // Attack is called directly and no frame passes in between, so the fourth blow, the
        // emptied curHumans and the win request are all seen before the turn has advanced.
        for (int i = 0; i < 4; i++) z.Attack();

        Assert.True(f.Game.endGame);
        Assert.Empty(f.Game.curHumans);
        Assert.Contains(h, f.Game.curTransformations);
        f.H.StepSeconds(f.Data.entityTransformationTime + 0.05f);
        Assert.Equal(new[] { z, h }, f.Game.curZombies);
        // Nobody is left to chase, so the new zombie stands idle where the one in the timed test
        // walks.
        Assert.Equal(Entity.State.Idle, h.state);
    }

    [Fact]
    public void Armed_human_keeps_the_weapon_until_the_end_and_strikes_bare_handed_after()
    {
        var gun = new Template("gun", s =>
        {
            var o = s.CreateObject("gun");
            o.AddComponent<Weapon>().type = WeaponType.Gun;
            return o;
        });
        f.Data.weapons = new List<Template> { gun };
        var h = f.Member("h", Vector3.Zero);
        h.weaponType = WeaponType.Gun;
        h.weaponTransform = f.H.Create("hand", h.Node).Node;
        f.H.Step();
        var weapon = h.weapon!;

        h.Transformation(true);
        // The type is cleared as the turn starts, but the weapon object stays in the hand until it
        // ends: present at T - 0.1, gone at T + 0.05.
        Assert.Equal(WeaponType.None, h.weaponType);
        f.H.StepSeconds(f.Data.entityTransformationTime - 0.1f);
        Assert.True(weapon.Object.Exists);
        f.H.StepSeconds(0.15f);
        Assert.False(weapon.Object.Exists);
    }

    [Fact]
    public void Zombie_killed_while_attacking_falls_lies_shrinks_and_goes()
    {
        var z = f.Member("z", Vector3.Zero, EntityType.Zombi);
        z.zombiSettings.speed = 0;
        // With a detection range of 0 the cop finds no target by itself; target and state are set
        // by hand below.
        var cop = f.Member("cop", new Vector3(0, 0, 0.5f), human: s => { s.damage = 2; s.detectionRange = 0; });
        f.H.Step();
        Assert.Equal(Entity.State.Attack, z.state);
        var game = f.Game;
        // The loss needs both no zombies and nobody turning, so this list has to be empty when the
        // zombie falls.
        game.curTransformations.Clear();

        cop.target = z;
        cop.state = Entity.State.Attack;
        // Three hits of 2 make 6 damage, enough to kill this zombie.
        for (int i = 0; i < 3; i++) cop.Attack();

        Assert.True(z.death);
        Assert.Empty(game.curZombies);
        Assert.DoesNotContain(z, game.curFightEntity);
        Assert.Equal(Entity.State.None, z.state);
        Assert.False(z.animator!.GetBool("Attack"));
        Assert.True(z.animator.GetBool("Death"));
        Assert.True(z.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(0f, z.zombiSettings.speed);
        Assert.Contains(f.H.TraceLines, l => l.Contains("zombie_died"));
        Assert.True(game.endGame, "no zombie, no transformation and no bullets: the loss is asked for");

        // A blow at the fallen zombie must not report a second death; the single trace line at the
        // end depends on it.
        cop.Attack();
        // The body lies at full size at 4.45 s, is shrinking at 4.65 s and is gone by 4.9 s.
        f.H.StepSeconds(4.45f);
        Assert.Equal(Vector3.One, z.Node.LocalScale);
        Assert.True(z.Object.Exists);
        f.H.StepSeconds(0.2f);
        Assert.True(z.Node.LocalScale.X < 1f);
        f.H.StepSeconds(0.25f);
        Assert.False(z.Object.Exists);
        Assert.Single(f.H.TraceLines, l => l.Contains("zombie_died"));
    }
}

/*
 * Checks what a crowd member looks like once set up: state, registry, clothes, colour, hit points,
 * settings and weapon. The set-up runs in the first step after f.Member, so every test changes the
 * member's fields before f.H.Step and asserts after it. The registries are the lists on f.Game,
 * which belongs to the fixture built anew for each test.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

[Collection(GameStatics.Collection)]
public sealed class EntitySetUpTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Names count from 1, so "hat12" is element 11. All start inactive, which means any garment
    /// found active was switched on by the member itself.
    /// </summary>
    private static SceneObject[] Garments(CrowdFixture f, Entity e, string slot, int count)
    {
        var list = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = f.H.Create($"{slot}{i + 1}", e.Node);
            list[i].SetActive(false);
        }
        return list;
    }

    [Theory]
    [InlineData(false, Entity.State.Idle)]
    [InlineData(true, Entity.State.Walk)]
    public void Human_starts_idle_or_walking_its_path(bool move, Entity.State expected)
    {
        var e = f.Member("a", Vector3.Zero, human: s => { s.move = move; s.speed = 1.7f; s.attackDelay = 0.5f; });
        // Read before the step, since a standing member must keep this speed while a walking one
        // takes its settings' 1.7.
        float idleSpeed = e.pathFollower!.FollowSpeed;

        f.H.Step();

        Assert.Equal(expected, e.state);
        Assert.Equal(move, e.pathFollower!.Follow);
        Assert.Equal(move ? 1.7f : idleSpeed, e.pathFollower.FollowSpeed);
        Assert.Equal(move ? 1 : 0, e.animator!.GetInt("Move State"));
        // The animator gets the inverse of the delay: 1 / 0.5 = 2.
        Assert.Equal(2f, e.animator.GetFloat("Attack Speed"), 5);
        Assert.Equal(new[] { e }, f.Game.curHumans);
        Assert.Equal(10, e.hp!.curHP);
        Assert.Same(e.Node, e.hp.Node.Parent);
    }

    [Fact]
    public void Outfit_shows_one_garment_per_slot_and_changes_with_the_type()
    {
        var e = f.Member("a", Vector3.Zero);
        e.cloths.hat = Garments(f, e, "hat", 12);
        e.cloths.body = Garments(f, e, "body", 12);
        e.cloths.pants = Garments(f, e, "pants", 5);
        e.cloths.shoes = Garments(f, e, "shoes", 2);
        // Human pants and zombie shoes are left unset, and those slots must show nothing for that
        // type.
        e.hat = Entity.Hat.WomenHair2;
        e.body = Entity.Body.Shirt;
        e.shoes = Entity.Shoes.Red;
        e.zombieHat = Entity.Hat.None;
        e.zombieBody = Entity.Body.Overalls;
        e.zombiePants = Entity.Pants.Short;

        f.H.Step();
        Assert.Equal(new[] { "hat12" }, e.cloths.hat.Where(g => g.ActiveSelf).Select(g => g.Name));
        Assert.Equal(new[] { "body6" }, e.cloths.body.Where(g => g.ActiveSelf).Select(g => g.Name));
        Assert.DoesNotContain(e.cloths.pants, g => g.ActiveSelf);

        // With false the change is immediate: the zombie outfit is checked without another step,
        // and the red shoes must be gone.
        e.Transformation(false);
        Assert.DoesNotContain(e.cloths.hat, g => g.ActiveSelf);
        Assert.Equal(new[] { "body1" }, e.cloths.body.Where(g => g.ActiveSelf).Select(g => g.Name));
        Assert.Equal(new[] { "pants2" }, e.cloths.pants.Where(g => g.ActiveSelf).Select(g => g.Name));
        Assert.DoesNotContain(e.cloths.shoes, g => g.ActiveSelf);
    }

    [Fact]
    public void Placed_zombie_turns_after_the_humans_registered_and_asks_for_no_win()
    {
        // Both members are given one material, so a tint written to it directly would colour the
        // human as well.
        var shared = new Material("lit", new ColorRgba(1, 0.8f, 0.6f));
        var z = f.Member("z", Vector3.Zero, EntityType.Zombi, material: shared);
        var h = f.Member("h", new Vector3(20, 0, 0), material: shared);
        // A graph with nowhere to go from the zombie's stand, so the jump stays visible.
        var still = new AnimGraph("still").AddInt("Move State");
        still.AddState("Idle", (AnimClip?)null);
        still.AddState("root_Idle_2", (AnimClip?)null);
        z.animatorControllers = new[] { still };

        f.H.Step();

        // The zombie was created first, yet the human is already listed and no end was asked for.
        // Had the zombie turned while curHumans was still empty, that could have counted as a win.
        Assert.Equal(new[] { h }, f.Game.curHumans);
        Assert.Equal(new[] { z }, f.Game.curZombies);
        Assert.Empty(f.Game.curTransformations);
        Assert.False(f.Game.endGame);
        Assert.Equal(Entity.State.Walk, z.state);
        Assert.Equal("root_Idle_2", z.animator!.CurrentStateName);
        Assert.Equal(f.Data.zombiColor, z.thisMaterial!.Color);
        Assert.NotEqual(f.Data.zombiColor, h.thisMaterial!.Color);
        Assert.Equal(new ColorRgba(1, 0.8f, 0.6f), shared.Color);
        Assert.Equal(z.zombiSettings.hp, z.hp!.maxHP);
        // Turning replaces the human's bar, so exactly one may remain under the member.
        Assert.Single(z.GetComponentsInChildren<HP>());
    }

    [Fact]
    public void Settings_are_each_members_own()
    {
        var preset = f.Human();
        var a = f.Member("a", Vector3.Zero);
        var b = f.Member("b", new Vector3(5, 0, 0));
        // Both members point at the same preset object. Setting one speed to 0 after the step must
        // leave the other and the preset at 1, which holds only if set-up gives each member its
        // own copy.
        a.humanSettings = preset;
        b.humanSettings = preset;

        f.H.Step();
        a.humanSettings.speed = 0;

        Assert.Equal(1f, b.humanSettings.speed);
        Assert.Equal(1f, preset.speed);
    }

    [Fact]
    public void Weapon_is_taken_up_in_the_hand_with_the_holding_turn()
    {
        var gun = new Template("gun", s =>
        {
            var o = s.CreateObject("gun");
            o.AddComponent<Weapon>().type = WeaponType.Gun;
            o.Node.LocalPosition = new Vector3(0, 0.1f, 0);
            return o;
        });
        var bat = new Template("bat", s =>
        {
            var o = s.CreateObject("bat");
            o.AddComponent<Weapon>().type = WeaponType.Bat;
            return o;
        });
        // The gun comes first in the list, so getting the bat shows the choice is made by type and
        // not by position.
        f.Data.weapons = new List<Template> { gun, bat };
        var e = f.Member("a", Vector3.Zero);
        e.weaponType = WeaponType.Bat;
        e.weaponTransform = f.H.Create("hand", e.Node).Node;

        f.H.Step();

        Assert.Equal("bat", e.weapon!.Name);
        Assert.Same(e.weaponTransform, e.weapon.Node.Parent);
        var q = e.weapon.Node.LocalRotation;
        var expected = new Quaternion(-0.560986f, -0.560986f, -0.430459f, 0.430459f);
        // A quaternion and its negation are the same rotation, hence the absolute value. A dot
        // above 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"{q}");
        // A weapon still among the scene's roots would be a spare one, or one never put in the
        // hand.
        Assert.DoesNotContain(f.Scene.Roots, o => o.Exists && o.Name is "gun" or "bat");
    }
}

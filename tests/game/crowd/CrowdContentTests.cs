/*
 * Checks the shipped kinds of people as built objects: clothing, registration, health bar, shield
 * and the colliders that sight and aim rays meet. Tests take a preset, turn it into a template
 * with CrowdTemplates.Person and instantiate it at z 5, then step so that the entity sets itself
 * up. Rays start at z 0 and run along Z, with SightMask for what blocks the view and AimMask for
 * what the crosshair can rest on.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

[Collection(GameStatics.Collection)]
public sealed class CrowdContentTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("civilian")]
    [InlineData("sportsman")]
    [InlineData("police")]
    [InlineData("soldier")]
    [InlineData("coward")]
    public void Each_preset_makes_a_person_who_registers_wears_one_garment_a_slot_and_can_be_aimed_at(string kind)
    {
        // Set before the person exists, so it is in place when the entity first looks around.
        f.Game.entityLayerMask = Layers.SightMask;
        var presets = Presets.Build(CrowdEffects.HealthBar(CrowdEffects.FloatingNumber(), CrowdEffects.HumanFill));
        var person = f.Scene.Instantiate(CrowdTemplates.Person(presets[kind]), new Vector3(0, 0, 5), Quaternion.Identity);
        var e = person.GetComponent<Entity>()!;

        f.H.Step();

        Assert.Contains(e, f.Game.curHumans);
        Assert.True(e.hp!.IsLive);
        // A slot may be empty, but two active garments in one would overlap.
        foreach (var slot in new[] { e.cloths.hat, e.cloths.body, e.cloths.pants, e.cloths.shoes })
            Assert.True(slot.Count(g => g.ActiveSelf) <= 1);
        Assert.Equal(presets[kind].hat != Entity.Hat.None, e.cloths.hat.Any(g => g.ActiveSelf));
        // The ray passes right through where the person stands and must hit nothing: people do not
        // block sight.
        Assert.False(f.H.Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20, Layers.SightMask, out _));
    }

    /// <summary>
    /// The shield marks people whom the plain bullet cannot turn. A soldier has it by preset; the
    /// civilian gets it when plainTurns is false.
    /// </summary>
    [Theory]
    [InlineData("soldier", true, true)]
    [InlineData("civilian", true, false)]
    [InlineData("civilian", false, true)] // a plain person the level made immune
    [InlineData("police", true, false)]
    public void A_person_the_plain_bullet_cannot_turn_shows_a_shield_on_the_bar_and_the_zombie_it_becomes_does_not(string kind, bool plainTurns, bool shield)
    {
        var presets = Presets.Shipped;
        // The with expressions copy the preset and its human settings, so the shared Shipped
        // presets stay as they are. The && can take susceptibility away but not grant it, so a
        // soldier stays immune.
        var preset = presets[kind] with { human = presets[kind].human with { defaultBulletSusceptibility = presets[kind].human.defaultBulletSusceptibility && plainTurns } };
        var e = f.Scene.Instantiate(CrowdTemplates.Person(preset), new Vector3(0, 0, 5), Quaternion.Identity).GetComponent<Entity>()!;
        f.H.Step();

        Assert.Equal(shield, e.hp!.shield!.ActiveSelf);
        // ActiveInHierarchy also requires the shield's parents to be active, so the shield counts
        // as shown just when the bar does.
        Assert.Equal(shield, e.hp.shield.ActiveInHierarchy);
        e.Transformation(false);
        f.H.Step(2);
        Assert.True(e.hp.IsLive && e.type == EntityType.Zombi);
        // The pattern is false for null too, so a zombie's bar may have no shield at all or an
        // inactive one.
        Assert.False(e.hp.shield is { ActiveInHierarchy: true });
    }

    // Where the crosshair may rest on a standing person seen straight on: a shin, a thigh, the
    // hips, the belly, the chest, an arm, the head. The solid body around them never stops the aim.
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.1f, 0.6f)]
    [InlineData(0f, 0.9f)]
    [InlineData(0f, 1.1f)]
    [InlineData(0f, 1.35f)]
    [InlineData(0.3f, 1.3f)]
    [InlineData(0f, 1.65f)]
    public void The_aim_finds_a_person_from_the_shins_to_the_head(float x, float height)
    {
        // Builds the presets without a health bar, which the aim does not need.
        var presets = Presets.Build(null);
        var person = f.Scene.Instantiate(CrowdTemplates.Person(presets["civilian"]), new Vector3(0, 0, 5), Quaternion.Identity);
        var e = person.GetComponent<Entity>()!;
        f.H.Step();

        Assert.True(f.H.Engine.Physics.Raycast(new Vector3(x, height, 0), Vector3.UnitZ, 20, Layers.AimMask, out var hit));
        // The collider struck may belong to a body part; its EntityRef leads back to the person.
        Assert.Same(e, hit.Collider.GetComponent<EntityRef>()!.entity);
        // The person stands at z 5, so the hit lies at most 0.4 in front of the centre and not on
        // the far side.
        Assert.InRange(hit.Point.Z, 4.6f, 5f); // on the near side of the figure
    }

    [Fact]
    public void Soldiers_shrug_off_the_default_bullet_but_not_the_super_one()
    {
        // Reads the preset values directly; no scene or entity is needed.
        var soldier = Presets.Build(null)["soldier"].human;
        Assert.False(soldier.defaultBulletSusceptibility);
        Assert.True(soldier.superBulletSusceptibility);
        Assert.True(Presets.Build(null)["coward"].human.attackPanic);
    }
}

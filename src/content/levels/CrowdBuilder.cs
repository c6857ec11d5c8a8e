using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Places one crowd member of a level: the person template of its preset, filled from the level's data.</summary>
public static class CrowdBuilder
{
    public static SceneObject Build(Scene scene, MemberSpec spec, SceneNode parent)
    {
        var preset = MemberPresets.Crowd(spec.Preset);
        var o = scene.Instantiate(CrowdTemplates.Person(preset, spec.Name), parent);
        o.Node.LocalPosition = spec.Position;
        o.Node.LocalRotation = Rotations.Euler(0, spec.Facing, 0);

        var e = o.GetComponent<Entity>()!;
        e.type = Enum.Parse<EntityType>(spec.Type);
        e.humanSettings = Human(spec.Human, preset.human.hpPrefab);
        e.zombiSettings = Zombie(spec.Zombie, preset.zombie.hpPrefab);
        e.weaponType = Enum.Parse<WeaponType>(spec.Weapon);
        e.animations = Enum.Parse<Entity.Animators>(spec.Animations);
        (e.hat, e.body, e.pants, e.shoes) = Outfit(spec.Outfit);
        (e.zombieHat, e.zombieBody, e.zombiePants, e.zombieShoes) = Outfit(spec.ZombieOutfit);
        e.hpHeight = spec.HpHeight;

        if (spec.Path.Count >= 2 && e.pathFollower != null)
        {
            // Points are in the crowd's space. Two points are walked back and forth; more make a loop.
            e.pathFollower.PathNode = parent;
            e.pathFollower.SetPoints(spec.Path);
            if (spec.Path.Count == 2) e.pathFollower.Mode = PathFollowMode.PingPong;
            else e.pathFollower.Closed = true;
        }

        o.AddComponent(new CrowdMemberSpec { Spec = spec });
        return o;
    }

    private static HumanSettings Human(HumanSettingsSpec s, Template? bar) => new()
    {
        speed = s.Speed, hp = s.Hp, damage = s.Damage, attackDelay = s.AttackDelay, attackRange = s.AttackRange,
        detectionRange = s.DetectionRange, panicSpeed = s.PanicSpeed, panic = s.Panic, attackPanic = s.AttackPanic,
        move = s.Move, gender = Enum.Parse<HumanSettings.Gender>(s.Gender),
        defaultBulletSusceptibility = s.DefaultBulletSusceptibility, superBulletSusceptibility = s.SuperBulletSusceptibility,
        hpPrefab = bar,
    };

    private static ZombiSettings Zombie(ZombiSettingsSpec s, Template? bar) => new()
    {
        speed = s.Speed, hp = s.Hp, damage = s.Damage, attackDelay = s.AttackDelay, attackRange = s.AttackRange, hpPrefab = bar,
    };

    private static (Entity.Hat, Entity.Body, Entity.Pants, Entity.Shoes) Outfit(OutfitNames o) =>
        (Enum.Parse<Entity.Hat>(o.Hat), Enum.Parse<Entity.Body>(o.Body), Enum.Parse<Entity.Pants>(o.Pants), Enum.Parse<Entity.Shoes>(o.Shoes));
}

/// <summary>The member's level data, kept on its object for tools and tests.</summary>
public sealed class CrowdMemberSpec : Component
{
    public MemberSpec Spec = null!;
}

using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Places one crowd member of a level: the person template of its preset, filled from the level's data.</summary>
public static class CrowdBuilder
{
    public static SceneObject Build(Scene scene, CrowdMember member, SceneNode parent)
    {
        var preset = MemberPresets.Crowd(member.Preset);
        var o = scene.Instantiate(CrowdTemplates.Person(preset, member.Name), parent);
        o.Node.LocalPosition = member.Position;
        o.Node.LocalRotation = Rotations.Euler(0, member.Facing, 0);

        var e = o.GetComponent<Entity>()!;
        e.type = member.Type;
        e.humanSettings = member.Human with { hpPrefab = preset.human.hpPrefab };
        e.zombiSettings = member.Zombie with { hpPrefab = preset.zombie.hpPrefab };
        e.weaponType = member.Weapon;
        e.animations = member.Animations;
        (e.hat, e.body, e.pants, e.shoes) = member.Outfit;
        (e.zombieHat, e.zombieBody, e.zombiePants, e.zombieShoes) = member.ZombieOutfit;
        e.hpHeight = member.HpHeight;

        if (member.Path.Count >= 2 && e.pathFollower != null)
        {
            // Points are in the crowd's space. Two points are walked back and forth; more make a loop.
            e.pathFollower.PathNode = parent;
            e.pathFollower.SetPoints(member.Path);
            if (member.Path.Count == 2) e.pathFollower.Mode = PathFollowMode.PingPong;
            else e.pathFollower.Closed = true;
        }

        o.AddComponent(new CrowdMemberData { Member = member });
        return o;
    }
}

/// <summary>The member's level data, kept on its object for tools and tests.</summary>
public sealed class CrowdMemberData : Component
{
    public CrowdMember Member = null!;
}

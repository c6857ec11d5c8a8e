using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>
/// A level's people as figures: the very person the level places, dressed and armed as in play,
/// standing in its idle pose, with its crowd behaviour switched off before it ever wakes.
/// </summary>
public static class Figures
{
    public static SceneObject Stand(Scene scene, CrowdMember member, SceneNode parent)
    {
        var o = CrowdBuilder.Build(scene, member, parent);
        var e = o.GetComponent<Entity>()!;
        // Off before it wakes: it never starts, so it never joins a game controller's registries.
        e.Enabled = false;
        if (e.pathFollower != null) e.pathFollower.Enabled = false;
        foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;

        e.Wear();
        var animator = e.animator;
        int set = (int)e.animations;
        if (animator != null && set >= 0 && set < e.animatorControllers.Length) animator.Graph = e.animatorControllers[set];
        if (e.type == EntityType.Zombi)
        {
            if (e.thisRenderer?.Material is { } skin)
            {
                e.thisRenderer.Material = skin.Copy();
                e.thisRenderer.Material.Color = GameTuning.ZombieColor;
            }
            animator?.Play(CrowdAnimations.ZombieIdleState);
        }
        else
        {
            animator?.SetFloat("Idle Blend", scene.Engine.CosmeticRandom.Value());
            if (e.weaponType != WeaponType.None && e.weaponTransform != null) Weapons.PutInHand(scene, e.weaponType, e.weaponTransform);
        }
        return o;
    }
}

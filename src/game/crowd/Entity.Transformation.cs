using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

// Damage, the change into a zombie, a zombie's death, and every move between the registries.
public partial class Entity
{
    public const float PoofLead = 0.2f;
    public const float DeathLieTime = 4.5f;
    public const float DeathShrinkTime = 0.33f;

    private bool transformationStarted;
    private bool transforming;

    /// <summary>Who dealt the blow that killed this zombie, and whether they fought with a weapon; null until then.</summary>
    public (Entity By, bool Armed)? KilledBy { get; private set; }

    /// <summary>True between the start and the end of its change into a zombie.</summary>
    public bool IsTransforming => transforming;

    /// <summary>Game time at which it rose as a zombie.</summary>
    public float RoseAt { get; private set; }

    /// <summary>Damage from a hit; ignored when dead or without a live bar (while transforming).</summary>
    public void TakeDamage(int damage)
    {
        if (death || hp == null || !hp.IsLive) return;
        // A hit that takes nothing (a zombie with no damage) settles nothing: it must not hold off the stall.
        if (damage > 0) GameManager.Instance?.NoteActivity();
        hp.TakeDamage(damage);
    }

    /// <summary>Whether a bullet of this kind can turn this member; changes nothing.</summary>
    public bool TryTransformation(int bulletIndex) => bulletIndex switch
    {
        0 => humanSettings.defaultBulletSusceptibility,
        1 => humanSettings.superBulletSusceptibility,
        _ => true,
    };

    /// <summary>Starts the change into a zombie; animated when shot or killed, instant when placed.</summary>
    public void Transformation(bool animation)
    {
        // A member bitten to death while a bullet flies at it would otherwise turn twice.
        if (transformationStarted) return;
        transformationStarted = true;
        transforming = true;

        var game = Game;
        game.RemoveHuman(this);
        game.curTransformations.Add(this);
        game.curFightEntity.Add(this);
        if (hp != null) hp.Destroy();
        animator?.SetBool("Transformation", true);
        SetState(State.None);
        type = EntityType.Zombi;
        weaponType = WeaponType.None;
        Engine.Trace.Write("transformation_started", ("member", Name), ("animated", animation));
        StartRoutine(TransformationCoroutine(animation));
    }

    public IEnumerator TransformationCoroutine(bool animation)
    {
        var data = Tuning.Data;
        if (animation)
        {
            if (thisMaterial != null)
            {
                var material = thisMaterial;
                var from = material.GetColor(Material.MainColor);
                var to = data.zombiColor;
                Tweens.To(() => 0f, k => material.SetColor(Material.MainColor, k >= 1f ? to : ColorRgba.Lerp(from, to, k)), 1f, data.entityTransformationTime);
            }
            yield return Wait.Seconds(data.entityTransformationTime - PoofLead);
            if (data.zombieTransformationPoof != null)
                Object.Scene.Instantiate(data.zombieTransformationPoof, thisTransform.Position + Vector3.UnitY, Quaternion.Identity);
            yield return Wait.Seconds(PoofLead);
        }
        else thisMaterial?.SetColor(Material.MainColor, data.zombiColor);

        HPInit(zombiSettings);
        nextSFXTime = 0;
        animator?.SetBool("Transformation", false);
        animator?.SetFloat("Attack Speed", 1f / zombiSettings.attackDelay);
        Wear();
        if (weapon.IsAlive()) weapon!.Object.Destroy();
        var game = Game;
        game.curTransformations.Remove(this);
        transforming = false;
        RoseAt = Time.Time;
        game.AddZombie(this);
        SetState(State.Walk);
        Engine.Trace.Write("transformation_finished", ("member", Name));
    }

    /// <summary>The health bar ran out: a human turns, a zombie dies.</summary>
    public void Death()
    {
        if (type == EntityType.Human)
        {
            Transformation(true);
            return;
        }
        if (death) return;
        death = true;
        var game = Game;
        game.RemoveZombi(this);
        game.curFightEntity.Remove(this);
        zombiSettings.speed = 0;
        SetState(State.None);
        animator?.SetBool("Death", true);
        var body = thisTransform.Object.GetComponent<Collider>();
        if (body != null) body.IsTrigger = true;
        Engine.Trace.Write("zombie_died", ("member", Name));

        var node = thisTransform;
        var size = node.LocalScale;
        var owner = Object;
        Tweens.To(() => 0f, k => node.LocalScale = size * (1f - k), 1f, DeathShrinkTime)
            .SetDelay(DeathLieTime)
            .OnComplete(owner.Destroy);
    }
}

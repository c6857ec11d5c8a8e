using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

// The member's mind: states, targets, walking, turning and hitting, screams and growls.
public partial class Entity
{
    public const float HumanAttackDelay = 0.8f;
    public const float ZombieAttackDelay = 0.2f;

    protected override void Update()
    {
        if (placedZombiePending) FinishPlacedZombie();
        if (state == State.None) return;
        float dt = Time.DeltaTime;
        var game = Game;

        if (type == EntityType.Zombi)
        {
            target = GetTarget(game.curHumans, float.MaxValue);
            if (target != null)
            {
                AddFightEntry(target);
                if (!Attack(zombiSettings)) Move(target.thisTransform.Position, zombiSettings.speed);
            }
            else SetState(State.Idle);

            sfxT += dt;
            if (sfxT > nextSFXTime)
            {
                sfxT = 0;
                nextSFXTime = Engine.CosmeticRandom.Range(9f, 23f);
                SoundHolder.Default?.PlayFromSoundPack("Zombie", false);
            }
            return;
        }

        target = GetTarget(game.curZombies, humanSettings.detectionRange);
        if (target != null)
        {
            if (Attack(humanSettings))
            {
                if (humanSettings.attackPanic) SetState(State.AttackAlarm);
            }
            else if (humanSettings.panic) SetState(State.Alarm);
            else Move(target.thisTransform.Position, humanSettings.speed);
        }
        else if (panic) SetState(State.Alarm);
        else if (pathFollower == null || !pathFollower.Follow) SetState(State.Idle);

        if (state is State.Alarm or State.AttackAlarm)
        {
            sfxT += dt;
            if (sfxT > nextSFXTime)
            {
                sfxT = 0;
                nextSFXTime = Engine.CosmeticRandom.Range(8f, 18f);
                var pack = humanSettings.gender == HumanSettings.Gender.Male ? "Male Scream" : "Female Scream";
                SoundHolder.Default?.PlayFromSoundPack(pack, false);
            }
        }
    }

    /// <summary>Runs the leaving actions of the present state and the entering actions of the new one.</summary>
    public void SetState(State newState)
    {
        if (newState == state) return;
        var game = Game;
        switch (state)
        {
            case State.Walk:
                animator?.SetInt("Move State", 0);
                if (pathFollower != null) pathFollower.Follow = false;
                break;
            case State.Alarm:
                animator?.SetInt("Move State", 0);
                if (pathFollower != null) pathFollower.Follow = false;
                break;
            case State.Attack:
                game.curFightEntity.Remove(this);
                TweenUtil.Kill(ref attackDelayTween);
                animator?.SetBool("Attack", false);
                break;
            case State.AttackAlarm:
                animator?.SetBool("Fear", false);
                break;
        }

        switch (newState)
        {
            case State.Walk:
                animator?.SetInt("Move State", 1);
                break;
            case State.Alarm:
                animator?.SetInt("Move State", 2);
                if (pathFollower != null)
                {
                    pathFollower.Follow = true;
                    pathFollower.FollowSpeed = humanSettings.panicSpeed;
                }
                panic = true;
                ShowScream();
                break;
            case State.Attack:
                if (target != null) AddFightEntry(target);
                float delay = type == EntityType.Human ? HumanAttackDelay : ZombieAttackDelay;
                attackDelayTween = Tweens.To(NoValue, NoWrite, 1f, delay).OnComplete(attackReady ??= () => animator?.SetBool("Attack", true));
                break;
            case State.AttackAlarm:
                animator?.SetBool("Fear", true);
                break;
        }
        state = newState;
    }

    // Made once: a member enters its attack often in a long fight.
    private static readonly Func<float> NoValue = static () => 0f;
    private static readonly Action<float> NoWrite = static _ => { };
    private Action? attackReady;

    private void ShowScream()
    {
        if (screamEmote.IsAlive()) return;
        var template = GameData.Default?.screamEmote;
        if (template == null) return;
        screamEmote = Object.Scene.Instantiate(template).GetComponent<Emote>();
        screamEmote?.Init(thisTransform, new Vector3(0, 2.5f, 0), 0.25f);
    }

    // Where this member was last seen in the fight list: zombies ask for their target's entry every
    // frame, and the hint spares a scan of the whole list while it still holds.
    private int fightSlot = -1;

    private static void AddFightEntry(Entity member)
    {
        var fights = Game.curFightEntity;
        int slot = member.fightSlot;
        if ((uint)slot < (uint)fights.Count && ReferenceEquals(fights[slot], member)) return;
        for (int i = 0; i < fights.Count; i++)
        {
            if (!ReferenceEquals(fights[i], member)) continue;
            member.fightSlot = i;
            return;
        }
        member.fightSlot = fights.Count;
        fights.Add(member);
    }

    /// <summary>The nearest suitable member of the list within range; humans need a clear line of sight.</summary>
    public Entity? GetTarget(List<Entity> list, float range)
    {
        // Every member searches a whole registry every frame: the controller keeps the registry's positions
        // side by side, sorted into cells, and only the cells near this member are looked at.
        var own = thisTransform.Position;
        return Game?.PositionsOf(list) is { } grid ? grid.Nearest(this, own, range) : MemberPositions.Walk(list, this, own, range);
    }

    /// <summary>Whether a candidate no farther than range, and nearer than any accepted so far, is taken.</summary>
    internal bool Accepts(Entity candidate, Vector3 own, Vector3 there, float distance)
    {
        if (type == EntityType.Zombi) return true;
        try { return InSight(own, there, distance); }
        catch (Exception e)
        {
            Engine.Log.Error($"{Name} could not look at {candidate}: {e}");
            return false;
        }
    }

    private bool InSight(Vector3 own, Vector3 there, float distance)
    {
        var eye = own + Vector3.UnitY;
        var dir = there + Vector3.UnitY - eye;
        if (distance <= 0) return true;
        return !Engine.Physics.Raycast(eye, dir, distance, Game.entityLayerMask, out _);
    }

    /// <summary>In attack range: enter the attack (or fear) and turn towards the target.</summary>
    public bool Attack(EntitySettings settings)
    {
        if (target == null) return false;
        var own = thisTransform.Position;
        var there = target.thisTransform.Position;
        if (!(Vector3.Distance(there, own) < settings.attackRange)) return false;
        if (type == EntityType.Zombi || !humanSettings.attackPanic) SetState(State.Attack);
        thisTransform.Rotation = Rotations.Slerp(thisTransform.Rotation, Rotations.LookRotation(there - own),
            Time.DeltaTime * Tuning.Data.entityRotationSpeed);
        return true;
    }

    /// <summary>One frame of walking towards a point: turn a little, step forward.</summary>
    public void Move(Vector3 targetPosition, float speed)
    {
        if (pathFollower != null) pathFollower.Follow = false;
        SetState(State.Walk);
        var own = thisTransform.Position;
        var dir = Rotations.Normalized(new Vector3(targetPosition.X - own.X, 0, targetPosition.Z - own.Z));
        float dt = Time.DeltaTime;
        thisTransform.Rotation = Rotations.Slerp(thisTransform.Rotation, Rotations.LookRotation(dir),
            dt * Tuning.Data.entityRotationSpeed);
        thisTransform.Position = own + thisTransform.Forward * speed * dt;
    }

    /// <summary>The hit, raised by the attack animation at the moment of impact.</summary>
    public void Attack()
    {
        var settings = Settings;
        if (!target.IsAlive() || state == State.None) return;
        if (Vector3.Distance(target!.thisTransform.Position, thisTransform.Position) > settings.attackRange) return;

        if (weaponType != WeaponType.None)
        {
            weapon?.Attack();
        }
        else if (SoundHolder.Default?.GetRandomSound("Punch") is { } punch && audioSource != null)
        {
            audioSource.Clip = punch.clip;
            audioSource.Volume = punch.volume;
            audioSource.Bus = punch.bus;
            audioSource.Pitch = Engine.CosmeticRandom.Range(0.95f, 1.05f);
            audioSource.Play();
        }

        // Checked first: the fields are garbage on every hit even when nothing is traced.
        if (Engine.Trace.Enabled) Engine.Trace.Write("hit", ("attacker", Name), ("target", target.Name), ("damage", settings.damage));
        bool wasDead = target.death;
        target.TakeDamage(settings.damage);
        if (!wasDead && target.death)
        {
            target.KilledBy = (this, weaponType != WeaponType.None);
            if (type == EntityType.Human) Game.ZombieKilledBy(this, target);
        }
    }
}

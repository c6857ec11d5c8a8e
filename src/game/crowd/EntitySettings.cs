using PatientZero.Platform;

namespace PatientZero;

/// <summary>Tuning shared by humans and zombies. Each member holds its own copy.</summary>
// Level files override these settings by their field names, within the ranges of Shared below.
public record EntitySettings
{
    public float speed = 1f;
    public int hp = 10;
    public int damage = 1;

    // The attack animation runs at 1 / attackDelay: zero would be an endless speed.
    public float attackDelay = 1f;
    public float attackRange = 1f;
    public Template? hpPrefab;

    /// <summary>What a level may override of every member, in the order of the fields above.</summary>
    public static readonly IReadOnlyList<Setting> Shared =
    [
        Setting.Number<EntitySettings>(nameof(speed), 0, 20, s => ref s.speed),
        Setting.WholeNumber<EntitySettings>(nameof(hp), 1, 100_000, s => ref s.hp),
        Setting.WholeNumber<EntitySettings>(nameof(damage), 0, 100_000, s => ref s.damage),
        Setting.Number<EntitySettings>(nameof(attackDelay), 0.05f, 30, s => ref s.attackDelay),
        Setting.Number<EntitySettings>(nameof(attackRange), 0, 50, s => ref s.attackRange),
    ];

    /// <summary>What a level may override of this record: the shared settings, then its own.</summary>
    public virtual IReadOnlyList<Setting> Overridable() => Shared;
}

/// <summary>Tuning of a member while it is human.</summary>
public sealed record HumanSettings : EntitySettings
{
    public enum Gender
    {
        Male = 0,
        Female = 1,
    }

    public float detectionRange = 10f;
    public float panicSpeed = 3f;
    public bool panic;
    public bool attackPanic;
    public bool move;
    public Gender gender;
    public bool defaultBulletSusceptibility = true;
    public bool superBulletSusceptibility = true;

    public static readonly IReadOnlyList<Setting> Own =
    [
        Setting.Number<HumanSettings>(nameof(detectionRange), 0, 100, s => ref s.detectionRange),
        Setting.Number<HumanSettings>(nameof(panicSpeed), 0, 30, s => ref s.panicSpeed),
        Setting.Switch<HumanSettings>(nameof(panic), s => ref s.panic),
        Setting.Switch<HumanSettings>(nameof(attackPanic), s => ref s.attackPanic),
        Setting.Switch<HumanSettings>(nameof(move), s => ref s.move),
        Setting.Choice<HumanSettings, Gender>(nameof(gender), s => ref s.gender),
        Setting.Switch<HumanSettings>(nameof(defaultBulletSusceptibility), s => ref s.defaultBulletSusceptibility),
        Setting.Switch<HumanSettings>(nameof(superBulletSusceptibility), s => ref s.superBulletSusceptibility),
    ];

    private static readonly IReadOnlyList<Setting> all = [.. Shared, .. Own];

    public override IReadOnlyList<Setting> Overridable() => all;
}

/// <summary>Tuning of a member while it is a zombie.</summary>
public sealed record ZombiSettings : EntitySettings;

using PatientZero.Platform;

namespace PatientZero;

/// <summary>Tuning shared by humans and zombies. Each member holds its own copy.</summary>
// Every setting is declared here once: level files override them by these names, within these ranges.
public record EntitySettings
{
    [SettingRange(0, 20)] public float speed = 1f;
    [SettingRange(1, 100_000)] public int hp = 10;
    [SettingRange(0, 100_000)] public int damage = 1;

    // The attack animation runs at 1 / attackDelay: zero would be an endless speed.
    [SettingRange(0.05f, 30)] public float attackDelay = 1f;
    [SettingRange(0, 50)] public float attackRange = 1f;
    public Template? hpPrefab;
}

/// <summary>Tuning of a member while it is human.</summary>
public sealed record HumanSettings : EntitySettings
{
    public enum Gender
    {
        Male = 0,
        Female = 1,
    }

    [SettingRange(0, 100)] public float detectionRange = 10f;
    [SettingRange(0, 30)] public float panicSpeed = 3f;
    public bool panic;
    public bool attackPanic;
    public bool move;
    public Gender gender;
    public bool defaultBulletSusceptibility = true;
    public bool superBulletSusceptibility = true;
}

/// <summary>Tuning of a member while it is a zombie.</summary>
public sealed record ZombiSettings : EntitySettings;

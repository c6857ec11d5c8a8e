using PatientZero.Platform;

namespace PatientZero;

/// <summary>Tuning shared by humans and zombies. Each member holds its own copy.</summary>
public record EntitySettings
{
    public float speed = 1f;
    public int hp = 10;
    public int damage = 1;
    public float attackDelay = 1f;
    public float attackRange = 1f;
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

    public float detectionRange = 10f;
    public float panicSpeed = 3f;
    public bool panic;
    public bool attackPanic;
    public bool move;
    public Gender gender;
    public bool defaultBulletSusceptibility = true;
    public bool superBulletSusceptibility = true;
}

/// <summary>Tuning of a member while it is a zombie.</summary>
public sealed record ZombiSettings : EntitySettings;

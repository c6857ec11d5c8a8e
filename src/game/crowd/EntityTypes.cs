namespace PatientZero;

/// <summary>What a crowd member is right now.</summary>
public enum EntityType
{
    Human = 0,
    Zombi = 1,
}

/// <summary>The weapon a human carries; the numbers index the "Weapons" sound pack.</summary>
public enum WeaponType
{
    None = 0,
    Gun = 1,
    Rifle = 2,
    Bat = 3,
    SniperGun = 4,
}

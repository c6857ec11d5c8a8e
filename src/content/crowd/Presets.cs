using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>A kind of crowd member as level files name it: settings, weapon, animation set and outfits.</summary>
public sealed record CrowdPreset
{
    public required HumanSettings human { get; init; }
    public required ZombiSettings zombie { get; init; }
    public WeaponType weapon { get; init; }
    public Entity.Animators animations { get; init; }
    public Entity.Hat hat { get; init; }
    public Entity.Body body { get; init; }
    public Entity.Pants pants { get; init; }
    public Entity.Shoes shoes { get; init; }
    public Entity.Hat zombieHat { get; init; }
    public Entity.Body zombieBody { get; init; }
    public Entity.Pants zombiePants { get; init; }
    public Entity.Shoes zombieShoes { get; init; }

    /// <summary>Puts this preset on a member; the member copies the settings records at its set-up.</summary>
    public void Apply(Entity e)
    {
        e.humanSettings = human with { };
        e.zombiSettings = zombie with { };
        e.weaponType = weapon;
        e.animations = animations;
        (e.hat, e.body, e.pants, e.shoes) = (hat, body, pants, shoes);
        (e.zombieHat, e.zombieBody, e.zombiePants, e.zombieShoes) = (zombieHat, zombieBody, zombiePants, zombieShoes);
    }
}

/// <summary>The crowd kinds that level files can mix, by name.</summary>
public static class Presets
{
    /// <summary>
    /// The zombie every kind becomes: tough enough to need a few shots, quicker than anyone walks or runs,
    /// and with no longer a reach than anyone's own, so that whoever it catches turns to face it (to fight
    /// or cower) instead of running on out of reach while it strikes.
    /// </summary>
    public static ZombiSettings Zombie(Template? bar) => new()
    {
        speed = 2.5f,
        hp = 12,
        damage = 4,
        attackDelay = 0.9f,
        attackRange = 1f,
        hpPrefab = bar,
    };

    /// <summary>The bars every shipped member carries: green while human, red as a zombie.</summary>
    public static readonly Template HumanBar = CrowdEffects.HealthBar(CrowdEffects.FloatingNumber(), CrowdEffects.HumanFill, "human bar");
    public static readonly Template ZombieBar = CrowdEffects.HealthBar(CrowdEffects.FloatingNumber(), CrowdEffects.ZombieFill, "zombie bar", skull: true);

    private static readonly Lazy<IReadOnlyDictionary<string, CrowdPreset>> shipped = new(() => Build(HumanBar, ZombieBar));

    /// <summary>The kinds the shipped levels place, with the shipped bars.</summary>
    public static IReadOnlyDictionary<string, CrowdPreset> Shipped => shipped.Value;

    /// <summary>Builds the table with the given health-bar templates on every record (the zombie one defaults to the human one).</summary>
    public static IReadOnlyDictionary<string, CrowdPreset> Build(Template? bar, Template? zombieBar = null) => Table(bar, zombieBar ?? bar);

    private static IReadOnlyDictionary<string, CrowdPreset> Table(Template? bar, Template? zombieBar) => new Dictionary<string, CrowdPreset>
    {
        ["civilian"] = new()
        {
            human = new() { speed = 1.1f, hp = 10, damage = 1, attackDelay = 1f, attackRange = 1f, detectionRange = 9f, panicSpeed = 2.2f, panic = true, hpPrefab = bar },
            zombie = Zombie(zombieBar),
            hat = Entity.Hat.MenHair,
            body = Entity.Body.TShirt,
            pants = Entity.Pants.Belt,
            shoes = Entity.Shoes.Black,
            zombieHat = Entity.Hat.MenHair,
            zombieBody = Entity.Body.TShirt2,
            zombiePants = Entity.Pants.Belt,
            zombieShoes = Entity.Shoes.Black,
        },
        ["sportsman"] = new()
        {
            human = new() { speed = 1.6f, hp = 16, damage = 3, attackDelay = 0.7f, attackRange = 1.1f, detectionRange = 11f, panicSpeed = 2.3f, move = true, hpPrefab = bar },
            zombie = Zombie(zombieBar),
            weapon = WeaponType.Bat,
            animations = Entity.Animators.Sportsman,
            hat = Entity.Hat.Sport,
            body = Entity.Body.TShirt2,
            pants = Entity.Pants.Short,
            shoes = Entity.Shoes.Red,
            zombieBody = Entity.Body.TShirt2,
            zombiePants = Entity.Pants.Short,
            zombieShoes = Entity.Shoes.Red,
        },
        ["police"] = new()
        {
            human = new() { speed = 1.2f, hp = 20, damage = 5, attackDelay = 0.8f, attackRange = 7f, detectionRange = 14f, panicSpeed = 2f, hpPrefab = bar },
            zombie = Zombie(zombieBar),
            weapon = WeaponType.Gun,
            animations = Entity.Animators.Policeman,
            hat = Entity.Hat.Police,
            body = Entity.Body.Police,
            pants = Entity.Pants.Police,
            shoes = Entity.Shoes.Black,
            zombieHat = Entity.Hat.Police,
            zombieBody = Entity.Body.Police,
            zombiePants = Entity.Pants.Police,
            zombieShoes = Entity.Shoes.Black,
        },
        ["soldier"] = new()
        {
            human = new() { speed = 1.3f, hp = 30, damage = 6, attackDelay = 0.5f, attackRange = 9f, detectionRange = 16f, panicSpeed = 2f, defaultBulletSusceptibility = false, hpPrefab = bar },
            zombie = Zombie(zombieBar) with { hp = 20 },
            weapon = WeaponType.Rifle,
            animations = Entity.Animators.Soldier,
            hat = Entity.Hat.HelmetGreen,
            body = Entity.Body.Belt,
            pants = Entity.Pants.Belt,
            shoes = Entity.Shoes.Black,
            zombieHat = Entity.Hat.HelmetGreen,
            zombieBody = Entity.Body.Belt,
            zombiePants = Entity.Pants.Belt,
            zombieShoes = Entity.Shoes.Black,
        },
        ["woman"] = new()
        {
            human = new() { speed = 1f, hp = 9, damage = 1, attackDelay = 1f, attackRange = 1f, detectionRange = 9f, panicSpeed = 2.1f, panic = true, gender = HumanSettings.Gender.Female, hpPrefab = bar },
            zombie = Zombie(zombieBar),
            hat = Entity.Hat.WomenHair2,
            body = Entity.Body.Top,
            pants = Entity.Pants.SkirtLong,
            shoes = Entity.Shoes.Red,
            zombieHat = Entity.Hat.WomenHair2,
            zombieBody = Entity.Body.Top,
            zombiePants = Entity.Pants.SkirtLong,
        },
        ["elder"] = new()
        {
            // Too slow to get away: notices late, screams, and cowers once caught.
            human = new() { speed = 0.7f, hp = 7, damage = 1, attackDelay = 1.4f, attackRange = 1f, detectionRange = 6f, panicSpeed = 1.4f, panic = true, attackPanic = true, hpPrefab = bar },
            zombie = Zombie(zombieBar),
            hat = Entity.Hat.None,
            body = Entity.Body.Coat,
            pants = Entity.Pants.Belt,
            shoes = Entity.Shoes.Black,
            zombieBody = Entity.Body.CoatBlack,
            zombiePants = Entity.Pants.Belt,
        },
        ["mechanic"] = new()
        {
            // Stands his ground with a bat.
            human = new() { speed = 1.1f, hp = 18, damage = 4, attackDelay = 0.9f, attackRange = 1.2f, detectionRange = 10f, panicSpeed = 2f, hpPrefab = bar },
            zombie = Zombie(zombieBar) with { hp = 16 },
            weapon = WeaponType.Bat,
            animations = Entity.Animators.Sportsman,
            hat = Entity.Hat.None,
            body = Entity.Body.Mechanic,
            pants = Entity.Pants.Belt,
            shoes = Entity.Shoes.Black,
            zombieBody = Entity.Body.Overalls,
            zombiePants = Entity.Pants.Belt,
            zombieShoes = Entity.Shoes.Black,
        },
        ["coward"] = new()
        {
            human = new() { speed = 1f, hp = 8, damage = 1, attackDelay = 1f, attackRange = 1.2f, detectionRange = 8f, panicSpeed = 2.2f, panic = true, attackPanic = true, move = true, gender = HumanSettings.Gender.Female, hpPrefab = bar },
            zombie = Zombie(zombieBar),
            hat = Entity.Hat.WomenHair1,
            body = Entity.Body.TShirtWoman,
            pants = Entity.Pants.Skirt,
            shoes = Entity.Shoes.Red,
            zombieHat = Entity.Hat.WomenHair2,
            zombieBody = Entity.Body.Top,
            zombiePants = Entity.Pants.Skirt,
        },
    };
}

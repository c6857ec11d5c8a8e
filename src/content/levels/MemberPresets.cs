namespace PatientZero.Content.Levels;

/// <summary>Kinds of crowd member a level names in "preset": each a full member with sensible defaults.</summary>
public static class MemberPresets
{
    private static readonly ZombiSettingsSpec Zombie = new(Speed: 1.6f, Hp: 100, Damage: 25, AttackDelay: 1f, AttackRange: 1.2f);

    private static MemberSpec Make(string name, OutfitNames outfit, HumanSettingsSpec human,
        string weapon = "None", string animations = "Default", OutfitNames? zombieOutfit = null) => new()
        {
            Name = name,
            Preset = name,
            Outfit = outfit,
            // A zombie keeps the hair and the trousers and loses the rest: it reads as the same person, turned.
            ZombieOutfit = zombieOutfit ?? outfit with { Body = "TShirt2", Shoes = "None" },
            Weapon = weapon,
            Animations = animations,
            Human = human,
            Zombie = Zombie,
        };

    private static readonly HumanSettingsSpec Timid = new(Speed: 1.2f, Hp: 100, Damage: 10, AttackDelay: 1f,
        AttackRange: 1.2f, DetectionRange: 6f, PanicSpeed: 3.2f, Panic: true, AttackPanic: true, Move: false, Gender: "Male");

    public static readonly IReadOnlyDictionary<string, MemberSpec> All = new Dictionary<string, MemberSpec>
    {
        ["Civilian"] = Make("Civilian", new("MenHair", "TShirt", "Belt", "Black"), Timid),
        ["Woman"] = Make("Woman", new("WomenHair1", "TShirtWoman", "Skirt", "Red"), Timid with { Gender = "Female" }),
        ["Elder"] = Make("Elder", new("None", "Coat", "Belt", "Black"),
            Timid with { Speed = 0.8f, PanicSpeed = 2.2f, Hp = 80 }),
        ["Sportsman"] = Make("Sportsman", new("Sport", "TShirt", "Short", "Red"),
            Timid with { Speed = 2f, PanicSpeed = 4.5f, Damage = 20, AttackPanic = false }, animations: "Sportsman"),
        ["Mechanic"] = Make("Mechanic", new("None", "Mechanic", "Belt", "Black"),
            Timid with { Damage = 34, Hp = 120, Panic = false, AttackPanic = false }, weapon: "Bat"),
        ["Policeman"] = Make("Policeman", new("Police", "Police", "Police", "Black"),
            Timid with { Damage = 34, Hp = 120, AttackRange = 7f, DetectionRange = 10f, Panic = false, AttackPanic = false },
            weapon: "Gun", animations: "Policeman", zombieOutfit: new("Police", "Police", "Police", "None")),
        ["Soldier"] = Make("Soldier", new("HelmetGreen", "Overalls", "Belt", "Black"),
            Timid with
            {
                Damage = 50, Hp = 150, AttackRange = 10f, DetectionRange = 12f, Panic = false, AttackPanic = false,
                DefaultBulletSusceptibility = false,
            },
            weapon: "Rifle", animations: "Soldier", zombieOutfit: new("HelmetGreen", "Overalls", "Belt", "None")),
    };
}

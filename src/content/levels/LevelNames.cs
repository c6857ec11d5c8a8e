namespace PatientZero.Content.Levels;

/// <summary>
/// The names a level file may use. Garments, weapons and animation sets are the crowd's enumeration
/// names, in their stored order, so a name maps to the same value there.
/// </summary>
public static class LevelNames
{
    public static readonly string[] Types = { "Human", "Zombi" };
    public static readonly string[] Weapons = { "None", "Gun", "Rifle", "Bat", "SniperGun" };
    public static readonly string[] Animations = { "Default", "Sportsman", "Policeman", "Soldier" };

    public static readonly string[] Hats =
    {
        "None", "Sport", "GasMask", "Helmet", "HelmetGreen", "HelmetBlack", "Police", "Viking", "Mexican",
        "Cowboy", "MenHair", "WomenHair1", "WomenHair2",
    };

    public static readonly string[] Bodies =
    {
        "None", "Overalls", "Mechanic", "TShirt", "TShirt2", "TShirtWoman", "Shirt", "Police", "Belt", "Coat",
        "CoatBlack", "Top", "Skirt",
    };

    public static readonly string[] Pants = { "None", "Belt", "Short", "Police", "Skirt", "SkirtLong" };
    public static readonly string[] Shoes = { "None", "Red", "Black" };

    public static readonly string[] SceneryKinds = { "building", "tree", "wall", "bench", "stand" };
}

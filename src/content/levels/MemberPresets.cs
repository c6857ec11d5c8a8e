namespace PatientZero.Content.Levels;

/// <summary>
/// Kinds of crowd member a level names in "preset". Each is one of the crowd's own presets, read
/// as a member with the preset's own values, so that a level's member and the crowd's kind never drift apart.
/// </summary>
public static class MemberPresets
{
    /// <summary>The level name of each kind and the crowd preset it places.</summary>
    public static readonly IReadOnlyDictionary<string, string> CrowdKinds = new Dictionary<string, string>
    {
        ["Civilian"] = "civilian",
        ["Woman"] = "woman",
        ["Elder"] = "elder",
        ["Coward"] = "coward",
        ["Sportsman"] = "sportsman",
        ["Mechanic"] = "mechanic",
        ["Policeman"] = "police",
        ["Soldier"] = "soldier",
    };

    public static readonly IReadOnlyDictionary<string, CrowdMember> All =
        CrowdKinds.ToDictionary(k => k.Key, k => FromCrowd(k.Key, Presets.Shipped[k.Value]));

    /// <summary>The crowd preset behind a level's preset name (a name the validator has accepted).</summary>
    public static CrowdPreset Crowd(string levelName) => Presets.Shipped[CrowdKinds[levelName]];

    private static CrowdMember FromCrowd(string name, CrowdPreset p)
    {
        var h = p.human;
        var z = p.zombie;
        return new CrowdMember
        {
            Name = name,
            Preset = name,
            Outfit = new(p.hat, p.body, p.pants, p.shoes),
            ZombieOutfit = new(p.zombieHat, p.zombieBody, p.zombiePants, p.zombieShoes),
            Weapon = p.weapon,
            Animations = p.animations,
            Human = h with { },
            Zombie = z with { },
            HpHeight = CrowdTemplates.BarHeight,
        };
    }
}

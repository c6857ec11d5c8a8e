using System.Text.Json.Serialization;

namespace PatientZero.Content.Levels;

// The level file as a designer writes it (JSON, camelCase names). docs/levels.md describes every field.
// Optional fields have defaults here; absent override fields (null) keep the preset's value.
// A default other than zero or null sits behind an internal setter: the generated reader then sets
// only what the file holds, where an init-only field would be reset to zero when absent.

/// <summary>One level: sky, the two camera poses, bullets, reward, tutorial, scenery and crowd.</summary>
public sealed record LevelFile
{
    public required string Name { get; init; }

    /// <summary>The number the publisher is told about; absent means the position in the catalogue plus one.</summary>
    public int? Number { get; init; }

    [JsonInclude] public SkyColours Sky { get; internal set; } = new();

    /// <summary>Colour of the ground the level stands on.</summary>
    [JsonInclude] public string Ground { get; internal set; } = "#8fbf6e";
    public required Pose Player { get; init; }
    public required Pose Overview { get; init; }
    public required BulletCounts Bullets { get; init; }
    public required int Reward { get; init; }
    public TutorialSettings? Tutorial { get; init; }
    [JsonInclude] public List<SceneryItem> Scenery { get; internal set; } = new();
    public required List<MemberEntry> Crowd { get; init; }
}

/// <summary>Sky gradient colours, "#rrggbb" or "#rrggbbaa".</summary>
public sealed record SkyColours
{
    [JsonInclude] public string Top { get; internal set; } = "#4a8fe0";
    [JsonInclude] public string Horizon { get; internal set; } = "#cfe9ff";
    [JsonInclude] public string Ground { get; internal set; } = "#8aa36a";
}

/// <summary>A position in metres and Euler angles in degrees (x pitch down, y yaw right, z roll).</summary>
public sealed record Pose
{
    public required float[] Position { get; init; }
    [JsonInclude] public float[] Rotation { get; internal set; } = { 0, 0, 0 };
}

public sealed record BulletCounts
{
    public int Default { get; init; }
    public int Super { get; init; }
}

/// <summary>Present on levels that run the guided start.</summary>
public sealed record TutorialSettings
{
    /// <summary>The crowd look goes to the overview pose instead of a computed one.</summary>
    public bool OverviewCamera { get; init; }

    /// <summary>The label floating above the crowd.</summary>
    [JsonInclude] public string CrowdLabel { get; internal set; } = "HUMANS";

    /// <summary>A preset the label names: it floats over those members instead of the whole crowd.</summary>
    /// <remarks>Left out of a level's fingerprint when absent, so levels without it keep theirs.</remarks>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? LabelPreset { get; init; }

    /// <summary>The caption on screen while the camera looks at the crowd.</summary>
    [JsonInclude] public string Caption { get; internal set; } = "";

    /// <summary>Once the controls are back, the screen dims around the super counter and a hand points at it until it is chosen.</summary>
    public bool PointingHand { get; init; }
}

/// <summary>A building, tree, wall or bench; each blocks sight with its colliders.</summary>
public sealed record SceneryItem
{
    public required string Kind { get; init; }
    public required float[] Position { get; init; }

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float Yaw { get; init; }

    /// <summary>Width, height, depth in metres; absent means the kind's usual size.</summary>
    public float[]? Size { get; init; }

    /// <summary>Main colour; absent means the kind's usual colour.</summary>
    public string? Color { get; init; }
}

/// <summary>One crowd member: a preset by name, then what this member does differently.</summary>
public sealed record MemberEntry
{
    public string? Name { get; init; }
    public required string Preset { get; init; }

    /// <summary>"Human", or "Zombi" for a member that starts the level as a zombie.</summary>
    [JsonInclude] public string Type { get; internal set; } = "Human";

    public required float[] Position { get; init; }

    /// <summary>Yaw in degrees; 0 faces +z.</summary>
    public float Facing { get; init; }

    public OutfitChoice? Outfit { get; init; }
    public OutfitChoice? ZombieOutfit { get; init; }
    public string? Weapon { get; init; }
    public string? Animations { get; init; }
    /// <summary>Settings that differ from the preset's, by the settings' own names (see <see cref="SettingOverrides"/>).</summary>
    public Dictionary<string, System.Text.Json.JsonElement>? Human { get; init; }
    public Dictionary<string, System.Text.Json.JsonElement>? Zombie { get; init; }

    /// <summary>Points of the walking path, [x, y, z] each.</summary>
    public List<float[]>? Path { get; init; }

    public float? HpHeight { get; init; }
}

/// <summary>Garment names per slot; an absent slot keeps the preset's garment, "None" leaves it empty.</summary>
public sealed record OutfitChoice
{
    public string? Hat { get; init; }
    public string? Body { get; init; }
    public string? Pants { get; init; }
    public string? Shoes { get; init; }
}

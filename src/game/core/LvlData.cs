using PatientZero.Platform;

namespace PatientZero;

/// <summary>The per-level record, part of each level's content; the newest one is the current level.</summary>
public sealed class LvlData : Component
{
    /// <summary>The most recently created record.</summary>
    public static LvlData Instance { get; private set; } = null!;

    /// <summary>Where the sniper stands: the player rig takes its position and rotation.</summary>
    public SceneNode? playerPos;

    /// <summary>Camera pose over the crowd, for the closing look and the tutorial.</summary>
    public SceneNode? camEndPos;

    /// <summary>Bullets per kind (0 default, 1 super); bought bullets are added and shots taken off at run time.</summary>
    public int[] bulletCount = new int[2];

    public int moneyReward;
    public bool tutorial;
    public bool tutorialCamEndTarget;

    /// <summary>World-space label shown above the crowd during the tutorial.</summary>
    public Template? humanName;

    /// <summary>The members the label names, when it names some (the soldiers); empty, it stands over the whole crowd.</summary>
    public List<Entity> humanNameMembers = new();

    /// <summary>UI caption shown on the canvas during the tutorial.</summary>
    public Template? discription;

    public Template? pointingHand;

    /// <summary>The level number the publisher SDK is told about.</summary>
    public int lvlNumber;

    protected override void Awake() => Instance = this;
}

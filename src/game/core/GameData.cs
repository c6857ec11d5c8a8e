using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>The tuning record: every designer value of play, plus the money shown to the player.</summary>
public sealed partial class GameData : DataHolder
{
    /// <summary>The record initialised most recently; null before the first start-up.</summary>
    public static GameData Default { get; private set; } = null!;

    /// <summary>Full-screen cloud transition: an AnimController with "Open" and "Close", and a CloudsTransition.</summary>
    public Template? transition;

    /// <summary>One flying banknote of the end-of-level reward, placed under the canvas.</summary>
    public Template? cashUI;

    /// <summary>Game seconds between a win or loss request and its confirmation.</summary>
    public float delayBetweenEndGame = 1f;

    public float defaultControlSensetive;
    public float aimControlSensetive;
    public float boostSensetive;
    public float smoothSensetive;

    /// <summary>Field-of-view reduction while aiming, degrees.</summary>
    public float aimZoom;

    /// <summary>Look-around limits in degrees: x bounds the yaw, y the pitch.</summary>
    public Vector2 camClamp;
    public Vector2 camSnipeClamp;

    public Curve? camTransitionCurve;
    public float reloadTime;
    public float slowMotionTimeScale;

    /// <summary>Price of one extra bullet per kind (0 default, 1 super).</summary>
    public int[] bulletCost = new int[2];

    public float bulletSpeed;
    public float bulletSlowMotionSpeed;
    public float entityRotationSpeed;
    public float entityTransformationTime;
    public ColorRgba zombiColor;

    /// <summary>Weapon models, one per weapon type.</summary>
    public List<Template> weapons = new();

    public Template? zombieTransformationPoof;
    public Template? screamEmote;
    public Template? banEmote;
    public float deductibleHPScale;
    public float deductibleHPTime;
    public float deductibleHPDist;
    public Curve? deductibleHPAnimCurve;
    public UpgradeObject[] upgrades = Array.Empty<UpgradeObject>();
    public Curve? upgradesShowCurve;

    private int curUIMoney;

    public override void Init()
    {
        Default = this;
        curUIMoney = GetPlayerMoney();
    }

    /// <summary>Store key of the money balance.</summary>
    public const string MoneyKey = "Money";

    /// <summary>The stored balance (0 before any record was initialised); an edited balance below 0 is none.</summary>
    public static int GetPlayerMoney() => Math.Max(0, Default?.Engine?.Prefs.GetInt(MoneyKey) ?? 0);

    /// <summary>Stores the balance, never below 0; nothing else changes.</summary>
    public static void SetPlayerMoney(int count) => Default?.Engine?.Prefs.SetInt(MoneyKey, Math.Max(0, count));

    /// <summary>The balance shown to the player.</summary>
    public int GetUIMoney() => curUIMoney;
}

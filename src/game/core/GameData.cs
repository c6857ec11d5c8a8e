using PatientZero.Platform;

namespace PatientZero;

/// <summary>The tuning record: every designer value of play, plus the money shown to the player.</summary>
public sealed partial class GameData : DataHolder
{
    /// <summary>The record initialised most recently.</summary>
    public static GameData? Default { get; private set; }

    /// <summary>Price of one extra bullet per kind (0 default, 1 super).</summary>
    public int[] bulletCost = new int[2];

    private int curUIMoney;

    public override void Init()
    {
        Default = this;
        curUIMoney = GetPlayerMoney();
    }

    /// <summary>Store key of the money balance.</summary>
    public const string MoneyKey = "Money";

    /// <summary>The stored balance (0 before any record was initialised).</summary>
    public static int GetPlayerMoney() => Default?.Engine?.Prefs.GetInt(MoneyKey) ?? 0;

    /// <summary>Stores the balance; nothing else changes.</summary>
    public static void SetPlayerMoney(int count) => Default?.Engine?.Prefs.SetInt(MoneyKey, count);

    /// <summary>The balance shown to the player.</summary>
    public int GetUIMoney() => curUIMoney;
}

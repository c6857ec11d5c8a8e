using PatientZero.Platform;

namespace PatientZero;

/// <summary>The tuning record of the game.</summary>
public partial class GameData : DataHolder
{
    /// <summary>The record initialised last.</summary>
    public static GameData? Default { get; private set; }

    /// <summary>The engine whose store holds the balance; content sets it when it makes the record.</summary>
    public Engine? Engine;

    public int[] bulletCost = { 0, 0 };

    private int curUIMoney;

    public override void Init()
    {
        Default = this;
        curUIMoney = Engine?.Prefs.GetInt("Money") ?? 0;
    }
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>The wallet: the stored balance is the truth, the displayed one may run behind it.</summary>
public sealed partial class GameData
{
    private (int stored, int shown)? lastTracedMoney;

    public void AddMoney(int count)
    {
        int sum = Saturating.Add(GetPlayerMoney(), count);
        SetPlayerMoney(sum);
        curUIMoney = sum;
        UpdateMoney();
    }

    public void AddUIMoney(int count)
    {
        curUIMoney = Saturating.Add(curUIMoney, count);
        UpdateMoney();
    }

    /// <summary>Takes the price from the displayed balance only; neither stores nor refreshes the display.</summary>
    public bool TryPayUI(int cost)
    {
        if (curUIMoney < cost) return false;
        curUIMoney -= cost;
        TraceMoney();
        return true;
    }

    /// <summary>Stores the displayed balance.</summary>
    public void Pay()
    {
        SetPlayerMoney(curUIMoney);
        TraceMoney();
    }

    public void UpdateUIMoney()
    {
        curUIMoney = GetPlayerMoney();
        UpdateMoney();
    }

    /// <summary>Shows the displayed balance on the counter and refreshes the shop's prices.</summary>
    public void UpdateMoney()
    {
        TraceMoney();
        UIMoney.Instance?.SetMoney(curUIMoney);
        GameManager.Instance?.UpdateMoney();
    }

    // One trace line per change of either balance, however many operations led to it.
    private void TraceMoney()
    {
        if (Engine == null) return;
        var now = (GetPlayerMoney(), curUIMoney);
        if (lastTracedMoney == now) return;
        lastTracedMoney = now;
        Engine.Trace.Write("money", ("stored", now.Item1), ("shown", now.Item2));
    }
}

namespace PatientZero;

/// <summary>
/// The wallet: the store holds the truth, curUIMoney what the counter shows. The two part only
/// while a reward is being counted in, and meet again when a purchase stores what is shown.
/// </summary>
public sealed partial class GameData
{
    /// <summary>Adds to the stored balance and shows the new sum.</summary>
    public void AddMoney(int count)
    {
        int sum = GetPlayerMoney() + count;
        SetPlayerMoney(sum);
        curUIMoney = sum;
        UpdateMoney();
    }

    /// <summary>Adds to the shown balance only (a banknote landing); the store already holds it.</summary>
    public void AddUIMoney(int count)
    {
        curUIMoney += count;
        UpdateMoney();
    }

    /// <summary>Takes a price from the shown balance if it covers it; stores and shows nothing.</summary>
    public bool TryPayUI(int cost)
    {
        if (curUIMoney < cost) return false;
        curUIMoney -= cost;
        return true;
    }

    /// <summary>Stores the shown balance.</summary>
    public void Pay() => SetPlayerMoney(curUIMoney);

    /// <summary>Shows the stored balance again.</summary>
    public void UpdateUIMoney()
    {
        curUIMoney = GetPlayerMoney();
        UpdateMoney();
    }

    /// <summary>Shows the balance on the counter and recolours the shop's prices.</summary>
    public void UpdateMoney()
    {
        var counter = UIMoney.Instance;
        if (counter != null && counter.Exists) counter.SetMoney(curUIMoney);
        GameManager.Instance?.UpdateMoney();
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The start screen's shop: one extra bullet of a kind for a fixed price, kept for the retries of
/// the level. The scene is frozen while it shows, so everything here runs on real time.
/// </summary>
public sealed partial class GameManager
{
    private static readonly ColorRgba CounterFlash = new(0.166f, 1f, 0.07f, 1f);

    // Where each bullet counter's text rests, taken before its first jump: a purchase that cuts a
    // running jump short must still bring the text home, not to where the jump was cut.
    private readonly float?[] counterRestY = new float?[2];
    private readonly ColorRgba?[] counterRestColor = new ColorRgba?[2];

    partial void ShowUpgrades()
    {
        upgradesUI?.SetActive(true);
        PopRow(0);
        UpdateUpgrade(0);
        if (curLvl > soldierLvl)
        {
            PopRow(1);
            UpdateUpgrade(1);
        }
        else if (upgrades.Length > 1 && upgrades[1]?.transform != null) upgrades[1].transform.Object.SetActive(false);

        if (upgradesDiscription != null && GameData.GetPlayerMoney() >= Cost(0))
            ShopPop(upgradesDiscription, 0.4f);
    }

    private void PopRow(int i)
    {
        if (i < upgrades.Length && upgrades[i]?.transform is { } row) ShopPop(row, 0f);
    }

    private void ShopPop(SceneNode node, float delay) =>
        Tweens.Scale(node, node.LocalScale, 0.33f).From(Vector3.Zero).SetDelay(delay).SetRealTime()
            .SetEase(GameData.Default?.upgradesShowCurve);

    private void UpdateUpgrade(int i)
    {
        if (i < 0 || i >= upgrades.Length || upgrades[i] == null) return;
        if (upgrades[i].costTxt != null) upgrades[i].costTxt.Text = Cost(i).ToString();
        if (GameData.GetPlayerMoney() < Cost(0)) upgradesDiscription?.Object.SetActive(false);
        UpdateCost(i);
    }

    private static int Cost(int i)
    {
        var costs = GameData.Default?.bulletCost;
        return costs != null && i >= 0 && i < costs.Length ? costs[i] : 0;
    }

    /// <summary>Buys one bullet of a kind for this level and its retries; bound to the shop row's button.</summary>
    public void Upgrade(int i)
    {
        // The shop belongs to the start screen: once the level runs it sells nothing.
        if (started) return;
        var data = GameData.Default;
        var level = LvlData.Instance;
        if (data == null || level == null || i < 0 || i >= level.bulletCount.Length) return;
        int price = Cost(i);
        // The money and the bullet are one step: a crash keeps both or neither.
        using var step = Engine.Prefs.BeginGroup();
        if (!data.TryPayUI(price)) return;
        data.Pay();
        data.UpdateMoney();

        level.bulletCount[i] = Saturating.Add(level.bulletCount[i], 1);
        var label = i < bulletCounterTxt.Length ? bulletCounterTxt[i] : null;
        if (label != null) label.Text = level.bulletCount[i].ToString();

        Engine.Prefs.SetInt(AddBulletsKey + i, Saturating.Add(BoughtBullets(i), 1));
        UpdateUpgrade(i);
        Engine.Trace.Write("purchase", ("kind", i), ("price", price), ("bullets", level.bulletCount[i]));

        if (label != null && i < 2) JumpCounter(i, label);
        PlaySound("Buy");
    }

    private void JumpCounter(int i, TextLabel label)
    {
        bulletCounterJumpTween[i]?.Kill();
        bulletCounterColorTween[i]?.Kill();
        var node = label.Node;
        float restY = counterRestY[i] ??= node.LocalPosition.Y;
        var restColor = counterRestColor[i] ??= label.Color;
        bulletCounterJumpTween[i] = Tweens.MoveLocalY(node, restY, 0.2f).From(50f).SetRealTime();
        bulletCounterColorTween[i] = Tweens.To(() => label.Color, c => label.Color = c, restColor, 0.2f).From(CounterFlash).SetRealTime();
    }
}

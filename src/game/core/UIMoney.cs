using System.Globalization;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>The money counter: shows the displayed balance, and jumps and flashes when it grows.</summary>
public sealed class UIMoney : Component, ISingleton
{
    public static UIMoney? Instance { get; private set; }

    /// <summary>The flash colour of a growing balance.</summary>
    public static readonly ColorRgba GrowColor = new(0.166f, 1f, 0.07f, 1f);

    public const float JumpY = 50f;
    public const float JumpTime = 0.2f;

    public TextLabel txt = null!;
    private int oldMoney;
    private SceneNode txtTransform = null!;
    private Tween? moneyScale;
    private Tween? moneyColor;

    public void Init()
    {
        Instance = this;
        txtTransform = txt.Node;
        SetMoney(GameData.GetPlayerMoney());
    }

    public void SetMoney(int money)
    {
        txt.Text = money.ToString(CultureInfo.InvariantCulture);
        if (oldMoney < money)
        {
            // Completing first puts the text back at its rest place and colour before the next jump.
            moneyScale?.Kill(true);
            moneyColor?.Kill(true);
            moneyScale = Tweens.MoveLocalY(txtTransform, JumpY, JumpTime).From().SetRealTime();
            moneyColor = Tweens.To(() => txt.Color, c => txt.Color = c, GrowColor, JumpTime).From().SetRealTime();
        }
        oldMoney = money;
    }
}

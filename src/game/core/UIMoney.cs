using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>The money counter: shows the balance and jumps and flashes green when it grows.</summary>
public sealed class UIMoney : Component, ISingleton
{
    private static readonly ColorRgba Flash = new(0.166f, 1f, 0.07f, 1f);

    /// <summary>Set by Init; the counter of the scene initialised last.</summary>
    public static UIMoney? Instance { get; private set; }

    /// <summary>Content: the counter's text.</summary>
    public TextLabel txt = null!;
    private int oldMoney;
    private SceneNode? txtTransform;
    private Tween? moneyScale;
    private Tween? moneyColor;

    public void Init()
    {
        Instance = this;
        txtTransform = txt?.Node;
        SetMoney(GameData.GetPlayerMoney());
    }

    public void SetMoney(int money)
    {
        if (txt == null) return;
        txt.Text = money.ToString();
        if (oldMoney < money && txtTransform != null)
        {
            // Complete the running jump first, so the new one starts from the text's rest pose.
            moneyScale?.Kill(complete: true);
            moneyColor?.Kill(complete: true);
            var node = txtTransform;
            moneyScale = Tweens.MoveLocalY(node, node.LocalPosition.Y, 0.2f).From(50f).SetRealTime();
            var label = txt;
            moneyColor = Tweens.To(() => label.Color, c => label.Color = c, label.Color, 0.2f).From(Flash).SetRealTime();
        }
        oldMoney = money;
    }
}

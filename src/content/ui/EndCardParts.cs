using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The win caption's stars: earned ones pop in gold one after another, the rest stay dim.</summary>
public sealed class StarRating : Component
{
    public static readonly ColorRgba Earned = new(1f, 0.82f, 0.2f, 1f);
    public static readonly ColorRgba Unearned = new(0.26f, 0.29f, 0.4f, 1f);

    public UiImage[] stars = Array.Empty<UiImage>();

    /// <summary>The stars this win earned (0 before it is shown).</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        Shown = game.IsAlive() && game.outcome is { Won: true } won ? won.Stars : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            bool earned = i < Shown;
            star.Color = earned ? Earned : Unearned;
            if (!earned) continue;
            var node = star.Node;
            var rest = node.LocalScale;
            node.LocalScale = Vector3.Zero;
            Tweens.Scale(node, rest, 0.3f).SetEase(Ease.OutBack).SetDelay(0.45f + 0.15f * i);
        }
    }
}

/// <summary>The loss window's words: the level, why it was lost with the humans left, one tip, and the half reward it pays.</summary>
internal sealed class LossCard : Component
{
    public TextLabel level = null!;
    public TextLabel reason = null!;
    public TextLabel tip = null!;
    public TextLabel reward = null!;

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        var data = LvlData.Instance;
        if (game == null) return;
        if (level != null) level.Text = "LEVEL " + (data?.lvlNumber ?? game.curLvl + 1);
        if (reason != null)
            reason.Text = PlayRecord.ReasonLine(game.LossReasonNow(), game.HumansLeft);
        if (tip != null) tip.Text = game.LossTip ?? "";
        // What the loss pays, as the game pays it: half the reward, nothing in a replay.
        if (reward != null) reward.Text = "+" + game.RewardFor(won: false);
    }
}

/// <summary>
/// A button's plate behind the prompt while the loss window is up, so "TRY AGAIN" reads as the
/// button it is; it follows the prompt's pulse and goes with it. A replay's loss goes back to the map
/// on a tap anywhere, as a win does: its "TAP TO CONTINUE" stands free, with no plate to outgrow.
/// </summary>
internal sealed class PromptPlate : Component
{
    public TextLabel? prompt;
    public SceneObject? lossCaption;
    public UiImage[] parts = Array.Empty<UiImage>();

    protected override void Update()
    {
        bool show = prompt != null && prompt.Object.ActiveInHierarchy && prompt.Text == GameManager.TryAgain
            && lossCaption != null && lossCaption.ActiveInHierarchy;
        foreach (var p in parts) p.Enabled = show;
        if (show) Node.LocalScale = prompt!.Node.LocalScale;
    }
}

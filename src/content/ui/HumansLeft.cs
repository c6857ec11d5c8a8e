using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>Shows how many people are still human, read from the game's registry each frame.</summary>
internal sealed class HumansLeft : Component
{
    public TextLabel? label;
    private int shown = -1;

    /// <summary>The people still human: the registry's members that are still in the scene.</summary>
    public static int Count(GameManager? game) => game?.HumansLeft ?? 0;

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (label == null || game == null || !game.Exists) return;
        int n = Count(game);
        if (n == shown) return;
        shown = n;
        label.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

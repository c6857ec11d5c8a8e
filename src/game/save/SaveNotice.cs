using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A small line on screen for as long as progress is not being saved (a second copy of the game on
/// the same folder, a folder that cannot be written), so the player knows before they lose anything.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Content: the line.</summary>
    public TextLabel? label;

    /// <summary>Content: what is shown and hidden (the line with its backdrop); the line's own object when absent.</summary>
    public SceneObject? shown;

    private string? shownReason;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label == null || !label.Exists) return;
        var target = shown != null && shown.IsAlive() ? shown : label.Object;
        var reason = Engine.Prefs.NotSavedReason;
        if (reason == shownReason && target.ActiveSelf == (reason != null)) return;
        shownReason = reason;
        if (reason != null) label.Text = ("Progress not saved: " + reason).ToUpperInvariant();
        target.SetActive(reason != null);
    }
}

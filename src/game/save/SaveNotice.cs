using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A small line on screen for as long as progress is not being saved (a second copy of the game on
/// the same folder, a folder that cannot be written), so the player knows before they lose anything.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Content: the line; its object is shown and hidden here.</summary>
    public TextLabel? label;

    private string? shownReason;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label == null || !label.Exists) return;
        var reason = Engine.Prefs.NotSavedReason;
        if (reason == shownReason && label.Object.ActiveSelf == (reason != null)) return;
        shownReason = reason;
        if (reason != null) label.Text = ("Progress not saved: " + reason).ToUpperInvariant();
        label.Object.SetActive(reason != null);
    }
}

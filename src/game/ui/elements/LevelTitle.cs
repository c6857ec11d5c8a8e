using Orv.UI.Main;
using PatientZero;
using PatientZero.Platform;

namespace Orv.UI.Elements;

/// <summary>A label on a panel that shows the level number between two texts, refreshed whenever its panel shows.</summary>
public sealed class LevelTitle : Component
{
    public string _titleTextBeforeNum = "";
    public string _titleTextAfterNum = "";

    private Panel? _panel;
    private TextLabel? _titleUI;
    private Panel? subscribed;
    private bool warned;

    protected override void Awake()
    {
        _panel = GetComponentInParent<Panel>();
        _titleUI = GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    // Added once per enable and removed on disable, so a panel shown many times calls it once per show.
    protected override void OnEnable()
    {
        if (_panel.IsAlive())
        {
            _panel!.onPanelShow += HandleOnPanelShow;
            subscribed = _panel;
        }
        HandleOnPanelShow();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.onPanelShow -= HandleOnPanelShow;
        subscribed = null;
    }

    private void HandleOnPanelShow()
    {
        var levels = LevelManager.Default;
        if (_titleUI == null || !levels.IsAlive())
        {
            if (!warned) Engine.Log.Warning($"{this}: no {(_titleUI == null ? "label" : "level catalogue")}; the title is left as it is");
            warned = true;
            return;
        }
        _titleUI.Text = string.Format("{0} {1} {2}", _titleTextBeforeNum, levels!.CurrentLevelCount, _titleTextAfterNum);
    }
}

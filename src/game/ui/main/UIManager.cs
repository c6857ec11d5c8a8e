using PatientZero.Platform;

namespace Orv.UI.Main;

/// <summary>Maps each screen state to its panel and switches between them: the new one shows, the old one hides.</summary>
public sealed class UIManager : Component
{
    /// <summary>The manager created last; test it with IsAlive, it outlives its scene.</summary>
    public static UIManager? Default { get; private set; }

    public Panel? _startPanel, _processPanel, _winPanel, _failPanel;

    private readonly Dictionary<UIState, Panel?> _stateToPanel = new();
    private UIState _curentState = UIState.Start;

    /// <summary>Raised with (old, new) on every change, before the new state is stored.</summary>
    public event Action<UIState, UIState>? OnStateChanged;

    protected override void Awake()
    {
        Default = this;
        _stateToPanel[UIState.Start] = _startPanel;
        _stateToPanel[UIState.Process] = _processPanel;
        _stateToPanel[UIState.Win] = _winPanel;
        _stateToPanel[UIState.Fail] = _failPanel;
    }

    /// <summary>The current state; writing another one shows its panel, hides the old one and raises the event.</summary>
    public UIState CurentState
    {
        get => _curentState;
        set
        {
            if (value == _curentState) return;
            var old = _curentState;
            PanelOf(value)?.ShowPanel();
            PanelOf(old)?.HidePanel();
            Engine.Trace.Write("ui_state", ("old", old.ToString()), ("new", value.ToString()));
            if (OnStateChanged != null)
            {
                try { OnStateChanged(old, value); }
                catch (Exception e) { Engine.Log.Error($"a state change handler of {this} failed: {e}"); }
            }
            _curentState = value;
        }
    }

    private Panel? PanelOf(UIState state)
    {
        if (_stateToPanel.TryGetValue(state, out var panel) && panel.IsAlive()) return panel;
        Engine.Log.Warning($"UI manager: no panel for the {state} state; skipped");
        return null;
    }
}

using Orv.UI.Camera;
using Orv.UI.Main;
using PatientZero;
using PatientZero.Platform;

namespace Orv.UI.Elements;

/// <summary>
/// A button that moves the kit to another screen state and, on the way, asks the level catalogue to
/// start, restart or advance; a restart or a next level happens behind the hole transition.
/// </summary>
public sealed class SwitchPanelButton : Component
{
    public enum LevelManagerAction
    {
        None = 0,
        Start = 1,
        Restart = 2,
        Next = 3,
    }

    public UIState _onClickState;
    public CameraState _cameraState;
    public LevelManagerAction _levelManagerAction;

    private UiButton? _button;
    private bool warned;

    protected override void Awake()
    {
        _button = GetComponentInChildren<UiButton>(includeInactive: true);
        if (_button != null) _button.OnClick += HandleOnButtonClicked;
        else Engine.Log.Warning($"{this} has no button to listen to");
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.OnClick -= HandleOnButtonClicked;
    }

    private bool Transitioned => _levelManagerAction is LevelManagerAction.Restart or LevelManagerAction.Next;

    private void HandleOnButtonClicked()
    {
        if (!Ready()) return;
        if (!Transitioned)
        {
            RunSteps();
            return;
        }
        // Another button's transition is under way: this click would be ignored by it, so drop it here.
        var effect = LevelTransitionEffect.Default!;
        if (effect.IsRunning) return;
        // No second tap until the screen is covered: a double tap must not advance the level twice.
        _button!.Interactable = false;
        effect.DoTransition(() =>
        {
            if (_button.IsAlive()) _button!.Interactable = true;
            RunSteps();
        });
    }

    // The singletons this button's click needs; stale ones from an earlier scene count as gone.
    private bool Ready()
    {
        string? missing =
            !UIManager.Default.IsAlive() ? "UI manager" :
            _levelManagerAction != LevelManagerAction.None && !LevelManager.Default.IsAlive() ? "level catalogue" :
            Transitioned && !LevelTransitionEffect.Default.IsAlive() ? "level transition" : null;
        if (missing == null) return true;
        if (!warned) Engine.Log.Warning($"{this}: there is no {missing}; the click does nothing");
        warned = true;
        return false;
    }

    private void RunSteps()
    {
        // The level change and what the new screen resets with it reach the disk as one step.
        using var step = Engine.Prefs.BeginGroup();
        var levels = LevelManager.Default;
        if (levels.IsAlive())
        {
            switch (_levelManagerAction)
            {
                case LevelManagerAction.Next: levels!.NextLevel(); break;
                case LevelManagerAction.Restart: levels!.RestartLevel(); break;
                case LevelManagerAction.Start: levels!.StartLevel(); break;
            }
        }
        var ui = UIManager.Default;
        if (ui.IsAlive()) ui!.CurentState = _onClickState;
        var cameras = CameraSystem.Default;
        if (cameras.IsAlive()) cameras!.CurentState = _cameraState;
    }
}

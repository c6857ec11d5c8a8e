using Orv.UI.Main;
using PatientZero.Platform;

namespace Orv.UI.Elements;

/// <summary>
/// A screen health bar (a slider) that springs open when play begins and folds away when it ends,
/// following the UI state. Its value tweens and its scale tweens are kept apart, so a value change
/// never stops the bar half open.
/// </summary>
public sealed class PlayerHealthBar : Component
{
    public const float ValueTime = 0.2f, SpringTime = 0.5f;

    /// <summary>The bar created last; test it with IsAlive, it outlives its scene.</summary>
    public static PlayerHealthBar? Default { get; private set; }

    private UiSlider? _slider;
    private UIManager? followed;

    protected override void Awake()
    {
        Default = this;
        _slider = GetComponent<UiSlider>();
    }

    protected override void Start()
    {
        var ui = UIManager.Default;
        if (!ui.IsAlive()) return;
        ui!.OnStateChanged += HandleOnUIStateChanged;
        followed = ui;
    }

    protected override void OnDestroy()
    {
        if (followed != null) followed.OnStateChanged -= HandleOnUIStateChanged;
        followed = null;
    }

    // The value tweens' target: the slider they move.
    private object ValueTarget => (object?)_slider ?? this;

    /// <summary>The slider's maximum and value both become `value`, at once.</summary>
    public void Init(float value)
    {
        if (_slider == null) return;
        _slider.MaxValue = value;
        _slider.Value = value;
    }

    /// <summary>Animates the slider's value to `value`; a change already under way stops where it is.</summary>
    public void ChangeValue(float value)
    {
        if (_slider == null) return;
        var slider = _slider;
        Tweens.Kill(ValueTarget);
        Tweens.To(() => slider.Value, v => slider.Value = v, value, ValueTime).SetTarget(ValueTarget);
    }

    private void HandleOnUIStateChanged(UIState o, UIState n)
    {
        Tweens.Kill(this);
        Tweens.Kill(ValueTarget);
        if (n == UIState.Process) Tweens.ScaleX(Node, 1f, SpringTime).SetEase(Ease.OutBack).SetTarget(this);
        if (o == UIState.Process) Tweens.ScaleX(Node, 0f, SpringTime).SetEase(Ease.InBack).SetTarget(this);
    }
}

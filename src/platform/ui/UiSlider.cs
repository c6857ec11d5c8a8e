namespace PatientZero.Platform;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A bar that shows a value between a minimum and a maximum (display only).</summary>
public sealed class UiSlider : UiElement
{
    private float min, max = 1, current;

    public UiSlider() => CatchesTouches = false; // a gauge, not a control

    public float MinValue { get => min; set { if (float.IsFinite(value)) { min = value; Refit(); } } }
    public float MaxValue { get => max; set { if (float.IsFinite(value)) { max = value; Refit(); } } }

    /// <summary>Kept between MinValue and MaxValue; a change raises ValueChanged.</summary>
    public float Value
    {
        get => current;
        set { if (float.IsFinite(value)) Set(value); }
    }

    /// <summary>Where Value lies between the limits, 0..1 (0 when the limits meet).</summary>
    public float NormalizedValue => max > min ? (current - min) / (max - min) : 0;

    public ColorRgba FillColor { get; set; } = new(0.2f, 0.85f, 0.3f);
    public ColorRgba BackgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public float CornerRadius { get; set; }
    public SliderDirection Direction { get; set; }

    public event Action<float>? ValueChanged;

    private void Refit() => Set(current);

    private void Set(float v)
    {
        // With the limits crossed, the maximum wins (so a maximum set below the minimum still shows).
        float clamped = Math.Min(Math.Max(v, min), max);
        if (clamped == current) return;
        current = clamped;
        ValueChanged?.Invoke(current);
    }
}

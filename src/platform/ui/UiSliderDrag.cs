namespace PatientZero.Platform;

/// <summary>
/// Makes a slider a control: a press on this widget's area sets the slider to where the pointer is
/// along it, and the value follows the pointer while the press is held, wherever it wanders. The
/// area may be larger than the slider's bar (a whole row), so a finger finds it easily.
/// </summary>
public sealed class UiSliderDrag : UiElement, IPointerDragHandler
{
    /// <summary>The slider it moves: the first one on its object or below, unless given.</summary>
    public UiSlider? Slider { get; set; }

    /// <summary>The value snaps to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    void IPointerDragHandler.OnPointerDrag(UiPointerEvent e)
    {
        var slider = Slider ??= GetComponentInChildren<UiSlider>(includeInactive: true);
        if (slider == null || !slider.IsActiveAndEnabled) return;
        var bar = slider.GetScreenRect();
        float t = slider.Direction switch
        {
            SliderDirection.LeftToRight => Fraction(e.Position.X, bar.X, bar.Width),
            SliderDirection.RightToLeft => 1 - Fraction(e.Position.X, bar.X, bar.Width),
            SliderDirection.BottomToTop => Fraction(e.Position.Y, bar.Y, bar.Height),
            _ => 1 - Fraction(e.Position.Y, bar.Y, bar.Height),
        };
        float value = slider.MinValue + t * (slider.MaxValue - slider.MinValue);
        slider.Value = WholeNumbers ? MathF.Round(value) : value;
    }

    private static float Fraction(float at, float start, float length) => length > 0 ? Math.Clamp((at - start) / length, 0f, 1f) : 0f;
}

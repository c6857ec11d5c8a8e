namespace PatientZero.Platform;

/// <summary>Tween shortcuts for widgets; each tween targets its widget, so killing by widget ends it.</summary>
public static class UiTweens
{
    /// <summary>Fades a widget's own alpha (its colour's alpha).</summary>
    public static Tween<float> Fade(this TweenService tweens, UiElement widget, float endAlpha, float duration) =>
        tweens.To(() => widget.Alpha, a => widget.Alpha = a, endAlpha, duration).SetTarget(widget);

    /// <summary>Fades a whole group.</summary>
    public static Tween<float> Fade(this TweenService tweens, GroupAlpha group, float endAlpha, float duration) =>
        tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    public static Tween<ColorRgba> Color(this TweenService tweens, UiImage image, ColorRgba end, float duration) =>
        tweens.To(() => image.Color, c => image.Color = c, end, duration).SetTarget(image);

    public static Tween<ColorRgba> Color(this TweenService tweens, TextLabel label, ColorRgba end, float duration) =>
        tweens.To(() => label.Color, c => label.Color = c, end, duration).SetTarget(label);

    public static Tween<float> Value(this TweenService tweens, UiSlider slider, float end, float duration) =>
        tweens.To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider);
}

/*
 * Runs widget tweens and slider limits against a headless engine, which each test builds through
 * its own UiFixture and, where time matters, steps by hand in 1/60 s frames.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Ui;

public class UiTweenTests
{
    [Fact]
    public void WidgetTweensReachTheirEndsAndFollowTheirWidget()
    {
        using var f = new UiFixture();
        var image = f.Widget<UiImage>("end window", new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        var bar = f.Widget<UiSlider>("hp", new(0.5f, 1), new(0, -50), new(600, 40));
        var group = image.Object.AddComponent<GroupAlpha>();
        // The maximum goes first because the slider clamps a new value to the limit in force.
        bar.MaxValue = 100;
        bar.Value = 100;

        f.Engine.Tweens.Fade(image, 0, 0.5f);
        f.Engine.Tweens.Fade(group, 0.5f, 0.5f);
        f.Engine.Tweens.Value(bar, 40, 0.5f);
        f.H.StepSeconds(0.25f);
        Assert.InRange(bar.Value, 40.01f, 99.99f);
        // 15 frames plus these 18 make 0.55 s, just past the 0.5 s tweens.
        f.H.StepSeconds(0.3f);

        Assert.Equal((0f, 0.5f, 40f), (image.Alpha, group.Alpha, bar.Value));
        Assert.Equal(0.4f, bar.NormalizedValue, 5);
        f.Engine.Tweens.Value(bar, 0, 1);
        // The count is 1 because the finished tween to 40 no longer counts.
        Assert.Equal(1, f.Engine.Tweens.Kill(bar));
    }

    [Fact]
    public void SliderKeepsItsValueBetweenItsLimits()
    {
        using var f = new UiFixture();
        var bar = f.Widget<UiSlider>("hp", new(0.5f, 0.5f), Vector2.Zero, new(600, 40));
        float? seen = null;
        bar.ValueChanged += v => seen = v;
        bar.MaxValue = 50;
        bar.Value = 80;
        Assert.Equal(50, bar.Value);
        bar.MaxValue = 20; // lowering the maximum pulls the value down with it
        Assert.Equal((20f, 20f), (bar.Value, seen));
        // NaN fails every comparison, so a plain min/max clamp could let it through; the slider
        // must keep 20.
        bar.Value = float.NaN;
        Assert.Equal(20, bar.Value);
    }
}

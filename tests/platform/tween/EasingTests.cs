using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Tween;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // overshoots past the end
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // pulls back before the start
    public void Easing_matches_the_usual_equations(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    public void Every_easing_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    // Keys (0, 0, out 2) and (2, 1, in -1), worked by hand with the Hermite basis.
    [Theory]
    [InlineData(0.5f, 0.8125f)]
    [InlineData(1f, 1.25f)]
    [InlineData(2.5f, 0.5f)]   // second segment, flat tangents: halfway between 1 and 0
    [InlineData(-3f, 0f)]      // before the first key: its value
    [InlineData(9f, 0f)]       // after the last key: its value
    [InlineData(2f, 1f)]
    public void Curve_is_cubic_hermite_between_keys_and_flat_outside(float time, float expected)
    {
        // Given out of order on purpose: keys are kept in time order.
        var curve = new Curve(new Keyframe(3, 0), new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, -1, 0));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new Curve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Bad_keys_are_dropped_and_an_empty_curve_reads_zero()
    {
        var curve = new Curve(new Keyframe(float.NaN, 1), new Keyframe(0, float.PositiveInfinity));
        Assert.Empty(curve.Keys);
        Assert.Equal(0f, curve.Evaluate(0.5f));

        var nanTangent = new Curve(new Keyframe(0, 0, 0, float.NaN), new Keyframe(1, 1));
        Assert.Equal(0.5f, nanTangent.Evaluate(0.5f), 5); // read as flat: smoothstep
    }

    [Fact]
    public void Linear_curve_is_a_straight_line() =>
        Assert.Equal(2.5f, Curve.Linear(0, 0, 2, 5).Evaluate(1f), 5);
}

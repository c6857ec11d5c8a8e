/*
 * Drives the spiral effect on a bare camera object and judges it by what it leaves behind: the
 * radius and strength written to the material, and the number of passes it adds after rendering.
 * Linear curves over 0.8 s make each expected value a plain fraction of the end values. Hide must
 * come before Show, since Show starts from the closed picture.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Effects;

/// <summary>The spiral image effect: Hide closes it and stays on, Show opens it, runs its action, then switches off.</summary>
[Collection(GameStatics.Collection)]
public sealed class SpiralTransitionTests : IDisposable
{
    private readonly Harness h = new();
    private readonly SpiralTransition spiral;
    private readonly Material material = new("spiral");

    public SpiralTransitionTests()
    {
        // Set inside the scene callback and copied to the readonly field once Load has returned,
        // because a lambda cannot assign a readonly field.
        SpiralTransition s = null!;
        h.Load("spiral", scene =>
        {
            s = scene.CreateObject("Main Camera").AddComponent<SpiralTransition>();
            s.material = material;
            s.radius = new Vector2(0f, 2f);
            s.strength = 8f;
            s.time = 0.8f;
            s.hideCurve = Curve.Linear(0, 0, 1, 1);
            s.showCurve = Curve.Linear(0, 0, 1, 1);
            // Starts switched off, so the first pass count is 0 and Hide itself has to turn the
            // effect on.
            s.Enabled = false;
        });
        spiral = s;
    }

    public void Dispose() => h.Dispose();

    private float Radius => material.GetFloat(SpiralTransition.RadiusProperty);
    private float Strength => material.GetFloat(SpiralTransition.StrengthProperty);

    /// <summary>
    /// Uses a fresh context each time, so the count covers this one call alone: 1 while the effect
    /// draws, 0 while it is off.
    /// </summary>
    private int Passes()
    {
        var context = new PostRenderContext();
        h.Engine.RunPostRender(context);
        return context.Passes.Count;
    }

    [Fact]
    public void Hide_closes_along_its_curve_calls_its_action_once_and_stays_on_with_the_closed_picture()
    {
        Assert.Equal(0, Passes());
        int calls = 0;
        spiral.Hide(() => calls++);
        Assert.Equal(1, Passes());

        h.StepSeconds(0.4f);
        // 0.4 s is half of 0.8 s, so the linear curve gives half of radius 2 and half of strength
        // 8.
        Assert.Equal(1f, Radius, 2);
        Assert.Equal(4f, Strength, 2);
        Assert.Equal(0, calls);
        h.StepSeconds(0.45f);

        // 0.85 s is past the end, and the values are exact: the last frame lands on the end values
        // without overshooting.
        Assert.Equal((2f, 8f, 1), (Radius, Strength, calls));
        Assert.True(spiral.Enabled);
        Assert.Equal(1, Passes());
        Assert.Single(h.TraceLines, l => l.Contains("\"kind\":\"spiral_hide\"") && l.Contains("\"step\":\"action\""));
    }

    [Fact]
    public void Show_starts_from_the_closed_picture_and_runs_its_action_before_switching_off()
    {
        spiral.Hide();
        h.StepSeconds(1f);
        bool enabledInAction = false;
        spiral.Show(() => enabledInAction = spiral.Enabled);
        // Read before any step: Show must not jump away from the closed values when it is called.
        Assert.Equal((2f, 8f), (Radius, Strength));

        h.StepSeconds(0.85f);
        Assert.Equal((0f, 0f), (Radius, Strength));
        // The action recorded Enabled while it ran, which pins the order: action first, switching
        // off second.
        Assert.True(enabledInAction);
        Assert.False(spiral.Enabled);
        Assert.Equal(0, Passes());

        spiral.Show(); // no action needed
        h.StepSeconds(1f);
        Assert.False(spiral.Enabled);
    }
}

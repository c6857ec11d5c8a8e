/*
 * Checks that the tween service drives nodes and materials correctly when a whole engine steps it.
 * xUnit builds a new instance for each test, so each gets its own harness, and Dispose releases
 * it. A test starts tweens through Tweens, steps the harness by simulated time, then reads the
 * node, material or tween handle back. Nothing moves between steps, so values are read only after
 * a step.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Tween;

public class NodeTweenTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so 0.5 s is four whole steps and several checks
    /// below can compare without a tolerance.
    /// </summary>
    private readonly Harness h = new(step: 0.125f);

    private TweenService Tweens => h.Engine.Tweens;

    public void Dispose() => h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Real_time_tweens_move_at_time_scale_zero_and_game_time_ones_wait()
    {
        float game = 0, real = 0;
        Tweens.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        h.Engine.Time.TimeScale = 0f;

        h.StepSeconds(0.5f);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 5);

        // The game-time tween spent the frozen half second at 0, so it is only half done when the
        // real-time one ends: 0.5 against 1.
        h.Engine.Time.TimeScale = 1f;
        h.StepSeconds(0.5f);
        Assert.Equal(0.5f, game, 5);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void A_delayed_empty_sequence_on_real_time_fires_while_the_game_is_frozen()
    {
        bool fired = false;
        Tweens.Sequence().SetDelay(0.5f).SetRealTime().OnComplete(() => fired = true);
        h.Engine.Time.TimeScale = 0f;
        // Three steps reach 0.375 s, one short of the delay. The next step lands on 0.5 exactly
        // and completes the sequence, which has no steps of its own to wait for.
        h.StepSeconds(0.375f);
        Assert.False(fired);
        h.Step();
        Assert.True(fired);
    }

    [Fact]
    public void Pose_tweens_end_on_their_values_in_the_right_space()
    {
        var parent = h.Create("parent").Node;
        // The offset and the quarter turn make world X differ from local X, so a MoveX that wrote
        // the local value would miss 3. The turn is about Y, so MoveLocalY does not disturb world
        // X.
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        var node = h.Create("child", parent).Node;

        Tweens.MoveX(node, 3f, 0.5f);
        Tweens.MoveLocalY(node, 2f, 0.5f);
        Tweens.ScaleX(node, 4f, 0.5f);
        Tweens.LocalRotateEuler(node, new Vector3(0, 0, 30), 0.5f);
        h.StepSeconds(0.5f);

        Assert.Equal(3f, node.Position.X, 4);
        Assert.Equal(2f, node.LocalPosition.Y);
        Assert.Equal(new Vector3(4, 1, 1), node.LocalScale);
        Near(new Vector3(0, 0, 30), node.LocalEulerAngles, 1e-3f);

        // The first batch has ended by now, so these tweens have no rival writing the same values.
        Tweens.Move(node, new Vector3(1, 2, 3), 0.5f);
        Tweens.Rotate(node, Rotations.Euler(0, 45, 0), 0.5f);
        Tweens.Scale(node, 0.5f, 0.5f);
        h.StepSeconds(0.5f);
        Near(new Vector3(1, 2, 3), node.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), node.Rotation) < 0.01f);
        Assert.Equal(new Vector3(0.5f), node.LocalScale);
    }

    [Fact]
    public void Material_tweens_change_named_properties()
    {
        var m = new Material(color: ColorRgba.White);
        m.SetFloat("_Radius", 1f);
        Tweens.Color(m, new ColorRgba(0, 1, 0), 0.5f);
        Tweens.Float(m, "_Radius", 0f, 0.5f).SetEase(Ease.Linear);
        Tweens.Color(m, "_Tint", ColorRgba.Black, 0.5f);
        h.StepSeconds(0.25f);
        Assert.Equal(0.5f, m.GetFloat("_Radius"), 5);
        h.StepSeconds(0.25f);
        Assert.Equal(new ColorRgba(0, 1, 0), m.Color);
        Assert.Equal(ColorRgba.Black, m.GetColor("_Tint"));

        // Only alpha may change here: the green left by the earlier tween has to survive the fade.
        Tweens.Fade(m, 0.25f, 0.5f);
        h.StepSeconds(0.5f);
        Assert.Equal(new ColorRgba(0, 1, 0, 0.25f), m.Color);
    }

    [Fact]
    public void A_node_tween_ends_quietly_when_its_object_is_destroyed()
    {
        var o = h.Create();
        bool completed = false;
        var t = Tweens.MoveLocal(o.Node, Vector3.One, 1f).OnComplete(() => completed = true);
        h.Step();
        o.Destroy();
        h.Step(2);
        // Taken after the destruction has had two steps to settle, so any later write by the tween
        // would show as a difference.
        var before = o.Node.LocalPosition;
        h.StepSeconds(1f);

        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.Equal(before, o.Node.LocalPosition);
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Node_tweens_target_their_node_for_kill_by_target()
    {
        var node = h.Create().Node;
        Tweens.Scale(node, 2f, 1f);
        Tweens.MoveLocalZ(node, 5f, 1f);
        h.Step();
        // No SetTarget was called, so a count of 2 means the node helpers set the target
        // themselves.
        Assert.Equal(2, Tweens.Kill(node));
        Assert.Equal(0, Tweens.ActiveCount);
    }
}

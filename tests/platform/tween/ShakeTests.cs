/*
 * Checks that shakes stay within their strength, leave no offset behind, and repeat for a given
 * seed. The tests start a shake on a node, step the harness at 60 frames a second, and compare the
 * node's local pose frame by frame. Most use the shared harness field; the seed test builds its
 * own, because it needs two runs that start alike.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Tween;

public class ShakeTests : IDisposable
{
    private readonly Harness h = new(step: 1f / 60f);

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_shake_moves_within_its_strength_and_ends_exactly_where_it_started(bool rotation, bool fadeOut)
    {
        var node = h.Create().Node;
        node.LocalPosition = new Vector3(1.3f, 2.7f, -4.1f);
        node.LocalRotation = Rotations.Euler(10, 20, 30);
        var startPosition = node.LocalPosition;
        var startRotation = node.LocalRotation;

        var t = rotation
            ? h.Engine.Tweens.ShakeRotation(node, 0.33f, 3f, fadeOut: fadeOut)
            : h.Engine.Tweens.ShakePosition(node, 0.33f, 0.1f, fadeOut: fadeOut);
        // Keeps the largest distance or angle from the start seen in any frame. It needs a lower
        // bound as well as an upper one, or a shake that never moved the node would pass.
        float most = 0;
        // 0.33 s takes about 20 frames, so 30 is ample. The cap keeps a shake that never ends from
        // hanging the test; the IsComplete check then fails instead.
        for (int i = 0; i < 30 && t.IsActive; i++)
        {
            h.Step();
            most = Math.Max(most, rotation
                ? Rotations.Angle(startRotation, node.LocalRotation)
                : Vector3.Distance(startPosition, node.LocalPosition));
        }

        Assert.True(t.IsComplete);
        Assert.True(most > (rotation ? 0.5f : 0.02f), $"barely moved: {most}");
        // Three axes of up to 3 degrees each make at most ~5.2 degrees together.
        Assert.True(most <= (rotation ? 5.3f : 0.1001f), $"moved too far: {most}");
        Assert.Equal(startPosition, node.LocalPosition);
        Assert.True(Rotations.Angle(startRotation, node.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void A_shake_adds_to_movement_made_meanwhile()
    {
        var node = h.Create().Node;
        var t = h.Engine.Tweens.ShakePosition(node, 0.5f, 1f);
        int frames = 0;
        while (t.IsActive)
        {
            // Moves the node before each step, as other code might. A shake that wrote its start
            // position plus an offset would wipe this out, while one that adds only its own change
            // leaves 0.1 per frame at the end.
            node.LocalPosition += new Vector3(0, 0, 0.1f);
            h.Step();
            frames++;
        }
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0.1f * frames), node.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Snapping_keeps_a_shaken_position_on_whole_units()
    {
        var node = h.Create().Node;
        var t = h.Engine.Tweens.ShakePosition(node, 1f, 3f, snapping: true);
        while (t.IsActive)
        {
            h.Step();
            var p = node.LocalPosition;
            // Rounding changes nothing only when all three coordinates are whole already.
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
        }
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        Vector3[] Shake()
        {
            // A new harness for each call restarts the random numbers from the seed; a shared one
            // would carry on from where the first run left them.
            using var run = new Harness(seed: 5, step: 1f / 60f);
            var node = run.Create().Node;
            run.Engine.Tweens.ShakePosition(node, 0.33f, 0.1f);
            // Twenty frames cover 0.333 s, so the path takes in the whole shake.
            var path = new Vector3[20];
            for (int i = 0; i < path.Length; i++)
            {
                run.Step();
                path[i] = node.LocalPosition;
            }
            return path;
        }
        Assert.Equal(Shake(), Shake());
    }
}

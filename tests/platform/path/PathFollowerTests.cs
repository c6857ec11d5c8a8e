/*
 * Walks a node along spline paths frame by frame and checks its speed, facing, behaviour at the
 * ends, return to the path and closed loops. Distances are arc lengths, so the expected positions
 * come from speed times time. Walker builds the usual follower and stands it on the path's start;
 * each test then picks a mode, switches Follow on and steps the harness.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Paths;

public class PathFollowerTests
{
    /// <summary>
    /// The points are set first because Path is read two lines later. Placing the node on the start
    /// means that Follow begins without a merge.
    /// </summary>
    private static PathFollower Walker(Harness h, IEnumerable<Vector3> points, bool closed = false, float speed = 2f)
    {
        var f = h.Add<PathFollower>("walker");
        f.SetPoints(points);
        f.Closed = closed;
        f.FollowSpeed = speed;
        f.Node.Position = f.Path!.PointAt(0);
        return f;
    }

    /// <summary>
    /// Straight along x and 10 long, so distance and x coordinate are the same number.
    /// </summary>
    private static readonly Vector3[] Line = { new(0, 0, 0), new(5, 0, 0), new(10, 0, 0) };

    // A hairpin: two long legs joined by a turn of radius about 0.5.
    private static readonly Vector3[] Hairpin =
    {
        new(0, 0, 0), new(4, 0, 0), new(4.5f, 0, 0.5f), new(4, 0, 1), new(0, 0, 1),
    };

    [Fact]
    public void Speed_stays_constant_round_a_tight_curve()
    {
        using var h = new Harness();
        var f = Walker(h, Hairpin, speed: 3f);
        f.Follow = true;
        var prev = f.Node.Position;
        float expected = 3f / 60f;
        // Stops short of the end, where the last step would be shorter than the rest. At 0.05 a
        // frame, 150 frames cover at most 7.5 units.
        for (int i = 0; i < 150 && f.Distance < f.Length - 0.1f; i++)
        {
            h.Step();
            float moved = Vector3.Distance(prev, f.Node.Position);
            // Straight-line movement can be shorter than the arc walked in a bend, so there is
            // more room below than above.
            Assert.InRange(moved, expected * 0.98f, expected * 1.01f);
            prev = f.Node.Position;
        }
        // Guards against a loop that ended early: 5 units lie beyond the 4-unit near leg and past
        // the tip of the turn.
        Assert.True(f.Distance > 5f, "the walk reached the far leg");
    }

    [Fact]
    public void The_node_faces_along_the_path_and_turns_round_when_ping_ponging()
    {
        using var h = new Harness();
        var f = Walker(h, Line, speed: 4f);
        f.Mode = PathFollowMode.PingPong;
        f.Follow = true;
        h.Step(30);
        Assert.True(Vector3.Dot(f.Node.Forward, Vector3.UnitX) > 0.999f);
        h.StepSeconds(2.25f); // 2.75 s in all: 10 out, 1 back
        Assert.Equal(-1, f.Direction);
        Assert.True(Vector3.Dot(f.Node.Forward, -Vector3.UnitX) > 0.999f);
    }

    [Theory]
    [InlineData(PathFollowMode.PingPong, 3.0f, 8f)]  // 12 units: out 10, back 2
    [InlineData(PathFollowMode.PingPong, 5.5f, 2f)]  // 22 units: out, back, out 2
    [InlineData(PathFollowMode.Loop, 3.0f, 2f)]
    [InlineData(PathFollowMode.Once, 3.0f, 10f)]
    public void Modes_decide_what_happens_at_the_ends(PathFollowMode mode, float seconds, float distance)
    {
        // Steps of 0.05 s at speed 4 advance 0.2 each, so 3 s is 60 steps and 12 units; Loop wraps
        // that to 2 and Once stops at 10.
        using var h = new Harness(step: 0.05f);
        var f = Walker(h, Line, speed: 4f);
        f.Mode = mode;
        f.Follow = true;
        h.StepSeconds(seconds);
        Assert.Equal(distance, f.Distance, 2);
        Assert.Equal(distance, f.Node.Position.X, 2);
    }

    [Fact]
    public void Switched_on_again_off_the_path_it_merges_back_from_the_nearest_point_without_a_jump()
    {
        using var h = new Harness();
        var f = Walker(h, Line, speed: 2f);
        f.Mode = PathFollowMode.Once;
        f.Follow = true;
        h.StepSeconds(1f); // at x = 2
        f.Follow = false;
        // Something else walks it away, off the path and well ahead.
        for (int i = 0; i < 60; i++) { f.Node.Position += new Vector3(0.1f, 0, 0.05f); h.Step(); }
        var left = f.Node.Position; // (8, 0, 3)

        f.Follow = true;
        var prev = left;
        float maxStep = 0f;
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            maxStep = MathF.Max(maxStep, Vector3.Distance(prev, f.Node.Position));
            prev = f.Node.Position;
        }
        // Allows twice the walking step, about 0.067, while merging. A snap back to x = 2 would be
        // a jump of about 6.7.
        Assert.True(maxStep <= 2f * 2f / 60f + 1e-4f, $"largest step {maxStep}");
        Assert.Equal(0f, f.Node.Position.Z, 3); // back on the path
        Assert.True(f.Node.Position.X > 8f, "it carried on from where it left, not from x = 2");
    }

    [Fact]
    public void Local_points_follow_their_path_node_and_a_closed_path_wraps_without_a_seam()
    {
        using var h = new Harness();
        var pathNode = h.Create("path");
        pathNode.Node.Position = new Vector3(10, 0, 0);
        var square = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2) };
        var f = h.Add<PathFollower>("walker");
        f.SetPoints(square);
        f.Closed = true;
        // The points are now local to this node, so the path's first point (0, 0, 0) lies at world
        // x = 10.
        f.PathNode = pathNode.Node;
        f.FollowSpeed = 2f;
        f.Node.Position = new Vector3(10, 0, 0);
        f.Follow = true;

        var prev = f.Node.Position;
        float len = f.Length;
        Assert.InRange(len, 6.5f, 8.5f);
        // One and a half laps, so the walk crosses the join between the last point and the first.
        int frames = (int)(len * 1.5f / 2f * 60f);
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            Assert.InRange(Vector3.Distance(prev, f.Node.Position), 2f / 60f * 0.97f, 2f / 60f * 1.01f);
            prev = f.Node.Position;
        }
        // Without the path node's offset the walker would be near x = 0 to 2.
        Assert.InRange(f.Node.Position.X, 9.5f, 12.5f);
    }

    [Fact]
    public void Nearest_distance_finds_the_closest_arc_position()
    {
        var p = new SplinePath(Line, closed: false);
        Assert.Equal(10f, p.Length, 3);
        Assert.Equal(7.5f, p.NearestDistance(new Vector3(7.5f, 0, 4)), 2);
        // A point beyond the end gives the full length, not a value past it.
        Assert.Equal(10f, p.NearestDistance(new Vector3(30, 0, 0)), 2);
        // Coinciding points make a path of zero length; asking for distance 3 must still give the
        // point and not a NaN from a division by zero.
        Assert.Equal(new Vector3(0, 0, 0), new SplinePath(new[] { Vector3.Zero, Vector3.Zero }, false).PointAt(3));
    }
}

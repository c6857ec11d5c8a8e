using System.Numerics;

namespace PatientZero.Game.Tests.Play;

/// <summary>Where the tutorial's look at the crowd goes and how high its label floats.</summary>
public class TutorialLookTests
{
    public static TheoryData<Vector3[], Vector3, float, float> Crowds => new()
    {
        // One human: the look point is that human, the label 3 m up.
        { new[] { new Vector3(2, 0, 7) }, new Vector3(2, 0, 7), 0f, 3f },
        // Straight between the two furthest apart, not on an arc about the world origin.
        { new[] { new Vector3(-5, 0, 1), new Vector3(5, 0, 1), new Vector3(0, 0, 2) }, new Vector3(0, 0, 1), 10f, 6f },
        { new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0) }, Vector3.Zero, 10f, 6f },
        { new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0) }, new Vector3(10, 0, 0), 20f, 6f },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4) }, new Vector3(0, 0, 2), 4f, 4.2f },
        // Three humans 10 m apart each way: the first pair to reach the distance wins.
        { new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(5, 0, 8.660254f) }, new Vector3(5, 0, 0), 10f, 6f },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_look_point_is_the_midpoint_of_the_furthest_pair(Vector3[] humans, Vector3 point, float max, float height)
    {
        var (at, spread) = TutorialLook.Find(humans);
        Assert.True(Vector3.Distance(point, at) < 1e-4f, $"expected {point}, got {at}");
        Assert.Equal(max, spread, 4);
        Assert.Equal(height, TutorialLook.LabelHeight(spread), 4);
    }

    [Fact]
    public void The_computed_camera_stands_5_m_back_towards_itself_and_looks_above_the_first_human()
    {
        var point = new Vector3(0, 0, 4);
        var (at, turn) = TutorialLook.CameraPose(point, new Vector3(0, 0, -16), new Vector3(1, 0, 4));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), at) < 1e-4f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 5)), forward) < 1e-4f);

        // A camera already at the look point stays there.
        Assert.Equal(point, TutorialLook.CameraPose(point, point + new Vector3(0, 0, 0.000001f), Vector3.Zero).position);
    }
}

/*
 * Checks the Rotations helpers against values worked out by hand and against each other. The tests
 * fix the conventions that other code relies on: angles in degrees, +Z as forward, +Y as up, and
 * Euler angles applied about z, then x, then y. The two Near helpers compare with a tolerance,
 * since results pass through float trigonometry.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Platform.Tests.Core;

public class RotationsTests
{
    private static void Near(Quaternion expected, Quaternion actual, float eps = 1e-5f)
    {
        // q and -q are the same rotation.
        if (Quaternion.Dot(expected, actual) < 0) actual = -actual;
        // Each component is compared by itself, so the sign has to be aligned first or equal
        // rotations could fail.
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Z - actual.Z) < eps && MathF.Abs(expected.W - actual.W) < eps,
            $"expected {expected}, got {actual}");
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The half angles are 142.5, 90 and 45 degrees. sin 142.5 = 0.6088 and cos 142.5 = -0.7934,
    /// each times 0.7071, give 0.4305 and -0.5610. Their places and signs hold only for the order
    /// z, x, y.
    /// </summary>
    [Fact]
    public void Euler_matches_hand_computed_value() =>
        Near(new Quaternion(-0.560986f, -0.560986f, -0.430459f, 0.430459f), Rotations.Euler(285, 180, 90));

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // about y: forward turns towards +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // about x: forward turns towards -y
    [InlineData(0, 0, 0, 0, 0, 1)]
    public void Euler_turns_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z)));

    [Fact]
    public void Euler_about_z_turns_right_towards_up() =>
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, 0, 90)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(285, 180, 90)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 300, 270)]
    public void ToEuler_reads_back_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        // The upper bound shuts out 360 itself, so a full turn has to read as 0.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Compares rotations and not angles, because different angle triples can describe the same
        // rotation.
        Near(q, Rotations.Euler(e), 1e-4f);
    }

    [Fact]
    public void ToEuler_of_a_plain_rotation_gives_its_angles() =>
        Near(new Vector3(10, 20, 30), Rotations.ToEuler(Rotations.Euler(10, 20, 30)), 1e-3f);

    [Fact]
    public void LookRotation_points_forward_along_the_direction_with_up_kept_up()
    {
        // The direction has length 1.414, so LookRotation must cope with input that is not
        // normalized. Equal X and Z mean a yaw of 45 degrees.
        var q = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Near(Rotations.Euler(0, 45, 0), q);
        // A zero direction gives no heading, and the result is the identity rather than NaN.
        Near(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // Straight down is parallel to the up axis, so up cannot settle the roll; only the forward
        // direction is checked.
        var down = Rotations.LookRotation(new Vector3(0, -1, 0));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
    }

    [Fact]
    public void Vector_slerp_turns_by_angle_and_blends_length()
    {
        // The vectors are 90 degrees apart with lengths 2 and 4, so half way is 45 degrees at
        // length 3.
        var r = Rotations.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        Near(new Vector3(MathF.Cos(MathF.PI / 4), 0, MathF.Sin(MathF.PI / 4)) * 3, r);
        // A factor of 7 is clamped to 1 and gives the end vector.
        Near(new Vector3(0, 0, 4), Rotations.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 7f));
        // A zero vector has no direction to turn from, so the result is the plain blend, 0.5 along
        // x.
        Near(new Vector3(0.5f, 0, 0), Rotations.Slerp(Vector3.Zero, new Vector3(1, 0, 0), 0.5f));
    }

    [Fact]
    public void Normalized_is_zero_below_the_threshold()
    {
        // Too short to give a reliable direction, so zero comes back instead of a unit vector.
        Assert.Equal(Vector3.Zero, Rotations.Normalized(new Vector3(0.000005f, 0, 0)));
        Near(Vector3.UnitX, Rotations.Normalized(new Vector3(0.5f, 0, 0)));
    }

    [Fact]
    public void RemoveRoll_keeps_pitch_and_yaw()
    {
        using var h = new PatientZero.Testing.Harness();
        var o = h.Create();
        o.Node.Rotation = Rotations.Euler(20, 30, 40);
        Rotations.RemoveRoll(o.Node);
        Near(new Vector3(20, 30, 0), o.Node.EulerAngles, 1e-3f);
    }
}

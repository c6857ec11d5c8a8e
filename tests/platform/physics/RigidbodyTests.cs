/*
 * Drives rigid bodies through a stepped engine and checks where they end up: resting, sliding,
 * asleep or falling again. A test builds its scene with Ground and Body, sets velocity, friction
 * or kinematic state, advances the harness by frames or seconds, then reads the node's position
 * and IsSleeping. The ground's surface passes through the origin, so a resting body's expected
 * height is simply its half-height. The numeric limits are loose bands around hand-worked physics,
 * not exact simulation output.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so bodies and ground from one
    /// case can't reach another; Dispose ends that case's engine.
    /// </summary>
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>A wide ground box whose top face is at y = 0.</summary>
    private BoxCollider Ground(float thickness = 1, float tiltZ = 0)
    {
        var o = h.Create("ground");
        o.Node.LocalRotation = Rotations.Euler(0, 0, tiltZ);
        // The half-thickness offset is turned with the box, so the top face still passes through
        // the origin when tilted. With thickness 1 and 15° the centre lands near (0.13, -0.48, 0).
        o.Position = Vector3.Transform(new Vector3(0, -thickness / 2, 0), o.Node.LocalRotation);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, thickness, 40);
        return box;
    }

    /// <summary>
    /// The shape name picks the collider and also names the object. A name the switch doesn't know
    /// gives a body with no collider. The position is set on the node after parenting and is a
    /// world position, even under a parent.
    /// </summary>
    private Rigidbody Body(string shape, Vector3 position, SceneNode? parent = null)
    {
        var o = h.Create(shape, parent);
        o.Node.Position = position;
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.25f; break;
            case "box": o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f); break;
            case "capsule": var c = o.AddComponent<CapsuleCollider>(); c.Radius = 0.2f; c.Height = 1; break;
            case "bullet": o.AddComponent<BoxCollider>().Size = new Vector3(0.04f, 0.04f, 0.2f); break;
        }
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Rest heights are half the collider's vertical size: radius 0.25, 0.3 / 2, 1 / 2 and 0.04 /
    /// 2. The capsule's Height therefore includes its round ends.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.25f)]
    [InlineData("box", 0.15f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("bullet", 0.02f)]
    public void A_dropped_body_bounces_a_little_then_rests_on_the_ground_and_sleeps(string shape, float restHeight)
    {
        Ground();
        var body = Body(shape, new Vector3(1, 3, 2));
        float lowest = float.MaxValue, peakAfterBounce = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            h.Step();
            float y = body.Node.Position.Y;
            Assert.True(y > restHeight - 0.05f, $"sank to {y} at frame {i}");
            // Reads lowest before this frame updates it, so the peak is tracked only from the
            // frame after the body first comes within 0.05 of rest. If it never gets there, the
            // peak stays at MinValue and the range check below fails.
            if (lowest < restHeight + 0.05f) peakAfterBounce = MathF.Max(peakAfterBounce, y);
            lowest = MathF.Min(lowest, y);
        }

        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(restHeight, body.Node.Position.Y, 2);
        Assert.Equal(1f, body.Node.Position.X, 3);
        Assert.Equal(2f, body.Node.Position.Z, 3);
        Assert.InRange(peakAfterBounce - restHeight, 0.02f, 0.5f);
        // The comparison is exact: a sleeping body must not drift at all, even by rounding.
        var rest = body.Node.Position;
        h.Step(60);
        Assert.Equal(rest, body.Node.Position);
    }

    /// <summary>
    /// At 120 units a second the bullet crosses the 0.05 ground in about 0.0004 s, so a longer step
    /// could begin above it and end below. Checking the end position alone would miss the hit.
    /// </summary>
    [Theory]
    [InlineData(0, -80)]
    [InlineData(40, -120)]
    public void A_small_fast_bullet_does_not_pass_through_a_thin_ground(float vx, float vy)
    {
        Ground(thickness: 0.05f);
        var body = Body("bullet", new Vector3(-10, 6, 0));
        body.Velocity = new Vector3(vx, vy, 0);

        for (int i = 0; i < 480; i++)
        {
            h.Step();
            Assert.True(body.Node.Position.Y > 0, $"at {body.Node.Position} after {i} frames");
        }
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_kinematic_bullet_turned_dynamic_at_run_time_falls_off_the_person_and_lies_on_the_ground()
    {
        Ground();
        var person = h.Create("person");
        person.Position = new Vector3(0, 0.9f, 0);
        var hitBox = person.AddComponent<CapsuleCollider>();
        hitBox.Height = 1.8f;
        hitBox.Radius = 0.3f;
        // The capsule's surface is at z = -0.3 and the bullet spans -0.43 to -0.23, so it starts
        // partly inside the person. Once its collider is on, that overlap must not hold it up.
        var bullet = Body("bullet", new Vector3(0, 1.5f, -0.33f), person.Node);
        bullet.IsKinematic = true;
        var bulletBox = bullet.GetComponent<BoxCollider>()!;
        bulletBox.Enabled = false;

        h.Step(30);
        Assert.Equal(1.5f, bullet.Node.Position.Y, 4); // kinematic: stays where it was put

        bullet.IsKinematic = false;
        bulletBox.Enabled = true;
        h.Step(15);
        Assert.True(bullet.Node.Position.Y < 1.3f);

        // The person walks on; the fallen bullet stays where it fell.
        h.StepSeconds(2);
        // Taken after the bullet has had time to settle. It is still a child of the person's node,
        // so the move below would carry it along if the dynamic body didn't keep its own world
        // position.
        var fell = bullet.Node.Position;
        person.Position += new Vector3(3, 0, 0);
        h.Step(60);

        Assert.True(bullet.IsSleeping);
        Assert.Equal(0.02f, bullet.Node.Position.Y, 2);
        Assert.True(Vector3.Distance(fell, bullet.Node.Position) < 1e-3f, $"{fell} -> {bullet.Node.Position}");
        Assert.True(h.Engine.Physics.Raycast(bullet.Node.Position + Vector3.UnitY, -Vector3.UnitY, 2, LayerMask.All, out var hit));
        Assert.Same(bulletBox, hit.Collider); // its collider now takes ray hits
    }

    /// <summary>
    /// A slope holds a body when friction is above the tangent of its angle: 0.6 &gt; 0.27 holds,
    /// 0.1 &lt; 0.27 slides. At 0.1 the acceleration is 9.81 · (sin 15° - 0.1 · cos 15°) ≈ 1.6,
    /// about 3 units in 2 s, well past the limit of 1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.1f, true)]
    public void Friction_holds_a_body_on_a_gentle_slope_or_lets_it_slide(float friction, bool slides)
    {
        Ground(tiltZ: 15); // tan 15° ≈ 0.27
        var body = Body("sphere", new Vector3(0, 0.3f, 0));
        body.Friction = friction;

        h.StepSeconds(2);

        // The ground rises towards +x, so a sliding body moves towards -x; only the distance
        // matters here.
        float moved = MathF.Abs(body.Node.Position.X);
        if (slides) Assert.True(moved > 1, $"moved only {moved}");
        else Assert.True(moved < 0.1f && body.IsSleeping, $"moved {moved}");
    }

    [Fact]
    public void A_sliding_body_stops_under_friction()
    {
        Ground();
        // Starts touching the ground, so friction acts from the outset. Friction is left at its
        // default, which the 0.6 in the sum below relies on.
        var body = Body("sphere", new Vector3(0, 0.25f, 0));
        body.Velocity = new Vector3(3, 0, 0);

        h.StepSeconds(3);

        // v² / (2 μ g) = 9 / (2 · 0.6 · 9.81) ≈ 0.76
        Assert.InRange(body.Node.Position.X, 0.6f, 1f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_sleeping_body_wakes_and_falls_when_its_ground_goes()
    {
        var ground = Ground();
        var body = Body("sphere", new Vector3(0, 0.5f, 0));
        h.StepSeconds(2);
        Assert.True(body.IsSleeping);

        // Nothing touches the body itself; losing its support has to wake it. A free fall of 1 s
        // covers about 4.9 units, from 0.25 to roughly -4.65, hence the limit of -3.
        ground.Enabled = false;
        h.StepSeconds(1);

        Assert.False(body.IsSleeping);
        Assert.True(body.Node.Position.Y < -3);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_a_placed_body_wakes_where_it_was_put()
    {
        Ground();
        var body = Body("sphere", new Vector3(0, 2, 0));
        body.IsKinematic = true;
        h.StepSeconds(1);
        Assert.Equal(2f, body.Node.Position.Y, 4);

        body.IsKinematic = false;
        h.StepSeconds(2);
        Assert.True(body.IsSleeping);
        // Writing the node's position directly, with no call on the body, must be noticed within
        // one step, and the fall must start from the new place.
        body.Node.Position = new Vector3(5, 3, 0);
        h.Step();
        Assert.False(body.IsSleeping);
        h.StepSeconds(2);
        Assert.Equal(new Vector3(5, 0.25f, 0).X, body.Node.Position.X, 3);
        Assert.Equal(0.25f, body.Node.Position.Y, 2);
    }
}

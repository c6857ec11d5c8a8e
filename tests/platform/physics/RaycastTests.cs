/*
 * Checks ray and overlap queries against sphere, box and capsule colliders, including turned,
 * scaled, moved, masked and disabled ones. Small scenes have distances worked out by hand. The
 * large random scene instead compares the world's ray, which goes through a broad phase, with a
 * plain loop over the colliders' own ray tests. Most tests cast without stepping a frame first, so
 * queries must bring collider shapes up to date by themselves.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Physics;

public class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets an empty world and Dispose
    /// ends it.
    /// </summary>
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Puts one collider on its own object. The layer and position are set before the collider is
    /// added, and the setup action runs after.
    /// </summary>
    private T Place<T>(Vector3 position, int layer = 0, Action<T>? setup = null) where T : Collider, new()
    {
        var o = h.Create(typeof(T).Name);
        o.Layer = layer;
        o.Position = position;
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Shortens the engine call: unless told otherwise, a ray reaches 100 units and sees all
    /// layers.
    /// </summary>
    private bool Cast(Vector3 origin, Vector3 dir, out RaycastHit hit, float max = 100, int mask = LayerMask.All) =>
        h.Engine.Physics.Raycast(origin, dir, max, mask, out hit);

    public sealed record ShapeCase(string Shape, Vector3 Euler, Vector3 Scale, Vector3 Origin, Vector3 Dir, float Distance, Vector3 Normal)
    {
        /// <summary>
        /// Gives each case a readable name in test results.
        /// </summary>
        public override string ToString() => $"{Shape} rot {Euler} scale {Scale} from {Origin}";
    }

    /// <summary>
    /// Unscaled, the sphere has radius 0.5, the box has sides of 1, and the capsule has radius 0.5
    /// and total height 2. A sphere grows by its largest scale: (1, 3, 1) gives radius 1.5 and
    /// distance 5 - 1.5 = 3.5. A capsule takes its height from y and its radius from x and z. At
    /// height 0.8 a ray is 0.3 above the upper cap's centre at 0.5, so it meets the cap sqrt(0.25 -
    /// 0.09) = 0.4 before the axis, at distance 4.6.
    /// </summary>
    public static TheoryData<ShapeCase> Shapes => new()
    {
        new("sphere", Vector3.Zero, Vector3.One, new(0, 0, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ),
        new("sphere", Vector3.Zero, new(1, 3, 1), new(0, 0, -5), Vector3.UnitZ, 3.5f, -Vector3.UnitZ),
        new("box", Vector3.Zero, Vector3.One, new(0, 5, 0), -Vector3.UnitY, 4.5f, Vector3.UnitY),
        new("box", new(0, 90, 0), new(4, 1, 1), new(0, 0, -5), Vector3.UnitZ, 3f, -Vector3.UnitZ),
        new("box", new(0, 90, 0), new(4, 1, 1), new(-5, 0, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX),
        new("box", new(0, 45, 0), Vector3.One, new(-5, 0, -0.2f), Vector3.UnitX, 5.2f - MathF.Sqrt(0.5f), Vector3.Normalize(new(-1, 0, -1))),
        new("capsule", Vector3.Zero, Vector3.One, new(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY),
        new("capsule", Vector3.Zero, Vector3.One, new(-5, 0.4f, 0), Vector3.UnitX, 4.5f, -Vector3.UnitX),
        new("capsule", Vector3.Zero, Vector3.One, new(-5, 0.8f, 0), Vector3.UnitX, 5 - MathF.Sqrt(0.16f), Vector3.Normalize(new(-0.4f, 0.3f, 0))),
        new("capsule", new(0, 0, 90), Vector3.One, new(-5, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX),
        new("capsule", Vector3.Zero, new(1, 3, 1), new(0, 5, 0), -Vector3.UnitY, 2f, Vector3.UnitY),
        new("capsule", Vector3.Zero, new(2, 1, 2), new(-5, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Ray_meets_each_shape_where_it_is_turned_and_scaled(ShapeCase c)
    {
        var o = h.Create(c.Shape);
        o.Node.LocalRotation = Rotations.Euler(c.Euler);
        o.Node.LocalScale = c.Scale;
        Collider col = c.Shape switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "box" => o.AddComponent<BoxCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };

        Assert.True(Cast(c.Origin, c.Dir * 3, out var hit)); // the direction need not be unit length
        Assert.Same(col, hit.Collider);
        Assert.Same(o, hit.Object);
        // The direction passed in was three units long, so this also proves that the distance is
        // in world units and not in multiples of the direction.
        Assert.Equal(c.Distance, hit.Distance, 3);
        Near(c.Origin + c.Dir * c.Distance, hit.Point);
        Near(c.Normal, hit.Normal);
        // A reach that ends 0.01 before the surface must miss, and so must the same ray pointed
        // the other way.
        Assert.False(Cast(c.Origin, c.Dir, out _, max: c.Distance - 0.01f));
        Assert.False(Cast(c.Origin, -c.Dir, out _));
    }

    [Fact]
    public void Collider_under_a_turned_and_scaled_parent_follows_it()
    {
        var parent = h.Create("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Node.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale doubles the child's offset: 1 along z becomes 2 along world x, from
        // 10 to 12.
        var child = h.Create("child", parent.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1); // local +z of the parent is world +x: (12, 0, 0)
        child.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);

        Assert.True(Cast(new Vector3(12, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(8f, hit.Distance, 3); // centre at y 1, half height 1
        Assert.Same(child, hit.Object);
    }

    [Fact]
    public void Nearest_hit_wins_whatever_the_order_of_creation()
    {
        // Created in the order far, near, middle, so neither creation order nor its reverse would
        // pass for sorting by distance.
        var far = Place<SphereCollider>(new Vector3(0, 0, 10));
        var near = Place<BoxCollider>(new Vector3(0, 0, 5));
        var middle = Place<CapsuleCollider>(new Vector3(0, 0, 7));

        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);

        var all = h.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, LayerMask.All);
        Assert.Equal(new Collider[] { near, middle, far }, all.Select(x => x.Collider));
    }

    [Fact]
    public void Masks_triggers_disabled_colliders_and_inactive_objects_are_passed_through()
    {
        // Five boxes stand in a row along the ray, and the three in the middle are a trigger, a
        // disabled collider and an inactive object.
        var onLayer5 = Place<BoxCollider>(new Vector3(0, 0, 2), layer: 5);
        var trigger = Place<BoxCollider>(new Vector3(0, 0, 4), setup: c => c.IsTrigger = true);
        var disabled = Place<BoxCollider>(new Vector3(0, 0, 6), setup: c => c.Enabled = false);
        var inactive = Place<BoxCollider>(new Vector3(0, 0, 8));
        inactive.Object.SetActive(false);
        var back = Place<BoxCollider>(new Vector3(0, 0, 10), layer: 3);

        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(onLayer5, hit.Collider);
        // With layer 5 masked out, the ray must pass the three middle boxes and reach the last one
        // at 10.
        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out hit, mask: ~LayerMask.Of(5)));
        Assert.Same(back, hit.Collider);
        Assert.False(Cast(Vector3.Zero, Vector3.UnitZ, out _, mask: LayerMask.Of(1, 2)));

        // Switching them back on brings them back at once.
        trigger.IsTrigger = false;
        disabled.Enabled = true;
        inactive.Object.SetActive(true);
        // Layer 0 holds just the three middle boxes. From here on, the nearest is taken away each
        // time, so the next one behind it must be found.
        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out hit, mask: LayerMask.Of(0)));
        Assert.Same(trigger, hit.Collider);
        trigger.Enabled = false;
        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out hit, mask: LayerMask.Of(0)));
        Assert.Same(disabled, hit.Collider);
        disabled.Object.Destroy();
        // Destroy is followed by a step before the collider is expected to be gone, unlike the
        // switches above, which work at once.
        h.Step();
        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out hit, mask: LayerMask.Of(0)));
        Assert.Same(inactive, hit.Collider);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it(string shape)
    {
        var o = h.Create(shape);
        Collider own = shape switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "box" => o.AddComponent<BoxCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        var wall = Place<BoxCollider>(new Vector3(0, 0, 5));

        // The start is 0.2 above the centre, still inside each of the three shapes. The far side
        // of the shape does not count as a hit either, so the ray goes on to the wall.
        Assert.True(Cast(new Vector3(0, 0.2f, 0), Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.False(own.Raycast(new Vector3(0, 0.2f, 0), Vector3.UnitZ, 100, out _));
    }

    [Fact]
    public void Moving_a_collider_moves_what_rays_see()
    {
        var box = Place<BoxCollider>(new Vector3(0, 0, 5));
        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out _));

        box.Object.Position = new Vector3(30, 0, 5); // no frame in between
        Assert.False(Cast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Cast(new Vector3(30, 0, 0), Vector3.UnitZ, out var hit));
        // The near face is half a unit before the centre at 5. With depth 3 it is 1.5 before it,
        // which gives 3.5 below.
        Assert.Equal(4.5f, hit.Distance, 3);

        box.Size = new Vector3(1, 1, 3);
        Assert.True(Cast(new Vector3(30, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The simple loop over the colliders serves as the reference: whatever the tree skips or
    /// keeps, the nearest collider and its distance must agree with it.
    /// </summary>
    [Fact]
    public void Broad_phase_agrees_with_testing_every_collider_while_colliders_move_and_change_layer()
    // Rays of one layer bring only their layers up to date: moves between rays of different masks
    // leave the other layers behind, and a later ray of theirs must still see the moves.
    {
        // The fixed seed makes a failure repeatable. Adding or removing a draw anywhere below
        // changes the whole scene after it.
        var rng = new Random(1234);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var o = h.Create("c" + i);
            o.Layer = rng.Next(4);
            o.Position = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 2, rng.NextSingle() * 60 - 30);
            o.Node.LocalRotation = Rotations.Euler(0, rng.NextSingle() * 360, rng.NextSingle() * 30);
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            // Makes 18 of the 300 triggers, which the reference loop skips just as rays must.
            c.IsTrigger = i % 17 == 0;
            all.Add(c);
        }
        // A few walls and a ground, far bigger than the rest.
        for (int i = 0; i < 8; i++)
        {
            var o = h.Create("wall" + i);
            o.Layer = i % 4;
            o.Position = new Vector3(rng.NextSingle() * 50 - 25, 2, rng.NextSingle() * 50 - 25);
            o.Node.LocalRotation = Rotations.Euler(0, rng.NextSingle() * 360, 0);
            var wall = o.AddComponent<BoxCollider>();
            wall.Size = new Vector3(12, 4, 0.5f);
            all.Add(wall);
        }
        var ground = h.Create("ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(100, 1, 100);
        all.Add(floor);
        int hits = 0;
        for (int round = 0; round < 30; round++)
        {
            // Walk a third of them a little and throw a few far away: refits and rebuilds both happen.
            foreach (var c in all)
            {
                // The ground stays where it is, so there is something large under the scene in
                // each round.
                if (c == floor) continue;
                if (rng.Next(3) == 0) c.Object.Position += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 0.3f;
                if (rng.Next(100) == 0) c.Object.Position = new Vector3(rng.NextSingle() * 60 - 30, 0, rng.NextSingle() * 60 - 30);
                // Now and then one changes layer, sometimes to a layer nothing else is on: the tree's
                // per-node layers must follow.
                if (rng.Next(60) == 0) c.Object.Layer = rng.Next(5);
            }
            h.Step();
            // Colliders also move between the rays of one round, with no step, so the tree must be
            // brought up to date by the query itself.
            for (int r = 0; r < 40; r++)
            {
                for (int k = 0; k < 3; k++)
                {
                    // The upper bound is exclusive, so the last entry, the ground, is not picked.
                    var c = all[rng.Next(all.Count - 1)];
                    c.Object.Position += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 2f;
                }
                var origin = new Vector3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 10, rng.NextSingle() * 80 - 40);
                var target = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 2, rng.NextSingle() * 60 - 30);
                var dir = target - origin;
                // Half the rays see all layers and the rest one or two. Layer 4 starts out empty
                // and fills just through the layer changes above, so some masks may match very
                // little.
                int mask = rng.Next(2) == 0 ? LayerMask.All : LayerMask.Of(rng.Next(5), rng.Next(5));
                float max = 20 + rng.NextSingle() * 60;

                // The world's ray first: a collider's own ray test brings its shape up to date.
                bool found = Cast(origin, dir, out var hit, max, mask);
                Collider? expected = null;
                float best = float.PositiveInfinity;
                foreach (var c in all)
                {
                    // Applies the trigger and mask rules by hand, because the collider is asked
                    // directly and not through the world.
                    if (c.IsTrigger || !LayerMask.Contains(mask, c.Layer)) continue;
                    if (c.Raycast(origin, dir, max, out var one) && one.Distance < best) { best = one.Distance; expected = c; }
                }
                Assert.Equal(expected != null, found);
                if (!found) continue;
                hits++;
                Assert.Equal(best, hit.Distance, 4);
                Assert.Same(expected, hit.Collider);
            }
        }
        // Guards against a test that passes because nearly all of its 1200 rays miss, which would
        // compare little.
        Assert.True(hits > 100, $"only {hits} rays hit anything: the scene is too sparse to test much");
    }

    /// <summary>
    /// A direction of zero length, a NaN in the direction and a negative reach count as misses and
    /// do not throw, while an infinite reach is valid. Layers run from 0 to 31, so asking for 32
    /// throws.
    /// </summary>
    [Fact]
    public void Bad_rays_hit_nothing()
    {
        Place<BoxCollider>(new Vector3(0, 0, 5));
        Assert.False(Cast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Cast(Vector3.Zero, new Vector3(float.NaN, 0, 1), out _));
        Assert.False(Cast(Vector3.Zero, Vector3.UnitZ, out _, max: -1));
        Assert.True(Cast(Vector3.Zero, Vector3.UnitZ, out _, max: float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }

    [Fact]
    public void Overlap_sphere_finds_solid_colliders_touching_the_ball()
    {
        // Its surface starts at 1.4 - 0.5 = 0.9, inside the ball of radius 1 although its centre
        // is outside. The next sphere starts at 2.5, and the box overlaps the ball but is a
        // trigger.
        var near = Place<SphereCollider>(new Vector3(1.4f, 0, 0));
        Place<SphereCollider>(new Vector3(3, 0, 0));
        Place<BoxCollider>(new Vector3(0, 0, 1), setup: c => c.IsTrigger = true);
        var found = new List<Collider>();

        Assert.Equal(1, h.Engine.Physics.OverlapSphere(Vector3.Zero, 1, LayerMask.All, found));
        Assert.Same(near, found[0]);
    }
}

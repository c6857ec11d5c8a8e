/*
 * Checks that a node's world matrix and its WorldChanged event keep up with edits to the node and
 * its ancestors. The oracle is a plain recursion over local values, compared by exact equality
 * after edits made through the real setters. One test makes seeded random edits over a forest of
 * nodes; the other two pin down redundant writes and a still parent whose children are created and
 * destroyed. Reads are part of the sequence, since an announcement is judged against the pose last
 * read.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

public class SceneNodeTests
{
    /// <summary>
    /// Multiplies local by parent up to the root, in the row-vector order of System.Numerics:
    /// scale, rotation, translation, then the parent. A node at (1, 0, 0) under a parent at (0, 0,
    /// 5) therefore lands at (1, 0, 5).
    /// </summary>
    private static Matrix4x4 Fresh(SceneNode n)
    {
        var local = Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
        return n.Parent == null ? local : local * Fresh(n.Parent);
    }

    [Fact]
    public void World_poses_stay_current_and_every_change_below_a_move_is_announced_through_random_edits()
    {
        using var h = new Harness();
        // The fixed seed makes a failing step number reproducible.
        var rng = new Random(11);
        var nodes = new List<SceneNode>();
        var announced = new Dictionary<SceneNode, bool>();
        var lastRead = new Dictionary<SceneNode, Matrix4x4>();
        for (int i = 0; i < 40; i++)
        {
            // Node 0 is a root; later ones get a parent three times in four, so chains of several
            // levels form.
            var parent = i > 0 && rng.Next(4) != 0 ? nodes[rng.Next(nodes.Count)] : null;
            var n = h.Create("n" + i, parent).Node;
            n.LocalPosition = new Vector3(rng.Next(-3, 4), rng.Next(-3, 4), rng.Next(-3, 4));
            n.WorldChanged += () => announced[n] = true;
            nodes.Add(n);
        }

        for (int step = 0; step < 3000; step++)
        {
            var n = nodes[rng.Next(nodes.Count)];
            // Values 0 to 3 edit and both 4 and 5 read, so several edits often pile up between two
            // reads of a node.
            switch (rng.Next(6))
            {
                case 0: n.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f); break;
                case 1: n.LocalRotation = Rotations.Euler(0, rng.Next(360), rng.Next(-20, 20)); break;
                case 2: n.LocalScale = new Vector3(1 + rng.Next(3) * 0.5f); break;
                case 3:
                    var to = rng.Next(3) == 0 ? null : nodes[rng.Next(nodes.Count)];
                    // Hanging a node under itself or a descendant would make a cycle, and the
                    // recursion in Fresh would not end.
                    if (to != null && (to == n || to.IsChildOf(n))) break;
                    n.SetParent(to, keepWorld: rng.Next(2) == 0);
                    break;
                default:
                    // A read: the pose must be the one the locals give, and a change since the last read
                    // must have been announced.
                    var world = n.LocalToWorld;
                    Assert.Equal(Fresh(n), world);
                    // The check runs one way: a changed pose needs an announcement, but an
                    // announcement without a change is accepted.
                    if (lastRead.TryGetValue(n, out var before) && before != world)
                        Assert.True(announced.GetValueOrDefault(n), $"step {step}: {n.Object.Name} moved unannounced");
                    lastRead[n] = world;
                    announced[n] = false;
                    break;
            }
        }
    }

    [Fact]
    public void Writing_back_the_same_local_pose_leaves_the_node_and_its_children_unannounced()
    {
        using var h = new Harness();
        var root = h.Create("root").Node;
        var child = h.Create("child", root).Node;
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalRotation = Rotations.Euler(0, 30, 0);
        int told = 0;
        child.WorldChanged += () => told++;
        _ = child.LocalToWorld;
        root.LocalPosition = root.LocalPosition;
        root.LocalRotation = root.LocalRotation;
        root.LocalScale = root.LocalScale;
        Assert.Equal(0, told);
        // A tiny real move must be told exactly once, which also proves that the silence above was
        // not a dead handler.
        root.LocalPosition += new Vector3(0, 0, 0.001f);
        Assert.Equal(1, told);
        Assert.Equal(Fresh(child), child.LocalToWorld);
    }

    [Fact]
    public void A_parent_that_never_moves_while_many_short_lived_children_come_and_go_keeps_its_lasting_children_current()
    {
        // A trail or a burst of banknotes: each copy is read once and destroyed, under a parent that stays put.
        using var h = new Harness();
        var holder = h.Create("holder").Node;
        var lasting = h.Create("lasting", holder).Node;
        lasting.LocalPosition = new Vector3(1, 0, 0);
        _ = lasting.LocalToWorld;
        for (int i = 0; i < 100; i++)
        {
            var copy = h.Create("copy " + i, holder);
            copy.Node.LocalPosition = new Vector3(0, i, 0);
            Assert.Equal(Fresh(copy.Node), copy.Node.LocalToWorld);
            h.Scene.DestroyImmediate(copy);
        }

        int told = 0;
        // Subscribed after the loop, so the count covers the holder's move alone.
        lasting.WorldChanged += () => told++;
        holder.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal(1, told);
        Assert.Equal(Fresh(lasting), lasting.LocalToWorld);
    }
}

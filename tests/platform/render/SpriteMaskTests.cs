/*
 * Checks which mask FindMask picks for a sprite from where both sit in the scene tree. The nearest
 * enclosing tree that holds a mask decides, whether the mask is above the sprite, below it or in a
 * neighbouring branch.
 */
using System.Numerics;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Render;

public sealed class SpriteMaskTests
{
    // A bar: a mask on its root and a masked fill under it, hung under a shared parent.
    private static (SpriteRenderer fill, SpriteMask mask) Bar(Harness h, SceneNode parent, string name)
    {
        var bar = h.Create(name, parent);
        var mask = bar.AddComponent<SpriteMask>();
        var fill = h.Create(name + " fill", bar.Node).AddComponent<SpriteRenderer>();
        fill.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        return (fill, mask);
    }

    [Fact]
    public void Each_masked_tree_under_one_parent_keeps_its_own_mask()
    {
        using var h = new Harness();
        h.Load("masks", _ => { });
        // Both masks lie somewhere under the crowd, so a search that began there could give the
        // second fill the first bar's mask. Stopping at the fill's own bar keeps them apart.
        var crowd = h.Create("crowd").Node;
        var (firstFill, firstMask) = Bar(h, h.Create("person 1", crowd).Node, "bar 1");
        var (secondFill, secondMask) = Bar(h, h.Create("person 2", crowd).Node, "bar 2");

        Assert.Same(firstMask, firstFill.FindMask());
        Assert.Same(secondMask, secondFill.FindMask());
    }

    [Fact]
    public void A_mask_beside_a_sprite_clips_it_and_a_tree_without_one_has_none()
    {
        using var h = new Harness();
        h.Load("masks", _ => { });
        var face = h.Create("face");
        var back = face.AddComponent<SpriteRenderer>();
        var hole = h.Create("hole", face.Node).AddComponent<SpriteMask>();
        // The dot sits one level deeper than the hole, so the search has to climb past "inner" to
        // reach the face that holds both.
        var dot = h.Create("dot", h.Create("inner", face.Node).Node).AddComponent<SpriteRenderer>();
        var lone = h.Create("lone").AddComponent<SpriteRenderer>();

        Assert.Same(hole, back.FindMask());
        Assert.Same(hole, dot.FindMask());
        Assert.Null(lone.FindMask());
    }
}

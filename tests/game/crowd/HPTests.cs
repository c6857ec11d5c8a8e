/*
 * Checks the hit point bar and the floating numbers it throws off. A bar is made from the
 * fixture's template and started with Init; TakeDamage, AddHP and DeductibleHP then change it, and
 * stepping f.H plays the trailing slider, the refill and the numbers. The numbers are separate
 * root objects, lent out and taken back by a pool that FloatingNumbers.For finds for the scene.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

[Collection(GameStatics.Collection)]
public sealed class HPTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The death callback notes curHP at the moment it runs, so the list's length is the number of
    /// deaths reported.
    /// </summary>
    private (HP bar, List<int> deaths) NewBar(int hp)
    {
        var bar = f.Scene.Instantiate(f.Bar).GetComponent<HP>()!;
        var deaths = new List<int>();
        bar.Init(hp, () => deaths.Add(bar.curHP));
        return (bar, deaths);
    }

    /// <summary>
    /// Keeps only active objects, because numbers waiting in the pool are inactive.
    /// </summary>
    private List<TextLabel> Numbers() =>
        f.Scene.Roots.Where(o => o.ActiveInHierarchy && o.Name == "number").Select(o => o.GetComponent<TextLabel>()!).ToList();

    /// <summary>
    /// The slider moves from 0 towards ZeroSlider by the share lost: 4 of 10 gives 0.4. A hit of 13
    /// on 10 stops at a full 1, though the text goes on to -3.
    /// </summary>
    [Theory]
    [InlineData(10, 4, "6", 0.4f, false)]
    [InlineData(10, 0, "10", 0f, false)]
    [InlineData(10, 10, "0", 1f, true)]
    [InlineData(10, 13, "-3", 1f, true)]
    public void Damage_shows_number_and_fill_and_reports_death(int hp, int damage, string text, float fillFraction, bool died)
    {
        var (bar, deaths) = NewBar(hp);

        bool result = bar.TakeDamage(damage);

        Assert.Equal(died, result);
        Assert.Equal(text, bar.txt!.Text);
        Assert.Equal(CrowdFixture.ZeroSlider * fillFraction, bar.slider!.LocalPosition.X, 5);
        Assert.Equal(died ? 1 : 0, deaths.Count);
        f.H.Step();
        Assert.Equal(!died, bar.Object.Exists);
    }

    [Fact]
    public void Killing_hit_runs_callbacks_once_even_when_the_owner_destroys_the_bar_too()
    {
        var bar = f.Scene.Instantiate(f.Bar).GetComponent<HP>()!;
        int calls = 0;
        bar.Init(5, () => { calls++; bar.Destroy(); });
        // A second Init adds its callback and does not replace the first: 1 + 10 = 11. A lost
        // callback would give 1 or 10, a repeated one more than 11.
        bar.Init(5, () => calls += 10);

        Assert.True(bar.TakeDamage(7));
        f.H.Step();

        Assert.Equal(11, calls);
        Assert.False(bar.Object.Exists);
    }

    [Fact]
    public void Trailing_bar_restarts_from_where_it_is_and_never_jumps()
    {
        var (bar, _) = NewBar(10);
        var trail = bar.oldHPSlider!;
        bar.TakeDamage(5);
        f.H.Step(10);
        float before = trail.LocalPosition.X;
        // ZeroSlider is negative, so the smaller bound comes first: the trail has left 0 but not
        // yet reached the half mark.
        Assert.InRange(before, CrowdFixture.ZeroSlider * 0.5f + 0.001f, -0.001f);

        bar.TakeDamage(3);
        Assert.Equal(before, trail.LocalPosition.X, 5);
        f.H.Step();
        float after = trail.LocalPosition.X;
        // Total damage is 8 of 10, so the trail heads for 0.8 of ZeroSlider and must still be on
        // its way there after one step.
        Assert.True(after < before && after > CrowdFixture.ZeroSlider * 0.8f, $"{before} -> {after}");

        f.H.StepSeconds(0.7f);
        Assert.Equal(CrowdFixture.ZeroSlider * 0.8f, trail.LocalPosition.X, 4);
    }

    /// <summary>
    /// Only a count above zero is a gain; zero falls on the loss side and reads "-0".
    /// </summary>
    [Theory]
    [InlineData(5, "+5", true)]
    [InlineData(-12, "-12", false)]
    [InlineData(0, "-0", false)]
    public void Floating_number_reads_sign_and_colour(int count, string text, bool green)
    {
        var (bar, _) = NewBar(20);

        bar.DeductibleHP(count);

        var label = Assert.Single(Numbers());
        Assert.Equal(text, label.Text);
        Assert.Equal(green ? HP.GainColor : HP.LossColor, label.Color);
        Assert.Equal(Vector3.Zero, label.Node.LocalScale);
        f.H.StepSeconds(f.Data.deductibleHPTime + 0.05f);
        Assert.Empty(Numbers());
    }

    [Fact]
    public void Floating_number_drifts_up_and_to_the_left()
    {
        var (bar, _) = NewBar(20);
        bar.Node.Position = new Vector3(3, 2, 0);
        bar.TakeDamage(1);
        var label = Assert.Single(Numbers());
        // Stops 0.05 s short of the number's life, while it is still active and nearly full size.
        f.H.StepSeconds(f.Data.deductibleHPTime - 0.05f);
        var p = label.Node.Position;
        Assert.True(p.Y > 2.3f && p.X < 2.7f, $"{p}");
        Assert.InRange(label.Node.LocalScale.X, 0.9f * f.Data.deductibleHPScale, f.Data.deductibleHPScale);
    }

    [Fact]
    public void Refill_restarts_from_present_hit_points_and_leaves_a_destroyed_bar_alone()
    {
        var (bar, _) = NewBar(10);
        bar.TakeDamage(6);
        // AddHP raises the maximum to 20 and then fills up to it over time, so 4 climbs to 20 and
        // not to 14. The text still reads 4 as no frame has passed.
        bar.AddHP(10);
        Assert.Equal(20, bar.maxHP);
        Assert.Equal("4", bar.txt!.Text);
        f.H.Step(5);
        int mid = bar.curHP;
        Assert.InRange(mid, 5, 19);

        // The second refill starts from the value reached so far and ends at the new maximum, 20 +
        // 5 = 25.
        bar.AddHP(5);
        Assert.Equal(mid, bar.curHP);
        f.H.StepSeconds(f.Data.deductibleHPTime + 0.05f);
        Assert.Equal(25, bar.curHP);

        bar.AddHP(5);
        bar.Destroy();
        int frozen = bar.curHP;
        f.H.StepSeconds(f.Data.deductibleHPTime + 0.05f);
        Assert.Equal(frozen, bar.curHP);
    }

    [Fact]
    public void Many_hits_reuse_a_few_numbers_and_each_starts_fresh_with_its_own_text()
    {
        // Thirty hits add up to 465, far below this total, so the bar never dies midway.
        var (bar, _) = NewBar(1_000_000);
        var seen = new HashSet<SceneObject>();
        List<float>? firstTrack = null;
        for (int hit = 1; hit <= 30; hit++)
        {
            // The bar turns a little more with every hit, so a number that took over its rotation
            // would fail the identity check.
            bar.Node.Rotation = Rotations.Euler(0, hit * 7f, 0);
            bar.TakeDamage(hit);
            // The newest is the one that has not grown yet.
            var label = Assert.Single(Numbers(), l => l.Node.LocalScale == Vector3.Zero);
            Assert.Equal("-" + hit, label.Text);
            Assert.Equal(HP.LossColor, label.Color);
            Assert.Equal(Quaternion.Identity, label.Node.Rotation);
            seen.Add(label.Object);
            // A third of a life between hits, so a few are in the air at once.
            var track = new List<float>();
            for (int k = 0; k < 8; k++)
            {
                f.H.Step();
                track.Add(label.Node.LocalScale.X);
            }
            if (firstTrack == null) firstTrack = track;
            else Assert.Equal(firstTrack, track);
        }
        f.H.StepSeconds(f.Data.deductibleHPTime + 0.05f);

        Assert.Empty(Numbers());
        // A number lives for about three hits, so a handful of objects must serve all thirty.
        Assert.InRange(seen.Count, 2, 4);
        Assert.Equal(seen.Count, FloatingNumbers.For(f.Scene).FreeCount);
    }

    [Fact]
    public void Scene_load_leaves_the_new_scene_an_empty_pool()
    {
        var (bar, _) = NewBar(100);
        bar.TakeDamage(1);
        bar.TakeDamage(1);
        f.H.StepSeconds(f.Data.deductibleHPTime + 0.05f);
        bar.TakeDamage(2);
        var old = FloatingNumbers.For(f.Scene);
        // The first two numbers were in the air together, so two objects were made. Both came
        // back, and the third hit took one out again.
        Assert.Equal((1, 1), (old.LiveCount, old.FreeCount));
        // Collected before the load, because f.Scene stands for the new scene afterwards.
        var pooled = f.Scene.Roots.Where(o => o.Name == "number").ToList();

        f.H.Load("another", _ => { });
        f.H.Step();

        var pool = FloatingNumbers.For(f.Scene);
        Assert.NotSame(old, pool);
        Assert.Equal((0, 0), (pool.LiveCount, pool.FreeCount));
        Assert.All(pooled, o => Assert.False(o.Exists));
    }
}

/*
 * Loads the shipped level folder once and checks the levels against each other; no engine is run.
 * Plans and Levels share one order, so an index names the same level in both: crowd members are
 * read from the plan, while bullets, reward, sky and tutorial come from the file behind it.
 */
using PatientZero.Content.Levels;

namespace PatientZero.Game.Tests.Content.Levels;

/// <summary>The shipped campaign as a whole: its order, its rising challenge, and where the soldiers come in.</summary>
public class CampaignTests
{
    /// <summary>
    /// Static, so the folder is read once for the class; a level that fails to load fails all of
    /// its tests.
    /// </summary>
    private static readonly IReadOnlyList<LevelPlan> Plans = LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder);
    private static readonly IReadOnlyList<LevelFile> Levels = Plans.Select(p => p.File).ToList();

    /// <summary>
    /// The type is tested first, so the human settings are read only for humans.
    /// </summary>
    private static bool Immune(CrowdMember m) => m.Type == EntityType.Human && !m.Human.defaultBulletSusceptibility;

    [Fact]
    public void Twenty_four_levels_load_in_numbered_order_each_in_a_place_and_sky_of_its_own()
    {
        var names = Directory.GetFiles(LevelCatalogue.ShippedFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(24, Levels.Count);
        // Compares the first three characters, "01-" to "24-". The leading zero is what keeps 10
        // after 09 in an ordinal sort.
        Assert.Equal(Enumerable.Range(1, 24).Select(n => $"{n:00}-"), names.Select(n => n![..3]));
        Assert.Equal(Levels.Count, Levels.Select(l => l.Name).Distinct().Count());
        Assert.All(Levels, l => Assert.NotEmpty(l.Scenery));
        // Pairs each level with the next, 23 pairs in all. Neighbours may share a sky or a ground,
        // but not both.
        foreach (var (a, b) in Levels.Zip(Levels.Skip(1)))
            Assert.True(a.Sky != b.Sky || a.Ground != b.Ground, $"{a.Name} and {b.Name} look alike");
        Assert.True(Levels.Select(l => l.Sky).Distinct().Count() >= 20, "most levels have a sky of their own");
    }

    [Fact]
    public void The_challenge_rises_a_horde_comes_late_and_the_reward_grows_with_it()
    {
        Assert.All(Levels, l => Assert.InRange(l.Crowd.Count, 8, LevelValidator.MaxCrowd));
        // Chunks of eight split the 24 levels into three equal parts, so a single small level late
        // on does not break the rise.
        var thirds = Levels.Chunk(8).Select(c => c.Average(l => l.Crowd.Count)).ToList();
        Assert.True(thirds[0] < thirds[1] && thirds[1] < thirds[2], $"people per level by thirds: {string.Join(", ", thirds)}");
        int horde = Levels.ToList().FindIndex(l => l.Crowd.Count >= 150);
        // The range is the last third. FindIndex gives -1 when no level is that large, which fails
        // here as well.
        Assert.InRange(horde, 16, 23);
        Assert.True(Levels.Zip(Levels.Skip(1)).All(p => p.First.Reward < p.Second.Reward), "each level pays more than the one before");
        // Fewer bullets to spare as the crowds grow: late levels give fewer bullets per person.
        double Share(IEnumerable<LevelFile> ls) => ls.Average(l => (l.Bullets.Default + l.Bullets.Super) / (double)l.Crowd.Count);
        // Compares the first eight levels with the last eight. The ratio is taken per level before
        // averaging, so a huge crowd weighs no more than a small one.
        Assert.True(Share(Levels.Take(8)) > Share(Levels.Skip(16)), "late levels give fewer bullets per person");
    }

    [Fact]
    public void Only_those_the_plain_bullet_cannot_turn_wear_the_soldiers_green_helmet()
    {
        // A player reads the helmet as "soldier": someone who wears it and turns like anyone else wastes a super bullet.
        foreach (var l in Plans)
            foreach (var m in l.Crowd.Where(m => m.Type == EntityType.Human))
                Assert.False(m.Outfit.Hat == Entity.Hat.HelmetGreen && !Immune(m), $"{l.Name}: {m.Name} wears the green helmet but the plain bullet turns them");
    }

    [Fact]
    public void Soldiers_and_the_super_bullet_arrive_together_at_the_soldier_level_with_its_tutorial()
    {
        // Counts from zero, so 15 is the sixteenth level.
        int soldierLvl = new GameManager().soldierLvl;
        Assert.Equal(15, soldierLvl);
        for (int i = 0; i < Levels.Count; i++)
        {
            var l = Levels[i];
            int soldiers = Plans[i].Crowd.Count(Immune);
            if (i < soldierLvl)
            {
                Assert.True(soldiers == 0, $"{l.Name} holds soldiers before the super bullet can be picked");
                // Before the soldier level a super bullet is allowed only where a tutorial points
                // it out.
                Assert.True(l.Bullets.Super == 0 || l.Tutorial != null, $"{l.Name} holds a super bullet its player cannot see");
            }
            else Assert.True(l.Bullets.Super >= soldiers, $"{l.Name}: {soldiers} soldiers, {l.Bullets.Super} super bullets");
        }
        Assert.NotNull(Levels[0].Tutorial);
        Assert.NotNull(Levels[soldierLvl].Tutorial);
        // Both tutorials end on the hand at the super counter: the first so it is known, the second where it is needed.
        Assert.True(Levels[0].Tutorial!.PointingHand, $"{Levels[0].Name} has no pointing hand");
        Assert.True(Levels[soldierLvl].Tutorial!.PointingHand, $"{Levels[soldierLvl].Name} has no pointing hand");
        Assert.Contains(Plans[soldierLvl].Crowd, Immune);
        Assert.True(Levels[soldierLvl].Bullets.Super > 0);
        // Exactly these two levels have a tutorial, so adding one elsewhere means changing this
        // list.
        Assert.Equal(new[] { 0, soldierLvl }, Levels.Select((l, i) => (l, i)).Where(p => p.l.Tutorial != null).Select(p => p.i));
    }
}

using PatientZero.Content;
using PatientZero.Content.Levels;

namespace PatientZero.Game.Tests.Content.Levels;

/// <summary>The shipped levels as a player meets them: every behaviour somewhere (the bot's proofs that each is winnable run with the host).</summary>
public class ShippedLevelPlayTests
{
    [Fact]
    public void Across_the_levels_every_behaviour_of_the_crowd_appears()
    {
        var plans = LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder);
        var all = plans.SelectMany(p => p.Crowd).ToList();
        var humans = all.Where(m => m.Type == EntityType.Human).ToList();

        Assert.Contains(humans, m => !m.Human.move && m.Path.Count == 0); // stands idle
        Assert.Contains(humans, m => m.Human.move && m.Path.Count >= 2); // walks a path
        Assert.Contains(humans, m => m.Human.panic && !m.Human.move && m.Path.Count >= 2); // runs off along its path
        Assert.Contains(humans, m => m.Human.attackPanic); // cowers when caught
        Assert.Contains(humans, m => m.Weapon == WeaponType.None && !m.Human.panic && !m.Human.attackPanic); // walks up and punches
        Assert.Contains(humans, m => m.Weapon == WeaponType.Gun); // police shoot back
        Assert.Contains(humans, m => m.Weapon == WeaponType.Rifle && !m.Human.defaultBulletSusceptibility); // soldiers shrug off the default bullet
        Assert.Contains(all, m => m.Type == EntityType.Zombi);

        // The immune soldiers come with super bullets to turn them.
        foreach (var plan in plans)
        {
            int immune = plan.Crowd.Count(m => m.Type == EntityType.Human && !m.Human.defaultBulletSusceptibility);
            Assert.True(immune == 0 || plan.File.Bullets.Super >= immune, $"{plan.Name}: {immune} immune, {plan.File.Bullets.Super} super bullets");
        }
    }
}

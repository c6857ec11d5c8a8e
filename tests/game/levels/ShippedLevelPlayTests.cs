using PatientZero.Content;
using PatientZero.Content.Levels;

namespace PatientZero.Game.Tests.Content.Levels;

/// <summary>The shipped levels as a player meets them: every behaviour somewhere (the bot's proofs that each is winnable run with the host).</summary>
public class ShippedLevelPlayTests
{
    private static List<CrowdMember> Members(LevelFile f) => f.Crowd.Select(MemberResolver.Resolve).ToList();

    [Fact]
    public void Across_the_levels_every_behaviour_of_the_crowd_appears()
    {
        var levels = LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder).Select(Members).ToList();
        var all = levels.SelectMany(m => m).ToList();
        var humans = all.Where(m => m.Type == "Human").ToList();

        Assert.Contains(humans, m => !m.Human.move && m.Path.Count == 0); // stands idle
        Assert.Contains(humans, m => m.Human.move && m.Path.Count >= 2); // walks a path
        Assert.Contains(humans, m => m.Human.panic && !m.Human.move && m.Path.Count >= 2); // runs off along its path
        Assert.Contains(humans, m => m.Human.attackPanic); // cowers when caught
        Assert.Contains(humans, m => m.Weapon == "None" && !m.Human.panic && !m.Human.attackPanic); // walks up and punches
        Assert.Contains(humans, m => m.Weapon == "Gun"); // police shoot back
        Assert.Contains(humans, m => m.Weapon == "Rifle" && !m.Human.defaultBulletSusceptibility); // soldiers shrug off the default bullet
        Assert.Contains(all, m => m.Type == "Zombi");

        // The immune soldiers come with super bullets to turn them.
        var files = LevelLoader.LoadFolder(LevelCatalogue.ShippedFolder);
        for (int i = 0; i < files.Count; i++)
        {
            int immune = levels[i].Count(m => m.Type == "Human" && !m.Human.defaultBulletSusceptibility);
            Assert.True(immune == 0 || files[i].Bullets.Super >= immune, $"{files[i].Name}: {immune} immune, {files[i].Bullets.Super} super bullets");
        }
    }
}

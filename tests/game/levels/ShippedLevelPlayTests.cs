/*
 * Checks the shipped level files from two sides. One test resolves the crowds of all the levels,
 * looks for at least one member of each listed behaviour, and then compares every level's immune
 * people with its super bullets. The other loads a level into the running game and lets a bot that
 * buys nothing play it, step by step, until a result arrives.
 */
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Content.Levels;

/// <summary>The shipped levels as a player meets them: every behaviour somewhere, and each one winnable.</summary>
public class ShippedLevelPlayTests
{
    private static List<CrowdMember> Members(LevelFile f) => f.Crowd.Select(MemberResolver.Resolve).ToList();

    [Fact]
    public void Across_the_levels_every_behaviour_of_the_crowd_appears()
    {
        // Kept as one list per level, in folder order, because the loop below pairs levels[i] with
        // files[i] from a second load of the same folder.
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
            // A level with three immune people needs at least three super bullets; a level with
            // none passes whatever it holds.
            int immune = levels[i].Count(m => m.Type == "Human" && !m.Human.defaultBulletSusceptibility);
            Assert.True(immune == 0 || files[i].Bullets.Super >= immune, $"{files[i].Name}: {immune} immune, {files[i].Bullets.Super} super bullets");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_player_who_buys_nothing_wins_each_level_with_its_own_bullets(int level)
    {
        using var h = new Harness(seed: 1);
        // The stored index counts from zero, so level 1 is stored as 0. It has to be there before
        // the scene loads.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, level - 1);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        var bot = new PlayBot(h.Engine) { BuyBullets = false };

        // At most 60 * 180 = 10,800 steps. Without a result by then the list stays empty and
        // Assert.Single fails.
        for (int frame = 0; frame < 60 * 180 && bot.Results.Count == 0; frame++)
        {
            bot.BeforeStep();
            h.Engine.Step(h.FixedStep);
            bot.AfterStep();
        }

        var result = Assert.Single(bot.Results);
        Assert.Equal(level, result.Number);
        Assert.True(result.Won, $"level {level} lost after {result.Shots} shots and {result.GameSeconds:0} s, {GameManager.Instance.curHumans.Count} humans left");
        Assert.Equal(0, result.Bought);
    }
}

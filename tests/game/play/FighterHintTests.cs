/*
 * Checks how the game explains a zombie's death: the short hint during play and the tip in the
 * loss window. The constructor starts a level with police officers, and the tests turn a person
 * beside one of them or report a kill straight to the game manager. Hints are counted from the
 * trace, while the flag FightersKilledZombie is what later leads to the fighters' tip. The two
 * have different conditions, so a kill can set the flag without showing a hint.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>
/// Why a zombie died: once a level, a line names the fighters that killed a zombie soon after it
/// rose; and the loss window's one tip, the first that applies.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class FighterHintTests : IDisposable
{
    private readonly Harness h = new();

    public FighterHintTests()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 6); // the police plaza
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
    }

    public void Dispose() => h.Dispose();

    private GameManager Game => GameManager.Instance;
    /// <summary>
    /// Counts over the whole trace of the test, so a second hint would raise it to 2 even after the
    /// first has left the screen.
    /// </summary>
    private int Hints => h.TraceLines.Count(l => l.Contains("\"event\":\"fighter_hint\""));

    // The person standing nearest an officer, turned on the spot: the officer shoots it within seconds.
    private Entity ZombieBesideTheOfficer()
    {
        var officer = Game.curHumans.First(e => e.Name == "Officer 1");
        // Only unarmed people are candidates, which rules out the officer and anyone else with a
        // weapon. The turning has just begun when the method returns, so callers step on until the
        // death.
        var next = Game.curHumans.Where(e => e.weaponType == WeaponType.None)
            .MinBy(e => Vector3.Distance(e.Node.Position, officer.Node.Position))!;
        next.Transformation(false);
        return next;
    }

    [Fact]
    public void The_first_zombie_the_police_kill_soon_after_it_rose_says_who_did_it_once_a_level()
    {
        var first = ZombieBesideTheOfficer();
        Assert.True(h.StepUntil(() => first.death, 60 * 10), "the police shoot it");
        Assert.Equal(1, Hints);
        Assert.True(Game.fighterHint!.ActiveSelf);
        Assert.Equal(("THE POLICE SHOT YOUR ZOMBIE \u2014", "TURN THEM FIRST"), (Game.fighterHintTxt!.Text, Game.fighterHintAction!.Text));
        // The line is split over two labels; joined by one space they must give the constant back.
        Assert.Equal(GameManager.PoliceHint, Game.fighterHintTxt.Text + " " + Game.fighterHintAction.Text);
        h.StepSeconds(GameManager.FighterHintSeconds + 0.6f);
        Assert.False(Game.fighterHint.ActiveSelf);

        // Another quick police kill in the same level: the count has to stay at 1.
        var second = ZombieBesideTheOfficer();
        Assert.True(h.StepUntil(() => second.death, 60 * 10));
        Assert.Equal(1, Hints);
        Assert.True(Game.FightersKilledZombie);
    }

    [Fact]
    public void A_zombie_that_lived_five_seconds_or_fell_to_fists_brings_no_line()
    {
        var officer = Game.curHumans.First(e => e.Name == "Officer 1");
        var civilian = Game.curHumans.First(e => e.weaponType == WeaponType.None);
        // Last, where the civilian was taken with First, so that killer and victim are different
        // people.
        var zombie = Game.curHumans.Last(e => e.weaponType == WeaponType.None);
        zombie.Transformation(false);
        // Far off behind the sniper, where nobody sees it or is reached.
        zombie.Node.Position = new Vector3(0, 0, -60);
        // Without speed it stays where it was put, and the kills reported below are the ones that
        // count.
        zombie.zombiSettings.speed = 0;
        h.Step();
        Game.ZombieKilledBy(civilian, zombie);
        Assert.False(Game.FightersKilledZombie);
        // Lets the zombie outlive the quick-kill limit. The officer's kill then sets the flag but
        // brings no hint.
        h.StepSeconds(GameManager.QuickKillSeconds);
        Game.ZombieKilledBy(officer, zombie);
        Assert.Equal(0, Hints);
        Assert.True(Game.FightersKilledZombie); // the loss's tip still names the fighters
    }

    [Theory]
    [InlineData(true, true, true, GameManager.FightersTip)]
    [InlineData(true, false, false, GameManager.FightersTip)]
    [InlineData(false, true, true, GameManager.SuperTip)]
    [InlineData(false, false, true, GameManager.AimTip)]
    [InlineData(false, false, false, null)]
    public void The_loss_gives_the_first_tip_that_applies(bool fighters, bool plainAtSoldier, bool missed, string? tip)
    {
        // The order is fighters, then plain bullets at a soldier, then misses. With the last two
        // both true the super tip wins, and with none true there is no tip.
        Assert.Equal(tip, GameManager.TipFor(fighters, plainAtSoldier, missed));
    }

    [Fact]
    public void The_loss_window_shows_the_tip_under_its_reason()
    {
        ZombieBesideTheOfficer();
        Assert.True(h.StepUntil(() => Game.FightersKilledZombie, 60 * 10));
        // Leaves no zombie and no unfinished turning on the game's lists before the loss is called
        // directly.
        Game.curZombies.Clear();
        Game.curTransformations.Clear();
        Game.Lose();
        h.StepSeconds(2f);
        Assert.True(Game.looseTxt.ActiveSelf);
        Assert.False(Game.fighterHint!.ActiveSelf);
        var tip = Game.looseTxt.GetComponentsInChildren<TextLabel>().Single(l => l.Object.Name == "Loss Tip");
        Assert.Equal(GameManager.FightersTip, tip.Text);
    }
}

/*
 * Starts a level and takes people out of the game's registry by conversion and by deadly damage,
 * then kills a zombie, comparing the HUD label with the registry's count. A step follows each
 * change so that the label can catch up before it is read.
 */
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Ui;

/// <summary>The HUD's humans-left count follows the game's registry on a shipped level.</summary>
[Collection(GameStatics.Collection)]
public sealed class HumansLeftTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private string Shown => h.Scene.FindAll<TextLabel>().Single(l => l.Object.Name == "Humans Count").Text;

    [Fact]
    public void The_count_drops_when_a_person_is_turned_or_bitten_to_death_and_not_when_a_zombie_dies()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 2);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        var game = GameManager.Instance;
        int start = game.curHumans.Count;
        Assert.True(start > 3);
        Assert.Equal(start.ToString(), Shown);
        Assert.True(h.Scene.FindAll<TextLabel>().Single(l => l.Object.Name == "Humans Count").Object.ActiveInHierarchy);

        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var shot = game.curHumans[0];
        shot.Transformation(true);
        h.Step();
        Assert.Equal((start - 1).ToString(), Shown);

        // The converted person has left the registry, so index 0 is now somebody else.
        var bitten = game.curHumans[0];
        bitten.TakeDamage(bitten.hp!.curHP);
        h.Step();
        Assert.Equal(EntityType.Zombi, bitten.type);
        Assert.Equal((start - 2).ToString(), Shown);

        Assert.True(h.StepUntil(() => game.curZombies.Contains(shot), 600));
        h.Step(2);
        // The level ran on while the conversion finished and others may have been bitten, so the
        // zombie's death is measured against a fresh reading, not start - 2.
        string before = Shown;
        shot.TakeDamage(shot.hp!.curHP);
        h.Step();
        Assert.DoesNotContain(shot, game.curZombies);
        Assert.Equal(before, Shown);
        Assert.Equal(game.curHumans.Count.ToString(), Shown);
    }
}

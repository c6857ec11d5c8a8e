using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The end window's MENU on the shipped game scene: it leaves for the menu scene, opened on how the level ended.</summary>
[Collection(GameStatics.Collection)]
public sealed class MenuControlTests : IDisposable
{
    private readonly Harness h = new();
    private readonly List<object?> menuEntries = new();

    public MenuControlTests()
    {
        GameScene.Register(h.Engine);
        // Stands in for the home screen: it only notes what it was opened on.
        h.Engine.Scenes.Register(GameScene.MenuSceneName, s => menuEntries.Add(s.Entry));
    }

    public void Dispose() => h.Dispose();

    private GameManager Game => GameManager.Instance;

    private Vector2 MenuButton => h.Scene.Find("Menu Button")!.GetComponent<UiRect>()!.GetScreenRect().Center;

    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    public void Menu_takes_taps_once_it_has_popped_in_and_opens_the_menu_on_the_outcome_storing_nothing(bool win, int attempts, bool skip)
    {
        h.Engine.Prefs.SetInt(GameManager.AttemptKey, attempts);
        h.Engine.LoadScene(GameScene.Name);
        h.StepSeconds(1f);
        // A plain start: the first level's guided start would freeze time on the zombie count cleared below.
        LvlData.Instance.tutorial = false;
        int reward = LvlData.Instance.moneyReward;
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        if (win)
        {
            Game.curHumans.Clear();
            Game.Win();
        }
        else
        {
            Game.curZombies.Clear();
            Game.Lose();
        }
        h.StepSeconds(1.1f + EndCard.MenuDelay + EndCard.MenuPop / 2);
        Assert.True(Game.endWindow.ActiveSelf);

        // Half popped in: a tap on it neither leaves nor counts as "continue".
        h.Tap(MenuButton);
        Assert.False(Game.reloadScene);

        h.StepSeconds(EndCard.MenuPop);
        string? saidWhy = win ? null : h.Scene.Find("Loss Reason")!.GetComponent<TextLabel>()!.Text;
        var stored = (h.Engine.Prefs.GetInt(GameManager.LevelKey), h.Engine.Prefs.GetInt(GameManager.AttemptKey));
        h.Tap(MenuButton);
        Assert.True(Game.reloadScene);
        h.StepSeconds(Clouds.CloseSeconds + 0.1f);

        Assert.Equal(GameScene.MenuSceneName, h.Scene.Name);
        // A win carries the stars its end window gave (no bullet was spent, so all three), and each what it paid.
        // A loss carries why, as its window said it.
        var entry = Assert.IsType<LevelOutcome>(Assert.Single(menuEntries));
        Assert.Equal(new LevelOutcome(win, skip, win ? 3 : 0, Level: 0, Paid: win ? reward : reward / 2,
            Reason: win ? null : LossReason.OutOfBullets, HumansLeft: entry.HumansLeft), entry);
        Assert.Equal(saidWhy, entry.ReasonLine);
        Assert.Equal(stored, (h.Engine.Prefs.GetInt(GameManager.LevelKey), h.Engine.Prefs.GetInt(GameManager.AttemptKey)));
    }
}

/*
 * Runs the end of a level in the shipped game scene, with real touches and real cloud timing,
 * where EndLevelFixture calls the cloud step by hand. The constructor registers and loads the
 * scene, so each test begins on its first frame, under the opening clouds. From there the tests
 * step time, tap screen positions worked out from the widgets' rectangles, and read the game's
 * singletons and the trace.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The end of a level in the shipped game scene: its clouds, its end window and its shop rows.</summary>
[Collection(GameStatics.Collection)]
public sealed class EndLevelSceneTests : IDisposable
{
    private readonly Harness h = new();

    public EndLevelSceneTests()
    {
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
    }

    public void Dispose() => h.Dispose();

    private GameManager Game => GameManager.Instance;

    /// <summary>
    /// Taken from the layout at the time of the call, so the tap follows the widget on whatever
    /// screen size is set.
    /// </summary>
    private Vector2 CentreOf(SceneObject o) => o.GetComponent<UiRect>()!.GetScreenRect().Center;

    [Fact]
    public void The_opening_clouds_cover_the_first_frame_then_part_and_are_removed_while_the_level_is_frozen()
    {
        var clouds = h.Scene.FindAll<CloudsTransition>();
        Assert.Single(clouds);
        var centre = new Vector2(h.Engine.Screen.Width / 2f, h.Engine.Screen.Height / 2f);
        var drawn = new List<UiElement>();
        h.Engine.Ui.CollectDrawOrder(drawn);
        // Drawn last, and a cloud wall lies over the middle of the screen.
        Assert.Contains(drawn.TakeLast(20), e => e is UiImage && e.Object.Name == "Wall" && e.GetComponent<UiRect>()!.GetScreenRect().Contains(centre));

        h.StepSeconds(Clouds.OpenSeconds + 0.1f);

        // Game time stands still before the first press, so the clouds must open without relying
        // on it.
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Empty(h.Scene.FindAll<CloudsTransition>());
        // The subscriptions are static and would outlive the scene if the removed clouds left one
        // behind.
        Assert.False(CloudsTransition.HasSubscribers);
    }

    [Fact]
    public void A_tap_on_the_end_window_closes_the_clouds_and_the_covered_screen_reloads_the_scene()
    {
        h.StepSeconds(1f);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        // The reward is read now because the reload puts another level's record in
        // LvlData.Instance.
        int reward = LvlData.Instance.moneyReward;
        Game.curHumans.Clear();
        Game.Win();
        h.StepSeconds(1.1f);
        Assert.True(Game.endWindow.ActiveSelf);
        // The window is up but its prompt is still on its way: a tap now is not yet "continue".
        h.Tap(CentreOf(Game.endWindow) + new Vector2(0, 100));
        Assert.False(Game.reloadScene);
        h.StepSeconds(0.9f);
        Assert.True(Game.EndPromptShown);
        int loads = h.TraceLines.Count(l => l.Contains("\"event\":\"scene_loaded\""));

        // Two taps in a row must start one scene change: the second finds reloadScene already set
        // and adds no further clouds.
        h.Tap(CentreOf(Game.endWindow) + new Vector2(0, 100));
        h.Tap(CentreOf(Game.endWindow) + new Vector2(0, 100));
        Assert.True(Game.reloadScene);
        Assert.Single(h.Scene.FindAll<CloudsTransition>());

        // The two steps bracket the moment of the load: nothing has loaded 0.15 s before the
        // closing time is up, and exactly one load has happened 0.15 s after it.
        h.StepSeconds(Clouds.CloseSeconds - 0.15f);
        Assert.Equal(loads, h.TraceLines.Count(l => l.Contains("\"event\":\"scene_loaded\"")));
        h.StepSeconds(0.3f);
        Assert.Equal(loads + 1, h.TraceLines.Count(l => l.Contains("\"event\":\"scene_loaded\"")));
        Assert.False(Game.reloadScene);
        Assert.Equal(reward, GameData.GetPlayerMoney());
        Assert.Equal(reward, GameData.Default.GetUIMoney());
    }

    [Fact]
    public void A_tap_on_the_default_row_buys_a_bullet_and_the_rows_price_reads_dimmed_once_it_is_too_dear()
    {
        // The constructor has already loaded the scene with an empty store, so the level and the
        // money are stored first and the scene is loaded again to pick them up.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        h.Engine.Prefs.SetInt(GameData.MoneyKey, 60);
        h.Engine.LoadScene(GameScene.Name);
        h.StepSeconds(1.2f);
        var row = Game.upgrades[0];
        Assert.True(Game.upgradesUI.ActiveSelf && row.transform.Object.ActiveInHierarchy);
        Assert.Equal(GameData.Default.bulletCost[0].ToString(), row.costTxt.Text);
        Assert.Equal(1f, row.costTxt.Color.A);
        int bullets = LvlData.Instance.bulletCount[0];

        h.Tap(CentreOf(row.transform.Object));

        Assert.Equal(bullets + 1, LvlData.Instance.bulletCount[0]);
        Assert.Equal(60 - GameData.Default.bulletCost[0], GameData.GetPlayerMoney());
        // Sixty pays for one bullet, and what is left no longer covers the price, so the row fades
        // from full opacity to 0.75.
        Assert.Equal(0.75f, row.costTxt.Color.A);
        Assert.Equal(0.75f, row.icon[0].Color.A);
    }
}

/*
 * Puts one kit element at a time into a KitScene and checks how it works with the UI state, the
 * levels and the transition. Each test builds the scene itself, through AddButton or directly, and
 * adds its element in the callback the scene's constructor takes, so the element is there before
 * the first step. Clicks and state writes act on the scene's managers; what must wait for the hole
 * or a tween is checked after a measured stretch of simulated time. The level counter lives in the
 * preferences, so tests can set it to see what an element reads again.
 */
using System.Numerics;
using Orv.UI.Camera;
using Orv.UI.Elements;
using Orv.UI.Main;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Ui.Kit;

/// <summary>The kit's button, level title and screen health bar on the kit scene.</summary>
[Collection(GameStatics.Collection)]
public sealed class ElementsTests : IDisposable
{
    /// <summary>
    /// Empty until the test builds its scene; Dispose relies on each test having done so.
    /// </summary>
    private KitScene k = null!;

    public void Dispose() => k.Dispose();

    private static (SwitchPanelButton kit, UiButton button) Button(Scene scene, SceneNode parent, SwitchPanelButton.LevelManagerAction action, UIState state, CameraState camera = CameraState.Start)
    {
        var o = scene.CreateObject($"{action} Button", parent);
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new Vector2(300, 120));
        var kit = o.AddComponent<SwitchPanelButton>();
        (kit._levelManagerAction, kit._onClickState, kit._cameraState) = (action, state, camera);
        // The button below the kit component: it is found on its own object or below it.
        var child = scene.CreateObject("Button", o.Node);
        UiRect.Of(child).Stretch();
        return (kit, child.AddComponent<UiButton>());
    }

    /// <summary>
    /// The callback fills in button while the KitScene is being constructed, so it is set before
    /// the first step, which gives the new components their start.
    /// </summary>
    private UiButton AddButton(SwitchPanelButton.LevelManagerAction action, UIState state, bool cameras = false, bool hole = false, int counter = 0)
    {
        UiButton button = null!;
        k = new KitScene(cameras, hole, (kit, scene) => button = Button(scene, kit.Panels[UIState.Start].Node, action, state).button, counter);
        k.H.Step();
        return button;
    }

    [Fact]
    public void A_plain_button_in_a_scene_without_cameras_changes_only_the_ui_state()
    {
        var button = AddButton(SwitchPanelButton.LevelManagerAction.None, UIState.Win);
        int started = 0;
        k.Levels.OnLevelStarted += () => started++;
        button.Click();
        Assert.Equal(UIState.Win, k.Ui.CurentState);
        Assert.Equal((0, 0, "level 0"), (started, k.Counter, k.PlacedLevel));
    }

    [Fact]
    public void Start_raises_the_level_start_and_switches_both_states_at_once()
    {
        var button = AddButton(SwitchPanelButton.LevelManagerAction.Start, UIState.Process, cameras: true);
        int started = 0;
        k.Levels.OnLevelStarted += () => started++;
        button.Click();
        Assert.Equal((1, UIState.Process), (started, k.Ui.CurentState));
        // The button's camera state is Start, the current one: the system ignores the write.
        Assert.Equal(CameraState.Start, k.CameraSystem!.CurentState);
    }

    [Fact]
    public void Next_behind_the_hole_places_the_level_and_switches_in_one_frame_and_a_double_tap_advances_once()
    {
        var button = AddButton(SwitchPanelButton.LevelManagerAction.Next, UIState.Win, hole: true);
        var centre = button.GetScreenRect().Center;
        k.H.Tap(centre);
        Assert.False(button.Interactable); // no second tap until the screen is covered
        k.H.Tap(centre);
        // Neither tap has changed anything yet: counter, level and state wait until the hole
        // covers the screen.
        Assert.Equal((0, "level 0", UIState.Start), (k.Counter, k.PlacedLevel, k.Ui.CurentState));

        // Stops at the first step where the counter has moved. The level and the state are read
        // without another step, which proves that they change in that same frame.
        Assert.True(k.H.StepUntil(() => k.Counter != 0, 60));
        Assert.Equal(("level 1", UIState.Win), (k.PlacedLevel, k.Ui.CurentState));
        k.H.StepSeconds(0.5f);
        Assert.Equal(1f, k.Hole!._hole!.Node.LocalScale.X);
        // Still 1 half a second later, so the second tap was not merely delayed.
        Assert.Equal(1, k.Counter);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Next_to_the_current_state_still_advances_once_without_a_state_event()
    {
        // The target is the state already showing, so no state event can be relied on to advance
        // the level: the counter must still go from 1 to 2, and only once.
        var button = AddButton(SwitchPanelButton.LevelManagerAction.Next, UIState.Start, hole: true, counter: 1);
        int events = 0;
        k.Ui.OnStateChanged += (_, _) => events++;
        button.Click();
        k.H.StepSeconds(1.1f);
        Assert.Equal((2, "level 2", 0), (k.Counter, k.PlacedLevel, events));
    }

    [Fact]
    public void Restart_replaces_the_level_behind_the_hole()
    {
        var button = AddButton(SwitchPanelButton.LevelManagerAction.Restart, UIState.Win, hole: true);
        // The restarted level has the same name, so only the old object's disappearance shows that
        // it was replaced. That happens between 0.45 and 0.55 seconds after the click, when the
        // screen is covered.
        var before = k.Levels.Node.GetChild(0).Object;
        button.Click();
        k.H.StepSeconds(0.45f);
        Assert.True(before.Exists);
        k.H.StepSeconds(0.1f);
        Assert.False(before.Exists);
        Assert.Equal(("level 0", UIState.Win), (k.PlacedLevel, k.Ui.CurentState));
    }

    [Theory]
    [InlineData("level transition")]
    [InlineData("UI manager")]
    [InlineData("level catalogue")]
    public void A_button_whose_transition_manager_or_catalogue_is_gone_does_nothing_and_logs_once(string gone)
    {
        var button = AddButton(SwitchPanelButton.LevelManagerAction.Next, UIState.Win, hole: true);
        var state = k.Ui.CurentState;
        (gone switch
        {
            "level transition" => k.Hole!.Object,
            "UI manager" => k.Ui.Object,
            _ => k.Levels.Object,
        }).Destroy();
        // Lets the destruction take effect before the clicks.
        k.H.Step();
        button.Click();
        button.Click();
        k.H.StepSeconds(1.1f);
        Assert.Equal(0, k.Counter);
        // With the UI manager itself destroyed there is no state left to compare.
        if (gone != "UI manager") Assert.Equal(state, k.Ui.CurentState);
        Assert.Equal(1, k.Warnings($"there is no {gone}"));
    }

    [Fact]
    public void The_title_shows_the_level_between_its_texts_and_follows_each_show_once_enabled()
    {
        LevelTitle title = null!;
        TextLabel label = null!;
        k = new KitScene(extra: (kit, scene) =>
        {
            var o = scene.CreateObject("Title", kit.Panels[UIState.Win].Node);
            title = o.AddComponent<LevelTitle>();
            title._titleTextBeforeNum = "LEVEL";
            label = scene.CreateObject("Text", o.Node).AddComponent<TextLabel>();
        }, counter: 2);
        // The number shown is the stored level id plus one: 2 gives 3 here, and 6 gives 7 below.
        Assert.Equal("LEVEL 3 ", label.Text);

        k.H.Step();
        // Shows and hides the title three times. A handler added at each show and not removed
        // would pile up, and one would outlive the title in the last check.
        for (int i = 0; i < 3; i++)
        {
            k.Ui.CurentState = UIState.Win;
            k.H.StepSeconds(0.3f);
            k.Ui.CurentState = UIState.Start;
            k.H.StepSeconds(0.3f);
        }
        // Changed while the title is hidden, so the next show has to read the preference again.
        k.H.Engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, 6);
        k.Ui.CurentState = UIState.Win;
        Assert.Equal("LEVEL 7 ", label.Text);

        // Once the title is gone, a show no longer writes its label: no handler of it was left behind.
        title.Destroy();
        k.H.Step();
        k.Ui.CurentState = UIState.Start;
        k.H.StepSeconds(0.3f);
        // A handler left behind would write 9 here; the label, an object of its own, must stay at
        // 7.
        k.H.Engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, 8);
        k.Ui.CurentState = UIState.Win;
        Assert.Equal("LEVEL 7 ", label.Text);
    }

    [Fact]
    public void The_bar_springs_open_into_play_folds_after_it_and_a_value_change_does_not_stop_the_spring()
    {
        PlayerHealthBar bar = null!;
        UiSlider slider = null!;
        k = new KitScene(extra: (kit, scene) =>
        {
            // On the canvas, not on a panel that starts hidden: it must start (and subscribe) in the first frame.
            var o = scene.CreateObject("Bar", kit.Canvas);
            slider = o.AddComponent<UiSlider>();
            bar = o.AddComponent<PlayerHealthBar>();
            o.Node.LocalScale = new Vector3(0, 1, 1);
        });
        k.H.Step();
        bar.Init(12);
        Assert.Equal((12f, 12f), (slider.MaxValue, slider.Value));

        k.Ui.CurentState = UIState.Process;
        k.H.StepSeconds(0.1f);
        bar.ChangeValue(6);
        k.H.StepSeconds(0.1f);
        bar.ChangeValue(3); // the first change stops where it is; the second runs from there
        float from = slider.Value;
        // Strictly between 6 and 12: the value was on its way down when the second change stopped
        // it, and had not jumped to its target.
        Assert.InRange(from, 6.01f, 11.99f);
        k.H.StepSeconds(0.45f);
        // Play began 0.65 seconds ago and the value changed twice since, yet the bar is fully
        // open: the value and the scale run as separate tweens.
        Assert.Equal((1f, 3f), (bar.Node.LocalScale.X, slider.Value));

        k.Ui.CurentState = UIState.Win;
        k.H.StepSeconds(0.55f);
        Assert.Equal(0f, bar.Node.LocalScale.X, 4);

        // Half open is a width that neither opening nor folding ends at, so a tween started by the
        // next change would show.
        bar.Node.LocalScale = new Vector3(0.5f, 1, 1);
        k.Ui.CurentState = UIState.Fail; // neither end is play: only the bar's tweens stop
        k.H.StepSeconds(0.6f);
        Assert.Equal(0.5f, bar.Node.LocalScale.X);
    }
}

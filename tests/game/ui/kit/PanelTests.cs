/*
 * Checks how panels show, hide and fade, and how setting the manager's CurentState swaps one panel
 * for another. xUnit builds a new instance for each test and disposes it afterwards, so no test
 * sees the scene of another. A test steps a frame to let the panels start, calls ShowPanel or
 * HidePanel or sets the state, then reads the object's active flag, the group's touch flag and the
 * group's alpha. These are read apart because touches and activity can switch at another moment
 * than the opacity does.
 */
using Orv.UI.Main;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Ui.Kit;

/// <summary>Panels fade in and out through their group; the UI manager switches them by state.</summary>
[Collection(GameStatics.Collection)]
public sealed class PanelTests : IDisposable
{
    private readonly KitScene k = new();

    public void Dispose() => k.Dispose();

    private Panel Start => k.Panels[UIState.Start];
    private Panel Win => k.Panels[UIState.Win];

    [Fact]
    public void The_first_frame_applies_hide_on_start_and_leaves_the_content_opacity()
    {
        k.H.Step();
        Assert.True(Start.Object.ActiveSelf);
        Assert.True(k.Group(UIState.Start).CatchesTouches);
        Assert.Equal(0.7f, k.Group(UIState.Start).Alpha);
        Assert.False(Win.Object.ActiveSelf);
        Assert.False(k.Group(UIState.Win).CatchesTouches);
    }

    [Fact]
    public void A_show_activates_before_its_handlers_then_fades_in_on_game_time()
    {
        k.H.Step();
        (bool active, float alpha) seen = default;
        // The handler samples both values during the call, because alpha is already 0 once
        // ShowPanel returns and the order could no longer be seen.
        Win.onPanelShow += () => seen = (Win.Object.ActiveSelf, k.Group(UIState.Win).Alpha);

        Win.ShowPanel();
        Assert.Equal((true, 0.7f), seen); // active, and the fade not begun
        Assert.True(k.Group(UIState.Win).CatchesTouches);
        Assert.Equal(0f, k.Group(UIState.Win).Alpha);

        // A second of frames at time scale 0 must not move the fade; a fade on real time would
        // raise alpha here.
        k.H.Engine.Time.TimeScale = 0f;
        k.H.StepSeconds(1f);
        Assert.Equal(0f, k.Group(UIState.Win).Alpha);
        k.H.Engine.Time.TimeScale = 1f;
        k.H.StepSeconds(Win._animDuration);
        Assert.Equal(1f, k.Group(UIState.Win).Alpha);
    }

    [Fact]
    public void A_hide_stops_catching_touches_at_once_and_deactivates_when_faded()
    {
        k.H.Step();
        Start.HidePanel();
        Assert.False(k.Group(UIState.Start).CatchesTouches);
        Assert.True(Start.Object.ActiveSelf);
        // The first frame left this alpha at 0.7, so reading 1 here shows that the hide sets it
        // before fading.
        Assert.Equal(1f, k.Group(UIState.Start).Alpha); // always fades from full
        k.H.StepSeconds(Start._animDuration);
        Assert.False(Start.Object.ActiveSelf);
    }

    [Fact]
    public void A_change_shows_the_new_panel_hides_the_old_and_tells_handlers_before_storing()
    {
        k.H.Step();
        var calls = new List<(UIState, UIState, UIState)>();
        // The third item is the property as read during the event: still Start while n is already
        // Win.
        k.Ui.OnStateChanged += (o, n) => calls.Add((o, n, k.Ui.CurentState));

        k.Ui.CurentState = UIState.Start;
        Assert.Empty(calls);
        Assert.Empty(k.Events("ui_state"));

        k.Ui.CurentState = UIState.Win;
        Assert.Equal(new[] { (UIState.Start, UIState.Win, UIState.Start) }, calls);
        Assert.Equal(UIState.Win, k.Ui.CurentState);
        Assert.True(Win.Object.ActiveSelf && k.Group(UIState.Win).CatchesTouches);
        Assert.False(k.Group(UIState.Start).CatchesTouches);
        Assert.Contains("\"old\":\"Start\",\"new\":\"Win\"", Assert.Single(k.Events("ui_state")));
    }

    [Fact]
    public void Switching_away_and_back_within_the_fade_leaves_the_panel_shown_and_catching_touches()
    {
        k.H.Step();
        k.Ui.CurentState = UIState.Win;
        k.H.Step(3);
        k.Ui.CurentState = UIState.Start;
        // Waits long enough for a leftover hide of Start to switch it off, if the second change
        // had not cancelled it.
        k.H.StepSeconds(1f);

        Assert.True(Start.Object.ActiveSelf);
        Assert.True(k.Group(UIState.Start).CatchesTouches);
        Assert.Equal(1f, k.Group(UIState.Start).Alpha);
        Assert.False(Win.Object.ActiveSelf);
    }

    [Fact]
    public void A_show_before_the_first_frame_is_kept_and_a_missing_panel_is_skipped_with_a_log_line()
    {
        Win.ShowPanel(); // before the panel's first frame: its group is fetched when needed
        k.H.Step();
        Assert.True(Win.Object.ActiveSelf);

        k.Ui._failPanel = null; // the map was built when the manager was created: remove the panel itself
        k.Panels[UIState.Fail].Object.Destroy();
        // The destroy takes effect at the end of a frame, so this step must come before the state
        // change.
        k.H.Step();
        k.Ui.CurentState = UIState.Fail;
        Assert.Equal(UIState.Fail, k.Ui.CurentState);
        Assert.Equal(1, k.Warnings("no panel for the Fail state"));
        Assert.False(k.Group(UIState.Start).CatchesTouches);
    }
}

using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The ">>" button in the shipped game scene: offered while the player can only watch, on and off by the rules.</summary>
[Collection(GameStatics.Collection)]
public sealed class FastForwardTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private FastForward Fast => h.Scene.FindAll<FastForward>().Single();
    private GameManager Game => GameManager.Instance;
    private PlayerController Player => PlayerController.Instance;
    private Vector2 Field => GameScene.StartPressPoint(h.Engine.Screen);
    private Vector2 Button => UiRect.Of(Fast.button!).GetScreenRect().Center;
    private Vector2 Stick => UiRect.Of(Game.stick).GetScreenRect().Center;
    private int Count(string traceEvent) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{traceEvent}\""));
    private string Last(string traceEvent) => h.TraceLines.Last(l => l.Contains($"\"event\":\"{traceEvent}\""));

    private void Load(int level)
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, level - 1);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
    }

    // A shot along the present aim: press the stick, wait out its lock, lift.
    private void Fire()
    {
        h.PointerDown(Stick);
        h.StepSeconds(0.5f);
        h.PointerUp();
        h.Step();
    }

    [Fact]
    public void It_is_offered_once_a_shot_has_left_after_two_seconds_without_a_press_and_never_on_the_start_screen()
    {
        Load(4);
        // The start screen and its shop stand still, however long.
        h.StepSeconds(4f);
        Assert.False(Fast.Shown);
        h.Tap(Field);
        // Before the first shot there is nothing to wait for but the player.
        h.StepSeconds(4f);
        Assert.False(Fast.Shown);

        Fire();
        h.StepSeconds(FastForward.IdleSeconds - 0.1f);
        Assert.False(Fast.Shown);
        h.StepSeconds(0.2f);
        Assert.True(Fast.Shown);

        // A press takes it away while it is off; the wait starts again from the lift.
        Assert.True(h.StepUntil(() => Player.canControll, 120));
        h.PointerDown(Field);
        h.Step();
        Assert.False(Fast.Shown);
        h.StepSeconds(3f);
        Assert.False(Fast.Shown);
        h.PointerUp();
        h.StepSeconds(FastForward.IdleSeconds + 0.1f);
        Assert.True(Fast.Shown);
        Assert.Equal(0, Count("fast_forward"));
    }

    [Fact]
    public void A_tap_runs_three_steps_a_frame_until_a_second_tap_or_a_press_elsewhere_which_then_acts_as_usual()
    {
        Load(4);
        h.Tap(Field);
        Fire();
        Assert.True(h.StepUntil(() => Fast.Shown && Player.canControll, 600));
        var pace = h.Engine.Pace;

        h.Tap(Button);
        Assert.True(Fast.On);
        Assert.Equal(FastForward.Steps, pace.StepsPerFrame);
        Assert.Contains("\"on\":true", Last("fast_forward"));
        // The tap was the button's alone: no look around began.
        Assert.Equal(PlayerController.Down.None, Player.down);
        h.Tap(Button);
        Assert.False(Fast.On);
        Assert.Equal(1, pace.StepsPerFrame);
        Assert.Contains("\"on\":false,\"reason\":\"button\"", Last("fast_forward"));
        Assert.True(Fast.Shown);

        h.Tap(Button);
        Assert.True(Fast.On);
        h.PointerDown(Stick);
        h.Step();
        Assert.False(Fast.On);
        Assert.Equal(1, pace.StepsPerFrame);
        Assert.Contains("\"reason\":\"press\"", Last("fast_forward"));
        Assert.Equal(PlayerController.Down.Stick, Player.down);
        Assert.True(Game.sniperAim.ActiveSelf);
        Assert.False(Fast.Shown);
    }

    [Fact]
    public void With_no_bullet_left_it_is_offered_at_once_and_the_end_window_stops_it_and_takes_it_away()
    {
        Load(4);
        var level = LvlData.Instance;
        level.bulletCount = new[] { 0, 0 };
        h.StepSeconds(2f);
        Assert.False(Fast.Shown);
        h.Tap(Field);
        Assert.True(Fast.Shown);

        h.Tap(Button);
        Assert.True(Fast.On);
        // A press anywhere else stops it; with no bullet it is still offered.
        h.Tap(Field);
        Assert.False(Fast.On);
        Assert.True(Fast.Shown);
        h.Tap(Button);
        Assert.True(Fast.On);

        // Nobody can be shot, so the level is lost once the crowd stands still; the end window stops it.
        Assert.True(h.StepUntil(() => Game.LevelOver, 60 * 60));
        h.Step();
        Assert.False(Fast.On);
        Assert.False(Fast.Shown);
        Assert.Equal(1, h.Engine.Pace.StepsPerFrame);
        Assert.Contains("\"reason\":\"end_window\"", Last("fast_forward"));
    }

    [Fact]
    public void The_tutorial_keeps_it_away_while_it_holds_the_controls_and_looks_at_the_crowd()
    {
        Load(1);
        h.Tap(Field);
        LvlData.Instance.bulletCount = new[] { 0, 0 };
        bool froze = false;
        Assert.True(h.StepUntil(() =>
        {
            froze |= h.Engine.Time.TimeScale == 0f;
            Assert.False(Fast.Shown);
            return !Game.TutorialHoldsControls;
        }, 60 * 30));
        Assert.True(froze, "the tutorial looked at the crowd");
        h.Step();
        Assert.True(Fast.Shown);
    }
}

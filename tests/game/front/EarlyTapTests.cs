/*
 * Loads the home screen, lets a chosen number of frames pass, then taps one button several times
 * in a row and follows the game to the next scene. Each case owns its harness, so stored progress
 * and scenes start fresh. Both scenes must be registered before the first load, since the button
 * leads from one to the other.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Front;

// Double taps on the home screen's buttons in the first frames after it loads, as an impatient player gives them.
[Collection(GameStatics.Collection)]
public sealed class EarlyTapTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(47)]
    [InlineData(48)]
    [InlineData(49)]
    [InlineData(60)]
    public void Play_on_early_frames(int frames)
    {
        using var h = new Harness();
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
        h.Engine.LoadScene(FrontScene.Name);
        h.Step(frames);
        // Looked up after the frames have run, so the tap aims at where the button stands on that
        // frame.
        var p = h.Scene.Find("Play Button")!.GetComponent<UiRect>()!.GetScreenRect().Center;
        h.Tap(p); h.Tap(p);
        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.Name, 600), "the game scene never loaded");
        h.StepSeconds(1);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.StepSeconds(2);
        // Reaching the scene is not enough: a press must also start play, with time running at
        // normal speed.
        Assert.True(PlayerController.Instance.gameStart);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 30)]
    public void Result_buttons_on_early_frames(bool skip, int frames)
    {
        using var h = new Harness();
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
        // Stored before the load, so the home screen opens on counter 3 with one attempt already
        // used.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 3);
        h.Engine.Prefs.SetInt(GameManager.AttemptKey, 1);
        h.Engine.LoadScene(FrontScene.Name, new LevelOutcome(false, true));
        h.Step(frames);
        var p = h.Scene.Find(skip ? "Next Button" : "Try Again Button")!.GetComponent<UiRect>()!.GetScreenRect().Center;
        // Three taps in a row, of which only one may count.
        h.Tap(p); h.Tap(p); h.Tap(p);
        if (skip)
        {
            // A skip shows the next level's start screen, whose PLAY starts it.
            h.StepSeconds(1.5f);
            var play = h.Scene.Find("Play Button")!.GetComponent<UiRect>()!.GetScreenRect().Center;
            h.Tap(play);
        }
        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.Name, 600), "the game scene never loaded");
        // A second load set off by the extra taps would leave a second trace line here.
        Assert.Single(h.TraceLines, l => l.Contains("\"event\":\"scene_loaded\"") && l.Contains(GameScene.Name));
        // A skip moves the counter from 3 to 4 once; three counted taps would have given 6. Trying
        // again leaves it at 3.
        Assert.Equal(skip ? 4 : 3, h.Engine.Prefs.GetInt(GameManager.LevelKey));
        Assert.Equal(skip ? 4 : 3, GameManager.Instance.curLvl);
    }
}

/*
 * Skips a level from the loss panel and reads the preferences file back after each write, so a
 * half-finished state on disk would show up as an extra entry.
 */
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Front;

/// <summary>The home screen's skip is one step on disk, as the game's own is.</summary>
[Collection(GameStatics.Collection)]
public sealed class FrontProgressTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Next_on_the_loss_panel_moves_the_counter_and_clears_the_attempt_and_the_bullets_in_one_write()
    {
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
        var prefs = h.Engine.Prefs;
        prefs.SetInt(GameManager.LevelKey, 1);
        prefs.SetInt(GameManager.AttemptKey, 1);
        // Something to clear: without stored bullets and an attempt, the test could not tell
        // clearing from never having had any.
        prefs.SetInt(GameManager.AddBulletsKey + 0, 2);
        h.Engine.LoadScene(FrontScene.Name, new LevelOutcome(Won: false, SkipOffered: true));
        h.StepSeconds(1.2f);
        var path = Path.Combine(h.DataDir, PrefsStore.FileName);
        var disk = new List<Progress>();
        // Hooked up after the screen has settled, so writes made by the setup and the load are not
        // recorded.
        prefs.Written += () => disk.Add(Progress.OfFile(path));

        var next = h.Scene.Find("Next Button")!.GetComponent<UiRect>()!.GetScreenRect().Center;
        h.Tap(next);
        h.StepSeconds(1.1f);

        // One entry means the counter's move from 1 to 2 and the clearing reached the file
        // together.
        Assert.Equal(new[] { new Progress(0, 2, 0, 0, 0) }, ProgressSteps.Changes(disk));
    }
}

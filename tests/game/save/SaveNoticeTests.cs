/*
 * Checks the on-screen line that warns when progress is not being saved, in two cases: another
 * copy holds the data folder, or the folder can't be written. The tests load a scene, step the
 * engine so the notice can update, and compare the label's visibility and text with what is on
 * disk.
 */
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Save;

/// <summary>The game and the home screen tell the player, on screen, while their progress is not being saved.</summary>
[Collection(GameStatics.Collection)]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly Harness owner = new();

    public void Dispose() => owner.Dispose();

    /// <summary>
    /// Single throws unless the scene holds exactly one notice, so a missing or doubled one fails
    /// here.
    /// </summary>
    private static TextLabel Notice(Harness h) => h.Scene.FindAll<SaveNotice>().Single().label!;

    [Theory]
    [InlineData(GameScene.Name)]
    [InlineData(FrontScene.Name)]
    public void A_second_copy_on_the_same_folder_plays_says_it_is_not_saving_and_writes_nothing(string scene)
    {
        // The owner field was built before the test began and still holds the folder, which makes
        // this harness the second copy.
        using var second = new Harness(dataDir: owner.DataDir);
        GameScene.Register(second.Engine);
        FrontScene.Register(second.Engine);
        second.Engine.LoadScene(scene);
        second.Step(3);

        var notice = Notice(second);
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.Equal("PROGRESS NOT SAVED: ANOTHER COPY IS RUNNING", notice.Text);
        Assert.False(File.Exists(Path.Combine(owner.DataDir, SaveDataManager.FileName)));
        Assert.False(File.Exists(Path.Combine(owner.DataDir, PrefsStore.FileName)));
    }

    [Fact]
    public void A_folder_that_refuses_the_save_shows_the_line_until_a_retry_gets_through()
    {
        GameScene.Register(owner.Engine);
        owner.Engine.LoadScene(GameScene.Name);
        owner.Step(3);
        var notice = Notice(owner);
        Assert.False(notice.Object.ActiveInHierarchy);

        // A directory under the file's own name makes the write fail; removing it later lets the
        // retry through.
        var blocked = Path.Combine(owner.DataDir, PrefsStore.FileName);
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        owner.Engine.Prefs.SetInt(GameData.MoneyKey, 50);
        owner.Step();
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.Equal("PROGRESS NOT SAVED: THE DATA FOLDER CANNOT BE WRITTEN", notice.Text);

        Directory.Delete(blocked);
        // The retry is timed, so removing the obstacle is not enough: the extra 0.1 steps past
        // RetrySeconds.
        owner.StepSeconds((float)PrefsStore.RetrySeconds + 0.1f);
        Assert.False(notice.Object.ActiveInHierarchy);
        Assert.Equal(50, Progress.OfFile(blocked).Money);
    }
}

using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>
/// The shot taught on the shipped scene: a hand on the stick after the first level's super bullet is
/// chosen, until the first shot leaves; and the caption after a release inside the stick's lock, the
/// first three times in all.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ShotLessonTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "pz-lesson-" + Guid.NewGuid().ToString("N"));
    private Harness h;

    public ShotLessonTests() => h = Load(1);

    public void Dispose()
    {
        h.Dispose();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    private Harness Load(int level)
    {
        var run = new Harness(dataDir: data);
        run.Engine.Prefs.SetInt(GameManager.LevelKey, level - 1);
        GameScene.Register(run.Engine);
        run.Engine.LoadScene(GameScene.Name);
        run.Step(3);
        return run;
    }

    private void Reload(int level)
    {
        h.Dispose();
        h = Load(level);
    }

    private GameManager Game => GameManager.Instance;
    private Vector2 Stick => UiRect.Of(Game.stick).GetScreenRect().Center;
    private IEnumerable<string> Events(string e) => h.TraceLines.Where(l => l.Contains($"\"event\":\"{e}\""));
    private bool LessonShows => Game.shotHand!.ActiveInHierarchy && Game.shotCaption!.ActiveInHierarchy;

    private void StepUntil(Func<bool> condition) => Assert.True(h.StepUntil(condition, 60 * 60), "it came in time");

    // Down and up inside the stick's lock, then the lock runs out.
    private void QuickTap()
    {
        StepUntil(() => Game.stick.ActiveInHierarchy && PlayerController.Instance.canShoot && PlayerController.Instance.canControll);
        h.Tap(Stick);
        h.StepSeconds(0.4f);
    }

    private void HoldAndLetGo()
    {
        var at = Stick;
        h.PointerDown(at);
        h.StepSeconds(0.5f);
        h.PointerUp(at);
        h.Step();
    }

    private void ToTheSuperBullet()
    {
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        StepUntil(() => Events("tutorial_hand").Any());
        h.Tap(UiRect.Of(Game.bulletCounter[1]).GetScreenRect().Center);
        h.Step();
    }

    [Fact]
    public void On_the_first_level_the_hand_plays_the_shot_on_the_stick_from_the_super_bullet_until_the_first_shot()
    {
        ToTheSuperBullet();
        Assert.Contains("\"curLvl\":0,\"cue\":\"tutorial\"", Assert.Single(Events("lesson_shot")));
        Assert.True(LessonShows);
        Assert.Equal(GameManager.ShotCaption, string.Join(" ", Game.shotCaption!.GetComponentsInChildren<TextLabel>().Select(l => l.Text)));

        // It plays by itself: the hand moves whatever the pointer does.
        var hand = Game.shotHand!.GetComponentsInChildren<UiImage>().Single(i => i.Icon == UiIcon.Hand).Node;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            h.StepSeconds(0.25f);
            seen.Add(hand.Position);
        }
        Assert.True(seen.Count >= 8, "the hand presses, drags and lets go in a loop");

        // A release inside the lock is no shot: the lesson goes with the stick and comes back with it, counting no reminder.
        h.PointerDown(Stick);
        h.Step();
        Assert.False(LessonShows);
        h.PointerUp();
        h.StepSeconds(0.4f);
        Assert.True(LessonShows);
        Assert.Equal(0, h.Engine.Prefs.GetInt(GameManager.QuickTapRemindersKey));

        HoldAndLetGo();
        Assert.Single(Events("shot"));
        Assert.Contains("\"reason\":\"shot\"", Assert.Single(Events("lesson_shot_done")));
        Assert.False(Game.shotHand.ActiveSelf || Game.shotCaption.ActiveSelf);
        StepUntil(() => Game.stick.ActiveInHierarchy);
        Assert.False(LessonShows);
    }

    [Theory]
    [InlineData(16)] // a tutorial level whose hand points at the super counter: its players have shot before
    [InlineData(2)]
    public void Elsewhere_no_lesson_comes_with_the_controls(int level)
    {
        Reload(level);
        if (level == 16) ToTheSuperBullet();
        else h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.StepSeconds(2f);
        Assert.Empty(Events("lesson_shot"));
        Assert.False(Game.shotHand!.ActiveInHierarchy || Game.shotCaption!.ActiveInHierarchy);
    }

    [Fact]
    public void A_release_inside_the_lock_shows_the_caption_for_a_moment_the_first_three_times_in_all()
    {
        Reload(2);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        QuickTap();
        Assert.Contains("\"cue\":\"quick_tap\"", Assert.Single(Events("lesson_shot")));
        Assert.True(Game.shotCaption!.ActiveInHierarchy);
        Assert.False(Game.shotHand!.ActiveInHierarchy);
        h.StepSeconds(GameManager.QuickTapCaptionSeconds);
        Assert.False(Game.shotCaption.ActiveInHierarchy);
        Assert.Contains("\"reason\":\"shown\"", Assert.Single(Events("lesson_shot_done")));

        QuickTap();
        Assert.Equal(2, h.Engine.Prefs.GetInt(GameManager.QuickTapRemindersKey));
        // A shot takes the caption away at once.
        HoldAndLetGo();
        Assert.False(Game.shotCaption.ActiveInHierarchy);
        Assert.Contains("\"reason\":\"shot\"", Events("lesson_shot_done").Last());

        // A returning player: the count is stored, and after the third no caption comes.
        Reload(2);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        QuickTap();
        Assert.Single(Events("lesson_shot"));
        h.StepSeconds(GameManager.QuickTapCaptionSeconds);
        QuickTap();
        Assert.Single(Events("lesson_shot"));
        Assert.False(Game.shotCaption.ActiveInHierarchy);
        Assert.Equal(GameManager.QuickTapReminders, h.Engine.Prefs.GetInt(GameManager.QuickTapRemindersKey));
        Assert.Equal(2, h.TraceLines.Count(l => l.Contains("\"reason\":\"quick_tap\"")));
    }
}

using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Run.Tests.Record;

/// <summary>
/// The pause card's RESTART and HOME: a failed attempt once a shot has left (no more than a loss
/// counts), nothing before; the choice reaches the game as a command of a step, which a recording
/// keeps and a replay performs at the same frame.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class LeaveLevelTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pz-leave-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private const int CommandStep = 200;

    // A player on level 2: taps to start, may hold the stick and fire, presses the on-screen pause
    // button, then the card's command comes in; the run goes on until the next scene has settled.
    private static IFrameDriver Player(Engine engine, bool fire, string command)
    {
        int step = 0;
        var at = Vector2.Zero;
        Vector2 Centre(string name) => UiRect.Of(engine.ActiveScene.FindAll<UiRect>().First(r => r.Object.Name == name).Object).GetScreenRect().Center;
        return new CallDriver(before: () =>
        {
            var input = engine.Input;
            switch (step++)
            {
                case 30: input.Press(GameScene.StartPressPoint(engine.Screen)); break;
                case 31: input.Release(GameScene.StartPressPoint(engine.Screen)); break;
                case 90 when fire: input.Press(at = Centre("Stick")); break;
                case 130 when fire: input.Release(at); break;
                case 170: input.Press(at = Centre("Pause Button")); break;
                case 171: input.Release(at); break;
                case CommandStep: engine.Commands.SetFrame(new[] { command }); break;
                case CommandStep + 1: engine.Commands.Clear(); break;
            }
        });
    }

    private sealed record Played(List<string> Trace, int Attempt, string Scene, Recording Recording);

    private static Played Play(int attemptBefore, Func<Engine, IFrameDriver> feed)
    {
        using var h = new Harness(seed: 2);
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (540, 960);
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        h.Engine.Prefs.SetInt(GameManager.AttemptKey, attemptBefore);
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
        var recorder = new RunRecorder(h.Engine, () => "levels", Array.Empty<string>(), h.Engine.Prefs.All, h.Engine.Prefs.Texts);
        h.Engine.LoadScene(GameScene.Name);
        var loop = new RunLoop(h.Engine, new[] { feed(h.Engine), recorder }) { StepLimit = 600 };
        while (!loop.Ended) loop.Frame(h.FixedStep);
        return new Played(h.TraceLines, h.Engine.Prefs.GetInt(GameManager.AttemptKey), h.Engine.ActiveScene.Name, recorder.Recording);
    }

    [Theory]
    [InlineData(GameManager.RestartCommand, false, 0, 0, GameScene.Name)]
    [InlineData(GameManager.RestartCommand, true, 0, 1, GameScene.Name)]
    [InlineData(GameManager.RestartCommand, true, 1, 1, GameScene.Name)]
    [InlineData(GameManager.HomeCommand, false, 0, 0, FrontScene.Name)]
    [InlineData(GameManager.HomeCommand, true, 0, 1, FrontScene.Name)]
    public void Leaving_counts_an_attempt_only_after_a_shot_and_replays_at_the_same_frame(string command, bool fire, int attemptBefore, int attemptAfter, string scene)
    {
        var played = Play(attemptBefore, e => Player(e, fire, command));

        Assert.Equal(fire, played.Trace.Any(l => l.Contains("\"event\":\"shot\"")));
        var left = Assert.Single(played.Trace, l => l.Contains("\"event\":\"scene_change\""));
        Assert.StartsWith($"{{\"frame\":{CommandStep + 1},", left);
        Assert.Contains($"\"kind\":\"{command}\",\"curLvl\":1,\"attempt\":{(fire ? "true" : "false")}", left);
        Assert.Equal(attemptAfter, played.Attempt);
        Assert.Equal(scene, played.Scene);
        // Leaving pays nothing, ends nothing, and offers no skip: the level was neither won nor lost.
        Assert.DoesNotContain(played.Trace, l => l.Contains("\"event\":\"reward\"") || l.Contains("_confirmed\""));
        if (scene == GameScene.Name) Assert.False(GameManager.Instance.skipLvlButton.ActiveSelf);

        var path = Path.Combine(dir, "run.json");
        played.Recording.Save(path);
        var recording = Recording.Load(path);
        Assert.Equal(new[] { (CommandStep, new[] { command }) }, recording.Commands.Select(c => (c.Frame, c.Commands)));
        var replayed = Play(attemptBefore, e => new RunReplayer(e, recording));
        Assert.Equal(played.Trace, replayed.Trace);
        Assert.Equal(attemptAfter, replayed.Attempt);
    }
}

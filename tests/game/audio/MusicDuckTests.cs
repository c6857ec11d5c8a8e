/*
 * Loads the shipped game scene in a headless harness and follows the volume of the looping music
 * while louder moments pass. Each test starts play with a tap, causes a duck, gives the volume
 * time to settle at the expected product, then steps on until it is back at rest. No sound device
 * is involved: the headless mixer's lists of playing and played sounds supply the numbers.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Audio;

/// <summary>The background music ducks under the big moments in the shipped scene and comes back.</summary>
[Collection(GameStatics.Collection)]
public sealed class MusicDuckTests : IDisposable
{
    private readonly Harness h = new();

    public MusicDuckTests()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looked up afresh at each read; Single throws unless exactly one music loop is playing, so a
    /// doubled or stopped track fails the test too.
    /// </summary>
    private float MusicVolume =>
        ((HeadlessMixer)h.Engine.Audio).Playing.Values.Single(p => p.Clip.Name == "music loop").Volume;

    private const float Rest = SoundMix.MusicLoop;

    [Fact]
    public void The_music_ducks_under_the_shot_and_returns_when_it_ends()
    {
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.StepSeconds(0.5f);
        Assert.Equal(Rest, MusicVolume, 3);

        var stick = UiRect.Of(GameManager.Instance.stick).GetScreenRect().Center;
        h.PointerDown(stick);
        // The shot comes from a press on the stick, a hold and a release; the trace line is
        // checked after one more step.
        h.StepSeconds(0.4f);
        h.PointerUp(stick);
        h.Step();
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"shot\""));

        h.StepSeconds(0.35f);
        Assert.Equal(Rest * SoundMix.ShotDuck, MusicVolume, 3);

        // The shot's clip is over after about half a second; the music is back soon after.
        Assert.True(h.StepUntil(() => MathF.Abs(MusicVolume - Rest) < 0.001f, 180), $"music still at {MusicVolume}");
        var shot = ((HeadlessMixer)h.Engine.Audio).Played.Last(p => p.Clip == "shot");
        // Guards against a return that is too early, measured from when the mixer was given the
        // latest shot.
        Assert.True(h.Engine.Time.RealTimeSinceStartupPrecise - shot.Time > 0.5, "the music came back while the shot still sounded");
    }

    [Fact]
    public void The_music_ducks_through_slow_motion_and_deeper_under_an_end_jingle()
    {
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.Engine.Time.TimeScale = GameData.Default.slowMotionTimeScale;
        h.StepSeconds(0.5f);
        Assert.Equal(Rest * SoundMix.ChaseDuck, MusicVolume, 3);

        // Normal speed is restored before the jingle, so the volume checked next is the jingle's
        // duck and not the one for slow motion.
        h.Engine.Time.TimeScale = 1f;
        SoundHolder.Default.PlayFromSoundPack("Win", false);
        h.StepSeconds(0.5f);
        Assert.Equal(Rest * SoundMix.JingleDuck, MusicVolume, 3);
        Assert.True(h.StepUntil(() => MathF.Abs(MusicVolume - Rest) < 0.001f, 300), $"music still at {MusicVolume}");
    }
}

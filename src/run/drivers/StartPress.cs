using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// The --start option: one press on the level's input surface, on the first frame after the level
/// froze on its start screen, released a frame later, so a headless run plays a level without a player.
/// </summary>
public sealed class StartPress(Engine engine, Func<Vector2> point) : IFrameDriver
{
    private enum Stage { WaitingForFreeze, Press, Release, Done }

    private Stage stage;

    public bool Done => stage == Stage.Done;

    void IFrameDriver.BeforeStep(ref float step)
    {
        switch (stage)
        {
            case Stage.Press:
                engine.Input.Press(point());
                stage = Stage.Release;
                break;
            case Stage.Release:
                engine.Input.Release(point());
                stage = Stage.Done;
                break;
        }
    }

    void IFrameDriver.AfterStep()
    {
        if (stage == Stage.WaitingForFreeze && engine.Time.FrameCount > 0 && engine.Time.TimeScale == 0f) stage = Stage.Press;
    }
}

/*
 * Drives the CameraSystem by writing its CurentState and reads the result in two places: the
 * priorities of the virtual cameras, which change at once, and the brain's active camera and
 * position, which need steps to follow. The scene, its cameras and the recorded events and
 * warnings come from KitScene.
 */
using System.Numerics;
using Orv.UI.Camera;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Ui.Kit;

/// <summary>The camera states raise and lower priorities; the brain blends to the camera in charge.</summary>
[Collection(GameStatics.Collection)]
public sealed class CameraSystemTests : IDisposable
{
    private readonly KitScene k = new(cameras: true);

    public void Dispose() => k.Dispose();

    private int Priority(CameraState s) => k.Cameras[s].Priority;

    [Fact]
    public void A_change_raises_the_new_camera_lowers_the_old_and_leaves_the_others_and_the_brain_blends_to_it()
    {
        // An odd value marks a camera that takes no part in the change: a system that reset the
        // others to 0 would be caught.
        k.Cameras[CameraState.Fail].Priority = -3;
        k.H.Step();
        Assert.Same(k.Cameras[CameraState.Start], k.Brain!.ActiveCamera);
        var calls = new List<(CameraState, CameraState, CameraState)>();
        k.CameraSystem!.OnStateChanged += (o, n) => calls.Add((o, n, k.CameraSystem.CurentState));

        k.CameraSystem.CurentState = CameraState.Start;
        Assert.Empty(calls);
        k.CameraSystem.CurentState = CameraState.Win;

        Assert.Equal((1, 0, 0, -3), (Priority(CameraState.Win), Priority(CameraState.Start), Priority(CameraState.Process), Priority(CameraState.Fail)));
        // The third value is the state read inside the handler. It is still Start, so the event is
        // raised before CurentState changes.
        Assert.Equal(new[] { (CameraState.Start, CameraState.Win, CameraState.Start) }, calls);
        Assert.Contains("\"old\":\"Start\",\"new\":\"Win\"", Assert.Single(k.Events("camera_state")));
        k.H.StepSeconds(k.Brain.BlendTime + 0.05f);
        Assert.Same(k.Cameras[CameraState.Win], k.Brain.ActiveCamera);
        Assert.Equal(k.Cameras[CameraState.Win].Node.Position, k.Brain.Node.Position);
    }

    [Fact]
    public void A_camera_shared_by_two_states_ends_lowered_and_a_missing_one_is_skipped_with_a_log_line()
    {
        k.H.Step();
        var shared = k.Cameras[CameraState.Win];
        // The map is built when the system is created: make one as content would have.
        var rebuilt = k.H.Scene.CreateObject("Cameras 2");
        var system = k.H.Scene.Build(() =>
        {
            var s = rebuilt.AddComponent<CameraSystem>();
            (s._startCamera, s._processCamera, s._winCamera, s._failCamera) = (shared, null, shared, k.Cameras[CameraState.Fail]);
            return s;
        });

        system.CurentState = CameraState.Win;
        // The same camera is raised for Win and lowered for Start. Ending at 0 shows that lowering
        // comes last.
        Assert.Equal(0, shared.Priority);

        system.CurentState = CameraState.Process;
        Assert.Equal(CameraState.Process, system.CurentState);
        // The state changes even without a camera for it; the gap only leaves one warning.
        Assert.Equal(1, k.Warnings("no virtual camera for the Process state"));
        Assert.Same(system, CameraSystem.Default);
    }
}

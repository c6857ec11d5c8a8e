/*
 * Checks how a CameraBrain picks among VirtualCameras by priority and moves its own node and field
 * of view to match. Each test builds its cameras with Cam, changes priority or activity, then
 * steps the harness, because the brain reacts during a frame and not when a property is set. The
 * first camera to go live is taken as a cut; a later change of camera is eased over 0.6 s.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Cameras;

public class CameraBrainTests
{
    private static VirtualCamera Cam(Harness h, string name, int priority, Vector3 at, float fov)
    {
        var v = h.Add<VirtualCamera>(name);
        v.Priority = priority;
        v.FieldOfView = fov;
        v.Node.Position = at;
        // Yaw follows X at 9 degrees a unit, so a camera at X = 10 faces 90 degrees and the middle
        // of a blend from the origin should read 45.
        v.Node.Rotation = Rotations.Euler(0, at.X * 9f, 0);
        return v;
    }

    [Fact]
    public void The_highest_priority_camera_drives_and_a_change_blends_over_0_6_seconds()
    {
        using var h = new Harness();
        var brain = h.Add<CameraBrain>("Main Camera");
        var start = Cam(h, "start", 1, Vector3.Zero, 40f);
        var win = Cam(h, "win", 0, new Vector3(10, 0, 0), 60f);
        // Has the highest priority of the three but is disabled, so the brain must pass over it.
        Cam(h, "off", 5, new Vector3(-50, 0, 0), 90f).Enabled = false;
        h.Step();
        Assert.Same(start, brain.ActiveCamera);
        Assert.Equal(Vector3.Zero, brain.Node.Position); // the first view is a cut

        win.Priority = 1;
        // Both priorities change before the next step, so the brain sees a single switch from
        // start to win.
        start.Priority = 0;
        h.Step(18); // 0.3 s: half way, where ease in-out is at 0.5 too
        Assert.Same(win, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(5f, brain.Node.Position.X, 2);
        Assert.Equal(50f, brain.FieldOfView, 2);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, brain.Node.Rotation), 1);

        h.Step(3); // 0.35 s: ease in-out is ahead of a straight blend past the middle
        // 0.35 of 0.6 s is 0.583 of the way. A straight blend would put X at 5.83, below the
        // range, so only an eased curve passes.
        Assert.InRange(brain.Node.Position.X, 5.9f, 6.5f);

        h.Step(15); // 0.6 s
        Assert.False(brain.IsBlending);
        // Compared without a tolerance: the finished blend must land on the target itself.
        Assert.Equal(new Vector3(10, 0, 0), brain.Node.Position);
        Assert.Equal(60f, brain.FieldOfView);
    }

    [Fact]
    public void With_no_live_virtual_camera_the_brain_leaves_the_camera_alone()
    {
        using var h = new Harness();
        var brain = h.Add<CameraBrain>("Main Camera");
        brain.Node.Position = new Vector3(1, 2, 3);
        h.Step(5);
        Assert.Equal(new Vector3(1, 2, 3), brain.Node.Position);
        Assert.Null(brain.ActiveCamera);

        var only = Cam(h, "only", 0, new Vector3(4, 0, 0), 50f);
        h.Step();
        // One step is enough to arrive, since going from no camera to one is a cut and not a
        // blend.
        Assert.Equal(new Vector3(4, 0, 0), brain.Node.Position);

        only.Object.SetActive(false);
        brain.Node.Position = new Vector3(7, 7, 7); // the game takes the camera back
        h.Step(5);
        Assert.Equal(new Vector3(7, 7, 7), brain.Node.Position);
    }

    [Fact]
    public void A_real_time_brain_blends_while_the_game_is_frozen()
    {
        using var h = new Harness();
        var brain = h.Add<CameraBrain>("Main Camera");
        brain.UseRealTime = true;
        var a = Cam(h, "a", 1, Vector3.Zero, 60f);
        Cam(h, "b", 0, new Vector3(10, 0, 0), 60f);
        h.Step();
        h.Engine.Time.TimeScale = 0f;
        // Drops a below b's priority of 0, which starts a blend from X = 0 to X = 10 while game
        // time stands still. On game time X would stay at 0.
        a.Priority = -1;
        h.StepSeconds(0.6f);
        Assert.Equal(10f, brain.Node.Position.X, 3);
    }
}

using System.Numerics;
using Orv.UI.Camera;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>
/// Poses the home screen's four virtual cameras on the level placed behind it, every frame: a slow
/// sway over the crowd for the start, the sniper's eye for play, and two low views for a win and a
/// loss. Where the start, win and loss cameras stand is chosen from the level's scenery and crowd and
/// from what each panel draws, again whenever the level or the window's shape changes.
/// </summary>
public sealed class FrontCameras : Component
{
    public const float StartFov = 50f, PlayFov = 60f, CloseFov = 46f;

    /// <summary>Seconds of one whole sway of the start camera, there and back.</summary>
    public const float SwayPeriod = 35f;

    /// <summary>Real seconds a new window shape must hold before the framings are chosen again for it.</summary>
    public const float ResizeSettle = 0.3f;

    public readonly Dictionary<CameraState, VirtualCamera> cameras = new();

    /// <summary>The panel shown with each camera state; what it draws is kept clear of the crowd.</summary>
    public readonly Dictionary<CameraState, SceneNode> panels = new();

    public LevelManager? levels;

    private Backdrop? planned;
    private (int w, int h) plannedFor, pending;
    private double pendingSince;
    private Vector3 target;
    private FrontFraming.Framing start, win, fail;
    private (float start, float end)? fog;

    protected override void Update()
    {
        var backdrop = Placed();
        if (backdrop == null) return;
        var size = (Engine.Screen.Width, Engine.Screen.Height);
        if (backdrop != planned) Plan(backdrop, size);
        else if (size != plannedFor)
        {
            // A window being dragged to a new shape changes every frame: choose once it holds still.
            double now = Time.RealTimeSinceStartupPrecise;
            if (size != pending)
            {
                pending = size;
                pendingSince = now;
            }
            else if (now - pendingSince >= ResizeSettle) Plan(backdrop, size);
        }

        float aspect = Engine.Screen.Height > 0 ? Engine.Screen.Width / (float)Engine.Screen.Height : 1f;
        float sway = start.Sway * MathF.Sin(Time.Time * 2f * MathF.PI / SwayPeriod);
        Set(CameraState.Start, FrontFraming.Pose(target, start, start.Yaw + sway, StartFov, aspect), StartFov);
        Set(CameraState.Process, (backdrop.sniper.Position, backdrop.sniper.Rotation), PlayFov);
        Set(CameraState.Win, FrontFraming.Pose(target, win, win.Yaw, CloseFov, aspect), CloseFov);
        Set(CameraState.Fail, FrontFraming.Pose(target, fail, fail.Yaw, CloseFov, aspect), CloseFov);
    }

    private void Plan(Backdrop backdrop, (int w, int h) size)
    {
        planned = backdrop;
        plannedFor = pending = size;
        var chests = backdrop.Chests();
        target = FrontFraming.Centre(chests);
        // Seen from the sniper's side, so play begins with a short move back and up into the sniper's eye;
        // the result views a little to either side of it, low over the crowd.
        var toSniper = backdrop.sniper.Position - target;
        float sniperYaw = MathF.Atan2(toSniper.X, toSniper.Z) * Rotations.Rad2Deg;
        var asks = new[]
        {
            Ask(CameraState.Start, StartFov, new[] { 12f, 24f, 36f, 50f, 64f }, sniperYaw, FrontFraming.WidestSway),
            Ask(CameraState.Win, CloseFov, new[] { 8f, 14f, 22f, 32f, 45f }, sniperYaw + 55f, 0f),
            Ask(CameraState.Fail, CloseFov, new[] { 8f, 14f, 22f, 32f, 45f }, sniperYaw - 55f, 0f),
        };
        var chosen = FrontFraming.Choose(Engine.Physics, Layers.SightMask, chests, backdrop.crowdRadius,
            new Vector2(Math.Max(1, size.w), Math.Max(1, size.h)), asks);
        (start, win, fail) = (chosen[0], chosen[1], chosen[2]);
        // A view from afar must not lose the crowd in the haze: the fog begins beyond its far side.
        float far = Math.Max(start.Distance, Math.Max(win.Distance, fail.Distance)) + backdrop.crowdRadius;
        var rendering = Object.Scene.Rendering;
        fog ??= (rendering.FogStart, rendering.FogEnd);
        rendering.FogStart = Math.Max(fog.Value.start, far);
        rendering.FogEnd = Math.Max(fog.Value.end, far + fog.Value.end - fog.Value.start);
        // Whole percentages: a trace reads the same from any build of the game.
        Engine.Trace.Write("front_framing", ("width", size.w), ("height", size.h), ("startShown", Percent(start.Shown)),
            ("sway", (int)start.Sway), ("winShown", Percent(win.Shown)), ("failShown", Percent(fail.Shown)));
    }

    private static int Percent(float share) => (int)MathF.Round(share * 100f);


    private FrontFraming.Ask Ask(CameraState state, float fov, float[] elevations, float preferredYaw, float maxSway) =>
        new(fov, elevations, preferredYaw, maxSway,
            panels.TryGetValue(state, out var panel) && panel.Object.IsAlive() ? FrontCovers.Covers(panel) : Array.Empty<ScreenRect>());

    private Backdrop? Placed()
    {
        if (!levels.IsAlive()) return null;
        var node = levels!.Node;
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).Object.GetComponent<Backdrop>() is { } b) return b;
        return null;
    }

    private void Set(CameraState state, (Vector3 at, Quaternion rotation) pose, float fov)
    {
        if (!cameras.TryGetValue(state, out var camera) || !camera.IsAlive()) return;
        camera.Node.SetPositionAndRotation(pose.at, pose.rotation);
        camera.FieldOfView = fov;
    }
}

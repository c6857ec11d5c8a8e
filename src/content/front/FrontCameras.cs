using System.Numerics;
using Orv.UI.Camera;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>
/// Poses the home screen's four virtual cameras on the level placed behind it, every frame: a slow
/// sway over the crowd for the start, the sniper's eye for play, and two low views for a win and a loss.
/// </summary>
public sealed class FrontCameras : Component
{
    public const float StartFov = 50f, PlayFov = 60f, CloseFov = 46f;

    public readonly Dictionary<CameraState, VirtualCamera> cameras = new();
    public LevelManager? levels;

    protected override void Update()
    {
        var backdrop = Placed();
        if (backdrop == null) return;
        var centre = backdrop.crowdCentre;
        float r = backdrop.crowdRadius;
        // Seen from the sniper's side, so play begins with a short move back and up into the sniper's eye.
        var toSniper = backdrop.sniper.Position - centre;
        float baseYaw = MathF.Atan2(toSniper.X, toSniper.Z) * Rotations.Rad2Deg;
        float sway = 18f * MathF.Sin(Time.Time * 0.18f);

        Pose(CameraState.Start, Around(centre, baseYaw + sway, r * 1.3f + 13f, 9f + r * 0.4f), centre + new Vector3(0, 0.5f, 0), StartFov);
        Set(CameraState.Process, backdrop.sniper.Position, backdrop.sniper.Rotation, PlayFov);
        // Outside the crowd, so no figure stands in front of the lens, and looking level over it, so the
        // people stand below the result card.
        Pose(CameraState.Win, Around(centre, baseYaw + 55f, r + 8f, 3.4f), centre + new Vector3(0, 3.6f, 0), CloseFov);
        Pose(CameraState.Fail, Around(centre, baseYaw - 55f, r + 8f, 3.8f), centre + new Vector3(0, 4f, 0), CloseFov);
    }

    private Backdrop? Placed()
    {
        if (!levels.IsAlive()) return null;
        var node = levels!.Node;
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).Object.GetComponent<Backdrop>() is { } b) return b;
        return null;
    }

    private static Vector3 Around(Vector3 centre, float yaw, float distance, float height)
    {
        float a = yaw * Rotations.Deg2Rad;
        return centre + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
    }

    private void Pose(CameraState state, Vector3 at, Vector3 lookAt, float fov) =>
        Set(state, at, Rotations.LookRotation(lookAt - at), fov);

    private void Set(CameraState state, Vector3 at, Quaternion rotation, float fov)
    {
        if (!cameras.TryGetValue(state, out var camera) || !camera.IsAlive()) return;
        camera.Node.SetPositionAndRotation(at, rotation);
        camera.FieldOfView = fov;
    }
}

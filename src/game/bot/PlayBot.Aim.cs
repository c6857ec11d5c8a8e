using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

// The bot's finger on the view: a look-around drag on the play field brings the target near the
// crosshair, then a press on the stick and a fine drag in the scope settle it there, and the lift fires.
public sealed partial class PlayBot
{
    // Degrees of aim error under which the look-around hands over to the scope.
    private const float LookCloseEnough = 2f;
    // Degrees the aim may turn in one frame: wide while looking round, fine in the scope.
    private const float MaxLookStep = 2.5f, MaxAimStep = 0.6f;
    // Real seconds after which a look that gets nowhere is given up, and after which an aim fires anyway.
    private const double LookPatience = 8, AimPatience = 12;

    private void Look(PlayerController player)
    {
        if (!BotTargets.Fits(target, targetKind, anyHuman) || StageSeconds > LookPatience)
        {
            if (held) Lift();
            Go(Stage.Ready);
            return;
        }
        var data = GameData.Default!;
        var (dyaw, dpitch) = AimError(player, BotTargets.Centre(target!));
        if (MathF.Sqrt(dyaw * dyaw + dpitch * dpitch) < LookCloseEnough && CameraSettled(player))
        {
            if (held) Lift(); // a look-around lifts without firing; the stick shows again
            PressStick();
            return;
        }
        if (!held)
        {
            Press(DragStart(dyaw, -dpitch));
            return;
        }
        Drag(dyaw, dpitch, data.defaultControlSensetive, data.boostSensetive, MaxLookStep, lookAround: true);
    }

    private void Aim(PlayerController player)
    {
        var cam = player.camTransform;
        if (!BotTargets.Fits(target, targetKind, anyHuman))
        {
            // The one we came for changed or died while we aimed: take whoever is nearest the crosshair.
            target = targets.NearestToAim(player, targetKind, anyHuman);
            if (target == null)
            {
                if (StageSeconds > AimPatience) Fire();
                return;
            }
        }
        if (player.canShoot && (targets.UnderCrosshair(player, targetKind, anyHuman) || StageSeconds > AimPatience))
        {
            Fire();
            return;
        }
        var data = GameData.Default!;
        var (dyaw, dpitch) = AimError(player, BotTargets.Centre(target!));
        Drag(dyaw, dpitch, data.aimControlSensetive, data.boostSensetive, MaxAimStep, lookAround: false);
    }

    private void Fire()
    {
        Lift();
        Go(Stage.AfterShot);
    }

    private void PressStick()
    {
        var rect = game?.stick?.GetComponent<UiRect>();
        if (rect == null) return;
        Press(rect.GetScreenRect().Center);
        Go(Stage.Aim);
    }

    // Pointer travel that turns the aim by up to maxStep degrees towards the error, inverting the drag's gain.
    private void Drag(float dyaw, float dpitch, float gain, float boost, float maxStep, bool lookAround)
    {
        var dir = new Vector2(dyaw, -dpitch);
        float angle = dir.Length();
        if (angle < 1e-4f || gain <= 0f) return;
        float step = MathF.Min(angle * 0.5f, maxStep);
        float travel = 2f * MathF.Pow(step / (2f * gain), 1f / MathF.Max(boost, 0.01f));
        var next = pointer + dir / angle * travel;
        if (lookAround && !InLookArea(next))
        {
            Lift(); // out of room: lift and start again from the other side
            return;
        }
        MoveTo(Vector2.Clamp(next, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1)));
    }

    // The open middle of the play field, clear of the counters, the stick and the top bar.
    private bool InLookArea(Vector2 p) =>
        p.X > Screen.Width * 0.1f && p.X < Screen.Width * 0.9f && p.Y > Screen.Height * 0.3f && p.Y < Screen.Height * 0.85f;

    // A look-around drag starts on the side away from where it has to go, so the finger has room.
    private Vector2 DragStart(float dx, float dy)
    {
        float x = dx > 0 ? 0.2f : dx < 0 ? 0.8f : 0.5f;
        float y = dy > 0 ? 0.35f : dy < 0 ? 0.8f : 0.55f;
        return new Vector2(Screen.Width * x, Screen.Height * y);
    }

    // The camera eases after the aim; compare where they look (the camera's local rotation differs
    // from the aim by the roll the controller takes off in world space).
    private static bool CameraSettled(PlayerController player)
    {
        var cam = player.camTransform;
        var parent = cam.Parent?.Rotation ?? Quaternion.Identity;
        var aim = Vector3.Transform(Vector3.UnitZ, parent * player.targetRotation);
        return Vector3.Dot(aim, cam.Forward) > MathF.Cos(0.5f * Rotations.Deg2Rad);
    }

    /// <summary>Yaw and pitch, in degrees, that the aim must still turn to look at a point.</summary>
    internal static (float yaw, float pitch) AimError(PlayerController player, Vector3 point)
    {
        var (wantYaw, wantPitch) = BotTargets.AimAngles(player, point);
        var now = Rotations.ToEuler(player.targetRotation);
        return (Rotations.Wrap180(wantYaw - now.Y), Rotations.Wrap180(wantPitch - now.X));
    }
}

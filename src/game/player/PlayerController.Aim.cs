using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>Drag-to-aim: the finger's travel since the last frame turns the target aim; the camera eases after it.</summary>
public sealed partial class PlayerController
{
    protected override void Update()
    {
        if (!canControll) return;
        if (GameManager.Instance is { LevelOver: true })
        {
            // The level's end is confirmed: no shot leaves after it, and a scope held open closes.
            if (down == Down.Stick) CloseScope("level_over");
            down = Down.None;
            canControll = false;
            return;
        }
        float dt = Time.DeltaTime;
        var input = Engine.Input;

        // A release inside the stick's lock is ignored: the mode stays until a later release.
        if (input.PointerUp && canShoot)
        {
            if (down == Down.Stick)
            {
                targetRotation = Quaternion.Identity;
                Shoot();
            }
            else if (down == Down.Default)
            {
                GameManager.Instance?.stick?.SetActive(true);
            }
            down = Down.None;
        }

        if (down == Down.None) return;
        if (input.TouchCount == 0) return;
        var p = input.PointerPosition;
        // The first frame of an aim press never turns the view.
        if (input.PointerDown && down == Down.Stick) oldDownPos = p;

        var data = GameData.Default;
        if (data == null) return;
        bool aiming = down == Down.Stick;
        targetRotation = DragTarget(targetRotation, p - oldDownPos, data.boostSensetive,
            aiming ? data.aimControlSensetive : data.defaultControlSensetive,
            aiming ? data.camSnipeClamp : data.camClamp);
        oldDownPos = p;

        if (camTransform == null) return;
        camTransform.LocalRotation = Rotations.Slerp(camTransform.LocalRotation, targetRotation, dt * data.smoothSensetive);
        Rotations.RemoveRoll(camTransform);
    }

    /// <summary>
    /// One drag step: the aim turned by the finger's travel (right turns right, up tilts up), with
    /// fast drags boosted, then held inside the yaw (limit.x) and pitch (limit.y) bounds, never rolled.
    /// </summary>
    public static Quaternion DragTarget(Quaternion target, Vector2 delta, float boostSensetive, float gain, Vector2 limit)
    {
        float m = delta.Length();
        var dir = m > 0.00001f ? delta / m : Vector2.Zero;
        // No travel, no turn (a zero length to a negative power would be infinite).
        float step = m > 0.00001f ? 2f * MathF.Pow(m * 0.5f, boostSensetive) * gain : 0f;
        var candidate = target * Rotations.Euler(-dir.Y * step, dir.X * step, 0f);
        var e = Rotations.ToEuler(candidate);
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        float yaw = e.Y > 180f ? e.Y - 360f : e.Y;
        return Rotations.Euler(Math.Clamp(pitch, -limit.Y, limit.Y), Math.Clamp(yaw, -limit.X, limit.X), 0f);
    }

    /// <summary>Turns the camera one step towards a world point; a step of 1/6 or more lands on it.</summary>
    private void CamLookUpdate(Vector3 target, float deltaTime)
    {
        if (camTransform == null) return;
        var look = Rotations.LookRotation(target - camTransform.Position);
        camTransform.Rotation = Rotations.Slerp(camTransform.Rotation, look, deltaTime * 6f);
        Rotations.RemoveRoll(camTransform);
    }
}

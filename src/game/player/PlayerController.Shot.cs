using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The shot: a bullet is spent, the aim ray picks the person under the crosshair, and a bullet flies
/// from the gun to the aimed point, plain (full speed, shake, reload at once) or cinematic (slow
/// motion, a chase camera, then a look at the person while they change).
/// </summary>
public sealed partial class PlayerController
{
    public const float AimRayLength = 100f;
    public const float BulletSpinPerUnit = 66f;
    public static readonly Vector3 BanEmoteOffset = new(0f, 2.5f, 0f);
    public const float BanEmoteRadius = 0.33f;

    /// <summary>How a shot is shown: the last bullet at a person, or a person it cannot turn, gets the cinematic.</summary>
    public static bool IsCinematic(bool hasTarget, int bulletsOfSelectedKind, bool canTransform) =>
        hasTarget && (bulletsOfSelectedKind == 0 || !canTransform);

    /// <summary>The chase camera's offset from a bullet flying along f: above and behind it.</summary>
    public static Vector3 ChaseOffset(Vector3 f) => Vector3.Cross(f, Vector3.UnitX) * 1.5f - f * 3f;

    /// <summary>The name a cut chase asks the engine's pace under.</summary>
    public const string ChasePace = "chase";

    /// <summary>A cinematic bullet is in its slow-motion flight; a tap on the view runs the rest of it faster.</summary>
    public bool ChaseUnderWay { get; private set; }

    /// <summary>Shots fired in this level.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Bullets fired and not yet arrived: each may still turn someone.</summary>
    public int BulletsInFlight { get; private set; }

    /// <summary>
    /// Steps a drawn frame that undo the slow motion on screen: round(1 / time scale), within the pace's
    /// bounds. The flight's own steps stay as they are, so it lands where and when it would have.
    /// </summary>
    public static int ChaseCutSteps(float slowMotionTimeScale) =>
        slowMotionTimeScale > 0f && float.IsFinite(slowMotionTimeScale)
            ? (int)Math.Clamp(MathF.Round(1f / slowMotionTimeScale), 1f, FramePace.MaxStepsPerFrame)
            : FramePace.MaxStepsPerFrame;

    // A tap during the slow-motion flight: the rest of it is shown at the speed of play. Once is enough.
    private void CutChase()
    {
        if (Engine.Pace.Asking(ChasePace)) return;
        int steps = ChaseCutSteps(GameData.Default?.slowMotionTimeScale ?? 1f);
        Engine.Pace.Ask(ChasePace, steps);
        Engine.Trace.Write("chase_skipped", ("steps", steps));
    }

    private void Shoot() => StartRoutine(ShotRoutine());

    private IEnumerator ShotRoutine()
    {
        // Trigger, in the frame of the release.
        canControll = false;
        ShotsFired++;
        SoundHolder.Default?.PlayFromSoundPack("Player Shoot", false);
        var data = GameData.Default;
        var level = LvlData.Instance;
        var game = GameManager.Instance;
        game.NoteShot();
        var cam = camTransform;
        var startPos = bulletOriginTransform != null ? bulletOriginTransform.Position : cam.Position;
        var endPos = cam.Position + cam.Forward * AimRayLength;
        EntityRef? targetEntity = null;
        var targetPos = Vector3.Zero;
        if (Engine.Physics.Raycast(cam.Position, cam.Forward, AimRayLength, layerMask, out var hit))
        {
            endPos = hit.Point;
            var hitBox = hit.Object.GetComponent<EntityRef>();
            if (hitBox != null && hitBox.entity.IsAlive() && hitBox.entity!.type == EntityType.Human)
            {
                targetEntity = hitBox;
                targetPos = hitBox.Node.InverseTransformPoint(hit.Point);
            }
        }

        int kind = curBullet;
        var bulletObject = Object.Scene.Instantiate(bullets[kind], startPos, Rotations.LookRotation(endPos - startPos));
        var bullet = bulletObject.GetComponent<Bullet>();
        bullet?.Shoot();
        BulletsInFlight++;
        var bulletTransform = bulletObject.Node;
        float dist = (endPos - startPos).Length();
        float speed = data.bulletSpeed;
        var offset2 = ChaseOffset(bulletTransform.Forward);

        level.bulletCount[kind]--;
        if (level.bulletCount[kind] == 0) ChooseBullet(kind == 0 ? 1 : 0);
        if (kind < game.bulletCounterTxt.Length && game.bulletCounterTxt[kind] != null)
            game.bulletCounterTxt[kind].Text = level.bulletCount[kind].ToString();

        var person = targetEntity?.entity;
        if (person == null) game.NoteMiss();
        bool endBullet = IsCinematic(targetEntity != null, level.bulletCount[curBullet],
            person != null && person.TryTransformation(kind));
        Engine.Trace.Write("shot", ("kind", kind), ("presentation", endBullet ? "cinematic" : "plain"),
            ("target", person != null ? person.Name : "none"));

        if (!endBullet)
        {
            Tweens.ShakePosition(cam, 0.33f, 0.1f, 10, 90f, snapping: false, fadeOut: true);
            Tweens.ShakeRotation(cam, 0.33f, 3f, 10, 90f, fadeOut: true);
            Reload();
        }
        else
        {
            game.sniperAim?.SetActive(false);
            sniperGun?.SetActive(true);
            Time.TimeScale = data.slowMotionTimeScale;
            ChaseUnderWay = true;
            speed = data.bulletSlowMotionSpeed;
            cam.Position = bulletTransform.Position + offset2;
            CamLookUpdate(bulletTransform.Position, 1f);
            CameraController.Instance?.SetFOV(10f, false);
        }
        yield return null;

        // Flight. A shot whose end point is its start has nowhere to fly and arrives at once.
        var course = Rotations.Normalized(endPos - startPos);
        while (dist >= 0.00001f)
        {
            float dt = Time.DeltaTime;
            bulletTransform.Position += bulletTransform.Forward * (dt * speed);
            bulletTransform.LocalRotation *= Rotations.Euler(0f, 0f, dt * speed * BulletSpinPerUnit);
            if (endBullet)
            {
                // The chase keeps its offset exactly; the camera only turns to follow.
                cam.Position = bulletTransform.Position + offset2;
                CamLookUpdate(bulletTransform.Position, Time.UnscaledDeltaTime);
            }
            if (Vector3.Dot(Rotations.Normalized(endPos - bulletTransform.Position), course) < 0f) break;
            yield return null;
        }

        // Arrival.
        BulletsInFlight--;
        bullet?.EndShoot();
        Time.TimeScale = 1f;
        if (endBullet)
        {
            ChaseUnderWay = false;
            Engine.Pace.Drop(ChasePace);
        }
        bulletTransform.Position = endPos;
        string outcome = "miss";
        if (targetEntity != null)
        {
            // A person who turned while the bullet flew is no longer the shot's to answer.
            if (!targetEntity.IsAlive() || !person.IsAlive() || person!.type != EntityType.Human)
                outcome = "target_gone";
            else if (person.TryTransformation(kind))
            {
                bulletTransform.SetParent(targetEntity.Node, keepWorld: true);
                bulletTransform.LocalPosition = targetPos;
                bulletTransform.Rotation = Rotations.LookRotation(targetEntity.center - bulletTransform.Position);
                person.Transformation(true);
                outcome = "transform";
            }
            else
            {
                GlanceOff(bulletObject, person, level, game);
                game.NoteImmune(kind);
                outcome = "immune";
            }
        }
        Engine.Trace.Write("bullet_arrived", ("kind", kind), ("outcome", outcome));
        if (!endBullet) yield break;

        // Watch the person change, at normal speed.
        if (person.IsAlive())
        {
            var personNode = person!.thisTransform;
            float t = 0f;
            while (t < data.entityTransformationTime)
            {
                float dt = Time.DeltaTime;
                t += dt;
                if (personNode.Object.Exists)
                {
                    cam.Position = Rotations.Slerp(cam.Position, personNode.Position + offset2, dt * 3f);
                    CamLookUpdate(personNode.Position + Vector3.UnitY, Time.UnscaledDeltaTime);
                }
                yield return null;
            }
        }

        // Hand-off.
        if (level.bulletCount[0] != 0 || level.bulletCount[1] != 0)
        {
            Reload();
            yield break;
        }
        if (person.IsAlive()) rotTarget = person!.thisTransform.Position;
        LookCam();
    }

    // The bullet bounces off a person it cannot turn: a ban emote pops up and the bullet drops.
    private void GlanceOff(SceneObject bulletObject, Entity person, LvlData level, GameManager game)
    {
        var emoteTemplate = GameData.Default.banEmote;
        if (emoteTemplate != null)
            Object.Scene.Instantiate(emoteTemplate).GetComponent<Emote>()?.Init(person.thisTransform, BanEmoteOffset, BanEmoteRadius);
        var body = bulletObject.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        var collider = bulletObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
        if (level.bulletCount[0] == 0 && level.bulletCount[1] == 0 && !game.OutbreakListed)
            game.Lose();
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

// The bot playing as a human (a model other than the perfect one): it knows only the people on
// screen, rests after each shot, reacts to a target some time after it came into view, moves the
// finger as long as Fitts's law says, aims with an error in screen pixels that grows with the
// target's speed, holds the stick before the release and, if the model says so, sometimes taps it
// too quickly. Every draw comes from the model's own random source.
public sealed partial class PlayBot
{
    // Degrees of error above which a human looks round before pressing the stick, and under which the look is done.
    private const float HumanLookFrom = 3f, HumanLookTo = 1.5f;
    // Degrees a human's drag turns the aim at most in one frame: looking round, and in the scope.
    private const float HumanLookStep = 6f, HumanAimStep = 1.5f;
    // The chest's width in metres, the target a human points at.
    private const float ChestWidth = 0.46f;
    // Seconds over which the target's on-screen speed is averaged, as an eye follows it.
    private const float SpeedSmoothing = 0.15f;
    // Share of the view's yaw limit that a human's scan swings to, either side.
    private const float ScanReach = 0.55f;

    private readonly PlayerModel model;
    private readonly GameRandom hand;
    // Since when each person has been on screen, as the player saw them.
    private readonly Dictionary<Entity, double> inViewSince = new();
    private double restUntil, pressAt, glanceUntil, tapAt = -1, retargetAt = -1;
    private bool planned;
    // The scan: the direction looked to (null when looking at a person), and full sweeps that found nobody to shoot.
    private Vector2? heading;
    private int scanStep, emptySweeps;
    // The drag under way: its start, its length by Fitts's law and the frame before.
    private bool moving;
    private double moveStart, moveTime, moveLast;
    // The shot being aimed: the press on the stick, the error's draws, the settling and the release.
    private double stickAt = -1, quickLift, releaseAt = -1;
    private bool quickTap;
    private Vector2 aimNoise;
    private Vector2 lastAngles;
    private double lastAnglesAt = -1;
    private float screenSpeed;
    private Vector2 angularVelocity;

    /// <summary>The player the bot plays as.</summary>
    public PlayerModel Model => model;

    // A new load of the scene: nothing seen, planned or under way.
    private void ForgetLevel()
    {
        inViewSince.Clear();
        (planned, heading, moving, quickTap) = (false, null, false, false);
        (scanStep, emptySweeps) = (0, 0);
        (pressAt, glanceUntil, tapAt, retargetAt, stickAt, releaseAt) = (0, 0, -1, -1, -1, -1);
    }

    // Control is back after a shot (or at the start): the player looks at what happened first.
    private void Rest()
    {
        restUntil = RealNow + model.Pause.Draw(hand);
        planned = false;
        inViewSince.Clear();
    }

    private void HumanReady(GameManager g, PlayerController player)
    {
        if (g.endGame || !ControlIsBack(g, player)) return;
        double now = RealNow;
        SeeCrowd(g, player, now);
        if (now < restUntil) return;
        if (targets.OutbreakSpreading(g))
        {
            planned = false;
            return;
        }
        // A hand pointing at the super bullet's counter is followed first, as the lesson asks.
        if (player.GetCurBullet() != 1 && g.Object.Scene.FindFirst<TutorialHand>() != null)
        {
            if (now >= pressAt) TapCounter(g, 1, now);
            return;
        }
        if (planned && !(BotTargets.Fits(target, targetKind, anyHuman) && inViewSince.ContainsKey(target!))) planned = false;
        if (!planned)
        {
            var choice = targets.ChooseInView(g, player, model.Targets, anyHuman: emptySweeps > 0);
            if (choice == null)
            {
                Scan(player, now);
                return;
            }
            (target, targetKind, anyHuman) = choice.Value;
            if (!anyHuman) (scanStep, emptySweeps) = (0, 0);
            planned = true;
            pressAt = Math.Max(Math.Max(inViewSince[target], restUntil), pressAt) + model.Reaction.Draw(hand);
            return;
        }
        if (now < pressAt) return;

        if (targetKind != player.GetCurBullet())
        {
            if (!TapCounter(g, targetKind, now)) planned = false;
            return;
        }

        var (dyaw, dpitch) = AimError(player, BotTargets.Chest(target!));
        heading = null;
        if (MathF.Sqrt(dyaw * dyaw + dpitch * dpitch) > HumanLookFrom)
        {
            moving = false;
            pressAt = now + Hop(DragStart(dyaw, -dpitch), 40f);
            Go(Stage.Look);
            return;
        }
        ToStick(g, now);
    }

    // The finger goes to a kind's counter and taps it; the selection shows a moment later. False when
    // there is no counter to tap.
    private bool TapCounter(GameManager g, int kind, double now)
    {
        if (kind >= g.bulletCounter.Length || g.bulletCounter[kind]?.GetComponent<UiRect>() is not { } counter) return false;
        var rect = counter.GetScreenRect();
        if (tapAt < 0)
        {
            tapAt = now + Hop(rect.Center, MathF.Min(rect.Width, rect.Height));
            return true;
        }
        if (now < tapAt) return true;
        Tap(rect.Center);
        tapAt = -1;
        pressAt = now + 0.3;
        return true;
    }

    // Nobody to shoot on screen: swing the view to one side, the other, and back, glancing at each.
    private void Scan(PlayerController player, double now)
    {
        if (now < glanceUntil) return;
        float reach = (GameData.Default?.camClamp.X ?? 50f) * ScanReach;
        int step = scanStep++ % 3;
        if (step == 2) emptySweeps++;
        heading = new Vector2(step == 0 ? reach : step == 1 ? -reach : 0f, 0f);
        moving = false;
        var (dyaw, dpitch) = HeadingError(player, heading.Value);
        pressAt = now + Hop(DragStart(dyaw, -dpitch), 40f);
        Go(Stage.Look);
    }

    private void HumanLook(PlayerController player)
    {
        double now = RealNow;
        bool scanning = heading != null;
        if ((!scanning && !BotTargets.Fits(target, targetKind, anyHuman)) || StageSeconds > LookPatience)
        {
            if (held) Lift();
            planned = false;
            heading = null;
            Go(Stage.Ready);
            return;
        }
        var (dyaw, dpitch) = scanning ? HeadingError(player, heading!.Value) : AimError(player, BotTargets.Chest(target!));
        float error = MathF.Sqrt(dyaw * dyaw + dpitch * dpitch);
        float fov = CameraController.Instance?.startFOV ?? 60f;
        if (!held)
        {
            if (now < pressAt) return;
            Press(DragStart(dyaw, -dpitch));
            if (!moving) BeginMove(now, error * PixelsPerDegree(fov), scanning ? 200f : TargetWidth(player, fov));
            return;
        }
        if (now >= moveStart + moveTime && error < (scanning ? 2f : HumanLookTo) && CameraSettled(player))
        {
            Lift(); // a look-around lifts without firing; the stick shows again
            moving = false;
            if (scanning)
            {
                // A glance at what the turn brought into view before turning on.
                heading = null;
                pressAt = now;
                glanceUntil = now + model.Reaction.Draw(hand);
                Go(Stage.Ready);
                return;
            }
            ToStick(game!, now);
            return;
        }
        var data = GameData.Default!;
        HumanDrag(dyaw, dpitch, MoveShare(now), data.defaultControlSensetive, data.boostSensetive, HumanLookStep, lookAround: true);
    }

    // The finger hops to the stick; the press comes when it gets there.
    private void ToStick(GameManager g, double now)
    {
        stickAt = -1;
        var rect = g.stick?.GetComponent<UiRect>()?.GetScreenRect();
        pressAt = now + (rect is { } r ? Hop(r.Center, MathF.Min(r.Width, r.Height)) : 0.3);
        Go(Stage.Aim);
    }

    private void HumanAim(GameManager g, PlayerController player)
    {
        double now = RealNow;
        if (stickAt < 0)
        {
            if (now < pressAt) return;
            if (!ControlIsBack(g, player) || g.stick.GetComponent<UiRect>() is not { } stick)
            {
                planned = false;
                Go(Stage.Ready);
                return;
            }
            Press(stick.GetScreenRect().Center);
            stickAt = now;
            quickTap = hand.Value() < model.QuickTapChance;
            quickLift = now + model.QuickTap.Draw(hand);
            aimNoise = new Vector2((float)PlayerModel.Normal(hand), (float)PlayerModel.Normal(hand));
            (moving, releaseAt, retargetAt, lastAnglesAt, screenSpeed, angularVelocity) = (false, -1, -1, -1, 0f, Vector2.Zero);
            return;
        }
        if (quickTap)
        {
            // Lifted inside the lock: nothing fires, and the scope closes as the lock ends. The player
            // notices, and presses again.
            if (held)
            {
                if (now >= quickLift) Lift();
                return;
            }
            if (player.down == PlayerController.Down.Stick || !ControlIsBack(g, player)) return;
            quickTap = false;
            stickAt = -1;
            pressAt = now + model.Reaction.Draw(hand);
            Go(Stage.Ready);
            return;
        }
        if (!BotTargets.Fits(target, targetKind, anyHuman))
        {
            // The one aimed at turned or fell: the player notices, then takes whoever is nearest the crosshair.
            if (retargetAt < 0) retargetAt = now + model.Reaction.Draw(hand);
            if (now < retargetAt) return;
            target = targets.NearestToAimInView(player, targetKind, anyHuman);
            if (target == null)
            {
                if (StageSeconds > AimPatience) HumanFire();
                return;
            }
            (retargetAt, moving, releaseAt, lastAnglesAt, screenSpeed, angularVelocity) = (-1, false, -1, -1, 0f, Vector2.Zero);
        }

        float fov = Math.Max(1f, (CameraController.Instance?.startFOV ?? 60f) - (GameData.Default?.aimZoom ?? 0f));
        var chest = BotTargets.Chest(target!);
        Follow(player, chest, now, fov);
        // The hand's error for this shot: fixed draws, scaled by the spread at the target's speed now.
        float spread = (float)(model.AimErrorPixels + model.AimLagSeconds * screenSpeed) / PixelsPerDegree(fov);
        var (dyaw, dpitch) = AimError(player, chest);
        // The player keeps what the screen shows on the target, and the view eases after the finger:
        // the finger leads a moving target by the easing's lag, so the error is the model's own.
        float lead = 1f / MathF.Max(1f, GameData.Default?.smoothSensetive ?? 12f);
        dyaw += aimNoise.X * spread + angularVelocity.X * lead;
        dpitch += aimNoise.Y * spread + angularVelocity.Y * lead;
        if (!moving)
        {
            BeginMove(now, MathF.Sqrt(dyaw * dyaw + dpitch * dpitch) * PixelsPerDegree(fov), TargetWidth(player, fov));
            return; // the first frame of the press never turns the view
        }
        if (releaseAt < 0 && now >= moveStart + moveTime) releaseAt = now + model.Hold.Draw(hand);
        // The release waits while something stands in front of the target: the player sees it is hidden.
        if (releaseAt >= 0 && now >= releaseAt && player.canShoot && (targets.InView(player, target!) || StageSeconds > AimPatience))
        {
            HumanFire();
            return;
        }
        var data = GameData.Default!;
        HumanDrag(dyaw, dpitch, MoveShare(now), data.aimControlSensetive, data.boostSensetive, HumanAimStep, lookAround: false);
    }

    private void HumanFire()
    {
        stickAt = -1;
        planned = false;
        Fire();
    }

    // Since when each human on screen has been there; those who left the view are forgotten.
    private void SeeCrowd(GameManager g, PlayerController player, double now)
    {
        foreach (var e in g.curHumans)
        {
            if (e == null || !e.Exists) continue;
            if (targets.InView(player, e)) inViewSince.TryAdd(e, now);
            else inViewSince.Remove(e);
        }
        if (inViewSince.Count > g.curHumans.Count)
            foreach (var gone in inViewSince.Keys.Where(e => !g.curHumans.Contains(e)).ToList()) inViewSince.Remove(gone);
    }

    private void BeginMove(double now, float distancePixels, float widthPixels)
    {
        moving = true;
        moveStart = moveLast = now;
        moveTime = model.MovementTime(distancePixels, widthPixels);
    }

    // The share of the remaining error this frame's drag takes off, so that the aim follows a
    // minimum-jerk path and arrives when the movement time is up; after that it tracks.
    private float MoveShare(double now)
    {
        double t0 = Math.Clamp((moveLast - moveStart) / moveTime, 0, 1), t1 = Math.Clamp((now - moveStart) / moveTime, 0, 1);
        moveLast = now;
        if (t1 >= 1 || moveTime <= 0) return 1f;
        double s0 = MinimumJerk(t0), s1 = MinimumJerk(t1);
        return (float)((s1 - s0) / Math.Max(1e-6, 1 - s0));
    }

    private static double MinimumJerk(double t) => t * t * t * (10 - 15 * t + 6 * t * t);

    // One frame of a human drag: this share of the error, at most maxStep degrees, turned into finger travel.
    private void HumanDrag(float dyaw, float dpitch, float share, float gain, float boost, float maxStep, bool lookAround)
    {
        var dir = new Vector2(dyaw, -dpitch);
        float angle = dir.Length();
        float step = MathF.Min(angle * share, maxStep);
        if (step < 1e-4f || gain <= 0f) return;
        float travel = 2f * MathF.Pow(step / (2f * gain), 1f / MathF.Max(boost, 0.01f));
        var next = pointer + dir / angle * travel;
        if (lookAround && !InLookArea(next))
        {
            Lift(); // out of room: the finger lifts and comes down again on the other side
            pressAt = RealNow;
            return;
        }
        MoveTo(Vector2.Clamp(next, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1)));
    }

    // The target's speed across the zoomed screen, in pixels of a 960-pixel-high screen a second.
    private void Follow(PlayerController player, Vector3 point, double now, float fov)
    {
        var (yaw, pitch) = BotTargets.AimAngles(player, point);
        var angles = new Vector2(yaw, pitch);
        if (lastAnglesAt >= 0 && now > lastAnglesAt)
        {
            float dt = (float)(now - lastAnglesAt);
            var velocity = new Vector2(Rotations.Wrap180(angles.X - lastAngles.X), Rotations.Wrap180(angles.Y - lastAngles.Y)) / dt;
            angularVelocity += (velocity - angularVelocity) * MathF.Min(1f, dt / SpeedSmoothing);
            screenSpeed = angularVelocity.Length() * PixelsPerDegree(fov);
        }
        (lastAngles, lastAnglesAt) = (angles, now);
    }

    // Seconds the finger takes to reach a point of the screen from where it is, by Fitts's law.
    private float Hop(Vector2 to, float width)
    {
        float scale = 960f / Math.Max(1, Screen.Height);
        return (float)model.MovementTime(Vector2.Distance(pointer, to) * scale, width * scale);
    }

    // The target's chest width on a 960-pixel-high screen at this field of view.
    private float TargetWidth(PlayerController player, float fov)
    {
        float d = MathF.Max(1f, Vector3.Distance(player.camTransform.Position, BotTargets.Chest(target!)));
        return 2f * MathF.Atan(ChestWidth / 2f / d) * Rotations.Rad2Deg * PixelsPerDegree(fov);
    }

    /// <summary>Pixels of a 960-pixel-high screen per degree at its middle, at this vertical field of view.</summary>
    internal static float PixelsPerDegree(float fov) => 480f / MathF.Tan(fov * Rotations.Deg2Rad / 2f) * Rotations.Deg2Rad;

    private static (float yaw, float pitch) HeadingError(PlayerController player, Vector2 heading)
    {
        var now = Rotations.ToEuler(player.targetRotation);
        return (Rotations.Wrap180(heading.X - now.Y), Rotations.Wrap180(heading.Y - now.X));
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>One level as the bot played it.</summary>
public sealed record BotLevelResult(int Index, int Number, bool Won, int Shots, double GameSeconds, int Bought);

/// <summary>
/// A player made of pointer input only: it taps to start, may buy a bullet, looks round with a drag,
/// presses the stick, steers the crosshair onto a human the selected bullet can transform, lifts to
/// fire, waits for control, and taps the end window to go on. The host calls BeforeStep and
/// AfterStep around every engine step; the bot reads the screen's state the way a person would see it.
/// </summary>
public sealed class PlayBot
{
    private enum Stage { Waiting, Shop, Start, Look, Aim, AfterShot, End, Leaving }

    // Degrees of aim error below which the look-around hands over to the scope.
    private const float LookCloseEnough = 2.5f;
    private const float MaxLookStep = 2.5f, MaxAimStep = 0.6f;

    private readonly Engine engine;
    private readonly Queue<Action> pending = new();
    private Stage stage;
    private GameManager? game;
    private double stageStart, levelStart;
    private int bulletsAtStart, bought, levelIndex, levelNumber;
    private Entity? target;
    private bool held;
    private Vector2 pointer;

    public PlayBot(Engine engine) => this.engine = engine;

    /// <summary>Raised once per level end, when the bot has seen the end window.</summary>
    public event Action<BotLevelResult>? LevelEnded;

    public List<BotLevelResult> Results { get; } = new();

    /// <summary>Buys one default bullet at the start of a level whenever the balance covers it.</summary>
    public bool BuyBullets { get; set; } = true;

    private ScreenInfo Screen => engine.Screen;
    private double Now => engine.Time.RealTimeSinceStartupPrecise;

    public void BeforeStep()
    {
        if (pending.Count > 0) pending.Dequeue()();
    }

    public void AfterStep()
    {
        if (pending.Count > 0) return;
        var g = GameManager.Instance;
        if (g == null || !g.Exists || g.Object.Scene != engine.ActiveScene)
        {
            Go(Stage.Waiting);
            return;
        }
        if (!ReferenceEquals(g, game))
        {
            game = g;
            bought = 0;
            Go(Stage.Waiting);
        }
        var player = PlayerController.Instance;
        if (player == null || !player.Exists) return;

        if (g.endWindow != null && g.endWindow.ActiveSelf && stage != Stage.End && stage != Stage.Leaving)
        {
            if (held) Lift();
            Record(g);
            Go(Stage.End);
            return;
        }

        switch (stage)
        {
            case Stage.Waiting:
                // The level is ready once it froze on its start screen.
                if (engine.Time.TimeScale == 0f && !player.gameStart) Go(g.curLvl > 0 ? Stage.Shop : Stage.Start);
                break;
            case Stage.Shop:
                Shop(g);
                break;
            case Stage.Start:
                StartLevel(g);
                break;
            case Stage.Look:
            case Stage.Aim:
                Steer(g, player);
                break;
            case Stage.AfterShot:
                if (player.canControll && g.stick != null && g.stick.ActiveSelf) Go(Stage.Look);
                break;
            case Stage.End:
                Continue(g);
                break;
        }
    }

    private void Go(Stage next)
    {
        if (stage == next) return;
        stage = next;
        stageStart = Now;
        if (next == Stage.Look) target = null;
    }

    private void Shop(GameManager g)
    {
        // The shop pops in half a second after the load; give it time to settle.
        if (Now - stageStart < 1.0) return;
        var data = GameData.Default;
        if (BuyBullets && bought == 0 && data != null && g.upgradesUI != null && g.upgradesUI.ActiveSelf
            && g.upgrades.Length > 0 && data.GetUIMoney() >= data.bulletCost[0])
        {
            var row = g.upgrades[0].transform.Object.GetComponent<UiRect>();
            if (row != null)
            {
                bought++;
                Tap(row.GetScreenRect().Center);
            }
        }
        Go(Stage.Start);
    }

    private void StartLevel(GameManager g)
    {
        var level = LvlData.Instance;
        levelIndex = g.curLvl;
        levelNumber = level?.lvlNumber ?? g.curLvl + 1;
        bulletsAtStart = level?.bulletCount.Sum() ?? 0;
        levelStart = engine.Time.TimePrecise;
        Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f));
        Go(Stage.AfterShot);
    }

    private void Steer(GameManager g, PlayerController player)
    {
        var cam = player.camTransform;
        if (cam == null || !player.canControll) return;
        var data = GameData.Default!;
        int kind = player.GetCurBullet();
        if (!Valid(target, kind)) target = PickTarget(g, cam, kind, inSight: true) ?? PickTarget(g, cam, kind, inSight: false);
        if (target == null)
        {
            // Nothing this kind can turn: try the other kind, else wait for the crowd to move.
            if (held) Lift();
            TrySwitchKind(g, kind);
            return;
        }

        var aimPoint = Centre(target);
        var (dyaw, dpitch) = AimError(player, cam, aimPoint);
        float error = MathF.Sqrt(dyaw * dyaw + dpitch * dpitch);

        if (stage == Stage.Look)
        {
            if (error < LookCloseEnough && CameraSettled(player))
            {
                if (held) Lift();
                PressStick(g);
                return;
            }
            // Look around with a drag on the input surface, lifting and pressing again near an edge.
            if (!held)
            {
                var start = DragStart(dyaw, -dpitch);
                Press(start);
                return;
            }
            Drag(dyaw, dpitch, data.defaultControlSensetive, data.boostSensetive, MaxLookStep, lookAround: true);
            return;
        }

        // In the scope: fire once the lock is over and the crosshair rests on a human this kind turns.
        if (player.canShoot && OnTarget(player, cam, kind))
        {
            Lift();
            Go(Stage.AfterShot);
            return;
        }
        if (Now - stageStart > 6.0)
        {
            // Could not settle on this one (it walked behind something): look again.
            target = null;
            Lift();
            Go(Stage.AfterShot);
            return;
        }
        Drag(dyaw, dpitch, data.aimControlSensetive, data.boostSensetive, MaxAimStep, lookAround: false);
    }

    private void PressStick(GameManager g)
    {
        var rect = g.stick?.GetComponent<UiRect>();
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
            Lift(); // a Default press lifts without firing
            return;
        }
        next = Vector2.Clamp(next, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
        pointer = next;
        pending.Enqueue(() => engine.Input.Move(next));
    }

    private bool InLookArea(Vector2 p) =>
        p.X > Screen.Width * 0.1f && p.X < Screen.Width * 0.9f && p.Y > Screen.Height * 0.3f && p.Y < Screen.Height * 0.85f;

    // Start a look-around drag on the side away from where it has to go, so the finger has room.
    private Vector2 DragStart(float dx, float dy)
    {
        float x = dx > 0 ? 0.2f : dx < 0 ? 0.8f : 0.5f;
        float y = dy > 0 ? 0.35f : dy < 0 ? 0.8f : 0.55f;
        return new Vector2(Screen.Width * x, Screen.Height * y);
    }

    // The view drops its world roll, so under a pitched rig it never matches the aim's rotation
    // exactly: only where it points settles.
    private static bool CameraSettled(PlayerController player)
    {
        var cam = player.camTransform;
        var want = Vector3.Transform(Vector3.UnitZ, (cam.Parent?.Rotation ?? Quaternion.Identity) * player.targetRotation);
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(cam.Forward), Vector3.Normalize(want)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI < 0.5f;
    }

    /// <summary>Yaw and pitch, in degrees, that the aim must still turn to look at a point.</summary>
    private static (float yaw, float pitch) AimError(PlayerController player, SceneNode cam, Vector3 point)
    {
        var parent = cam.Parent;
        var d = point - cam.Position;
        if (parent != null) d = Vector3.Transform(d, Quaternion.Inverse(parent.Rotation));
        float wantYaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float wantPitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        var now = Rotations.ToEuler(player.targetRotation);
        return (Wrap(wantYaw - now.Y), Wrap(wantPitch - now.X));
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }

    private bool OnTarget(PlayerController player, SceneNode cam, int kind)
    {
        if (!engine.Physics.Raycast(cam.Position, cam.Forward, PlayerController.AimRayLength, player.layerMask, out var hit)) return false;
        var entity = hit.Object.GetComponent<EntityRef>()?.entity;
        return Valid(entity, kind);
    }

    private static bool Valid(Entity? e, int kind) =>
        e != null && e.Exists && e.type == EntityType.Human && e.TryTransformation(kind)
        && GameManager.Instance.curHumans.Contains(e);

    private Entity? PickTarget(GameManager g, SceneNode cam, int kind, bool inSight)
    {
        Entity? best = null;
        float bestAngle = float.MaxValue;
        foreach (var e in g.curHumans)
        {
            if (!Valid(e, kind)) continue;
            var to = Centre(e) - cam.Position;
            float dist = to.Length();
            if (dist < 1e-3f) continue;
            // Only someone in plain sight: the ray towards them must reach them first.
            if (inSight && !InSight(cam, e, to / dist, dist)) continue;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(cam.Forward, to / dist), -1f, 1f));
            // Those who shoot back go first, as a player learns to do: a gun or a rifle counts as half a turn nearer.
            if (e.weaponType is WeaponType.Gun or WeaponType.Rifle) angle -= MathF.PI / 2f;
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = e;
            }
        }
        return best;
    }

    private bool InSight(SceneNode cam, Entity e, Vector3 dir, float dist) =>
        engine.Physics.Raycast(cam.Position, dir, dist + 1f, PlayerController.Instance.layerMask, out var hit)
        && hit.Object.GetComponent<EntityRef>()?.entity == e;

    private static Vector3 Centre(Entity e)
    {
        var hitBox = e.Object.GetComponentInChildren<EntityRef>();
        return hitBox != null ? hitBox.center : e.Node.Position + new Vector3(0f, 1.1f, 0f);
    }

    private void TrySwitchKind(GameManager g, int kind)
    {
        int other = 1 - kind;
        var level = LvlData.Instance;
        if (level == null || other >= level.bulletCount.Length || level.bulletCount[other] == 0) return;
        if (other >= g.bulletCounter.Length || g.bulletCounter[other] is not { } counter || !counter.ActiveInHierarchy) return;
        if (Now - stageStart < 0.5) return;
        stageStart = Now;
        if (counter.GetComponent<UiRect>() is { } rect) Tap(rect.GetScreenRect().Center);
    }

    private void Record(GameManager g)
    {
        var level = LvlData.Instance;
        int left = level?.bulletCount.Sum() ?? 0;
        var result = new BotLevelResult(levelIndex, levelNumber, g.winTxt != null && g.winTxt.ActiveSelf,
            bulletsAtStart - left, engine.Time.TimePrecise - levelStart, bought);
        Results.Add(result);
        LevelEnded?.Invoke(result);
    }

    private void Continue(GameManager g)
    {
        // Wait for the prompt to grow in, then tap the window above the skip button.
        if (Now - stageStart < 1.2) return;
        Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.78f));
        Go(Stage.Leaving);
    }

    private void Press(Vector2 p)
    {
        held = true;
        pointer = p;
        pending.Enqueue(() => engine.Input.Press(p));
    }

    private void Lift()
    {
        held = false;
        var p = pointer;
        pending.Enqueue(() => engine.Input.Release(p));
    }

    private void Tap(Vector2 p)
    {
        Press(p);
        Lift();
    }
}

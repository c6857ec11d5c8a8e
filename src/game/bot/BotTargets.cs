using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// What the bot sees and decides: who is worth a bullet, with which kind, and whether to hold fire
/// while the outbreak still spreads by itself. It reads the scene and never changes it.
/// </summary>
internal sealed class BotTargets(Engine engine)
{
    // Game seconds without a human lost after which a living outbreak counts as stalled.
    private const float StallSeconds = 3f;
    // Metres within which other humans count as the target's crowd.
    private const float CrowdRadius = 6f;
    // Metres within which a zombie will reach the target anyway.
    private const float ZombieNear = 5f;
    // Score per unit of threat, against one per neighbour.
    private const float ThreatWeight = 0.25f;
    // Degrees kept clear of the view's limits, so the look-around can still reach the target.
    private const float ClampMargin = 3f;

    private int humans = -1;
    private double lastLoss;

    public void Reset() => humans = -1;

    /// <summary>Notes each frame when the count of humans falls, which is how the bot sees progress.</summary>
    public void Observe(GameManager g)
    {
        int now = g.curHumans.Count;
        if (now != humans) lastLoss = engine.Time.TimePrecise;
        humans = now;
    }

    /// <summary>Zombies are at work and someone fell lately: a bullet now would be wasted.</summary>
    public bool OutbreakSpreading(GameManager g) => engine.Time.TimePrecise - lastLoss < StallSeconds && g.OutbreakExists;

    /// <summary>
    /// The best human to shoot now and the kind to shoot with. When no bullet in hand turns anybody left,
    /// the nearest human in sight, with the selected kind: a player would fire anyway, and the level then
    /// ends as it would for them. Null when nobody can be aimed at.
    /// </summary>
    public (Entity who, int kind, bool anyHuman)? Choose(GameManager g, PlayerController player)
    {
        var level = LvlData.Instance;
        if (level == null) return null;
        int selected = player.GetCurBullet();
        bool Usable(int k) => InHand(level, g, selected, k);

        (Entity who, int kind, bool anyHuman)? best = null;
        float bestScore = float.MinValue;
        var clamp = GameData.Default?.camClamp ?? new Vector2(50f, 30f);
        bool turnable = false;
        BeginChoice();
        foreach (var e in g.curHumans)
        {
            // The default bullet for whoever it turns; the super one is kept for those only it turns.
            // (Taken from the list itself, so the list holds it: no need to look it up again.)
            int kind = Usable(0) && Listed(e, 0) ? 0 : Usable(1) && Listed(e, 1) ? 1 : -1;
            if (kind < 0) continue;
            turnable = true;
            // Where to aim at it, found once: each test below asks for it.
            var centre = Centre(e);
            if (!Reachable(player, centre, clamp) || !InSight(player, e, centre)) continue;
            float score = Score(g, e, kind) - AngleFromAim(player, centre) * 0.01f;
            if (score > bestScore)
            {
                bestScore = score;
                best = (e, kind, false);
            }
        }
        if (best != null || turnable || !Usable(selected)) return best;

        float nearest = float.MaxValue;
        var eye = player.camTransform.Position;
        foreach (var e in g.curHumans)
        {
            if (!IsHuman(e)) continue;
            var centre = Centre(e);
            if (!Reachable(player, centre, clamp) || !InSight(player, e, centre)) continue;
            float d = Vector3.Distance(eye, e.thisTransform.Position);
            if (d < nearest)
            {
                nearest = d;
                best = (e, selected, true);
            }
        }
        return best;
    }

    // A crowded spot far from the zombies spreads best, and whoever would kill zombies fastest is
    // best turned first: a defender less and a strong zombie more.
    private float Score(GameManager g, Entity e, int kind)
    {
        var at = e.thisTransform.Position;
        // Every candidate counts its neighbours: the lists go into cells once a choice, and only the
        // cells around the candidate are looked at (the count is the same as a walk down the list).
        if (crowdCells.Count == 0) crowdCells.Fill(g.curHumans);
        if (zombieCells.Count == 0)
        {
            zombieCells.Fill(g.curZombies);
            zombieCells.Add(g.curTransformations);
        }
        int crowd = crowdCells.CountNear(e, at, CrowdRadius);
        float score = crowd + Threat(e.humanSettings) * ThreatWeight;
        if (kind == 1 && !e.TryTransformation(0)) score += 3f;
        if (zombieCells.AnyNear(at, ZombieNear)) score -= 3f;
        return score;
    }

    // Cells a little wider than the widest radius asked, so that the cells round a point hold all within it.
    private readonly MemberCells crowdCells = new(CrowdRadius + 0.5f), zombieCells = new(CrowdRadius + 0.5f);

    // The cells hold the positions of one choice: each choice fills them afresh when it first scores.
    private void BeginChoice()
    {
        crowdCells.Clear();
        zombieCells.Clear();
    }

    /// <summary>
    /// How fast this human would kill zombies: damage per second, more with reach; those who cower
    /// never hit, and those who flee only hit what corners them.
    /// </summary>
    public static float Threat(HumanSettings h)
    {
        if (h.attackPanic || h.attackDelay <= 0f) return 0f;
        float dps = h.damage / h.attackDelay * (1f + h.attackRange / 3f);
        return h.panic ? dps * 0.3f : dps;
    }

    /// <summary>
    /// What a human player would choose among the people on screen: the perfect bot's score (Best) or
    /// the nearest to the sniper (Nearest), each with the kind that turns them. When nobody in view can be
    /// turned and anyHuman is allowed, the nearest human in view with the selected kind. Null when nobody fits.
    /// </summary>
    public (Entity who, int kind, bool anyHuman)? ChooseInView(GameManager g, PlayerController player, TargetPolicy policy, bool anyHuman)
    {
        var level = LvlData.Instance;
        if (level == null) return null;
        int selected = player.GetCurBullet();
        bool Usable(int k) => InHand(level, g, selected, k);

        (Entity who, int kind, bool anyHuman)? best = null;
        float bestScore = float.MinValue;
        var clamp = GameData.Default?.camClamp ?? new Vector2(50f, 30f);
        var eye = player.camTransform.Position;
        BeginChoice();
        foreach (var e in g.curHumans)
        {
            int kind = Usable(0) && Valid(e, 0) ? 0 : Usable(1) && Valid(e, 1) ? 1 : anyHuman && Usable(selected) && IsHuman(e) ? selected : -1;
            if (kind < 0 || !Reachable(player, e, clamp) || !InView(player, e)) continue;
            bool any = !Valid(e, kind);
            // The nearest, but with the super bullet in hand first those only it turns: what the lesson that gave it taught.
            float score = policy == TargetPolicy.Best && !any
                ? Score(g, e, kind) - AngleFromAim(player, e) * 0.01f
                : -Vector3.Distance(eye, e.thisTransform.Position) - (any ? 1000f : 0f) + (selected == 1 && kind == 1 && !any ? 1000f : 0f);
            if (score > bestScore)
            {
                bestScore = score;
                best = (e, kind, any);
            }
        }
        return best;
    }

    /// <summary>Any human at all is on screen and in plain sight.</summary>
    public bool AnyHumanInView(GameManager g, PlayerController player)
    {
        foreach (var e in g.curHumans)
            if (IsHuman(e) && InView(player, e)) return true;
        return false;
    }

    /// <summary>
    /// On screen and in plain sight: the body's middle projects inside the view as the camera has it
    /// now (a little in from the edges), and nothing stands between. What a player can know of a person.
    /// </summary>
    public bool InView(PlayerController player, Entity e)
    {
        var camera = player.camTransform.Object.GetComponent<Camera>();
        if (camera == null) return InSight(player, e);
        var p = camera.WorldToScreenPoint(Chest(e));
        float mx = engine.Screen.Width * 0.04f, my = engine.Screen.Height * 0.04f;
        return p.Z > camera.NearClip && p.X > mx && p.X < engine.Screen.Width - mx && p.Y > my && p.Y < engine.Screen.Height - my
            && InSight(player, e, Chest(e));
    }

    // A kind the player can fire now: bullets of it are left, and it is selected or its counter shows.
    private static bool InHand(LvlData level, GameManager g, int selected, int k) =>
        k < level.bulletCount.Length && level.bulletCount[k] > 0
        && (k == selected || (k < g.bulletCounter.Length && g.bulletCounter[k] is { } c && c.ActiveInHierarchy));

    /// <summary>The valid human nearest the crosshair that is on screen, for a human's retarget in the scope.</summary>
    public Entity? NearestToAimInView(PlayerController player, int kind, bool anyHuman) => Nearest(player, kind, anyHuman, onScreen: true);

    /// <summary>Where a person aims at a body: the middle of the chest, its largest hit box.</summary>
    public static Vector3 Chest(Entity e)
    {
        EntityRef? chest = null;
        float area = 0f;
        foreach (var r in e.Object.GetComponentsInChildren<EntityRef>())
            if (r.Object.GetComponent<BoxCollider>() is { } box && box.Size.X * box.Size.Y > area)
            {
                area = box.Size.X * box.Size.Y;
                chest = r;
            }
        return chest?.center ?? e.thisTransform.Position + new Vector3(0f, 1.3f, 0f);
    }

    /// <summary>The valid human nearest the crosshair that is in plain sight, for a retarget in the scope.</summary>
    public Entity? NearestToAim(PlayerController player, int kind, bool anyHuman = false) => Nearest(player, kind, anyHuman, onScreen: false);

    private Entity? Nearest(PlayerController player, int kind, bool anyHuman, bool onScreen)
    {
        Entity? best = null;
        float bestAngle = float.MaxValue;
        foreach (var e in GameManager.Instance.curHumans)
        {
            if (!Fits(e, kind, anyHuman) || !(onScreen ? InView(player, e) : InSight(player, e))) continue;
            float angle = AngleFromAim(player, e);
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = e;
            }
        }
        return best;
    }

    /// <summary>The crosshair's ray meets a human this kind turns, as the shot's own ray would.</summary>
    public bool UnderCrosshair(PlayerController player, int kind, bool anyHuman = false)
    {
        var cam = player.camTransform;
        return engine.Physics.Raycast(cam.Position, cam.Forward, PlayerController.AimRayLength, player.layerMask, out var hit)
            && Fits(hit.Object.GetComponent<EntityRef>()?.entity, kind, anyHuman);
    }

    /// <summary>A human this kind turns; or, when any human will do, any human still standing.</summary>
    public static bool Fits(Entity? e, int kind, bool anyHuman) => anyHuman ? IsHuman(e) : Valid(e, kind);

    public static bool Valid(Entity? e, int kind) => IsHuman(e) && e!.TryTransformation(kind);

    // Valid for a member read from curHumans itself.
    private static bool Listed(Entity e, int kind) =>
        e != null && e.Exists && e.type == EntityType.Human && !e.death && e.TryTransformation(kind);

    private static bool IsHuman(Entity? e) =>
        e != null && e.Exists && e.type == EntityType.Human && !e.death && GameManager.Instance.curHumans.Contains(e);

    /// <summary>Where to put the crosshair: the middle of the body's hit box (the lowest one; the head is small).</summary>
    public static Vector3 Centre(Entity e)
    {
        // Asked for every human while choosing: the hit boxes go into one list kept for it.
        var boxes = hitBoxes;
        e.Object.GetComponentsInChildren(boxes);
        EntityRef? body = null;
        foreach (var r in boxes)
            if (body == null || r.center.Y < body.center.Y) body = r;
        boxes.Clear();
        return body?.center ?? e.thisTransform.Position + new Vector3(0f, 1.1f, 0f);
    }

    [ThreadStatic] private static List<EntityRef>? shared;
    private static List<EntityRef> hitBoxes => shared ??= new();

    /// <summary>Yaw and pitch, in degrees relative to the player's spot, of the aim that looks at a point.</summary>
    public static (float yaw, float pitch) AimAngles(PlayerController player, Vector3 point)
    {
        var cam = player.camTransform;
        var d = point - cam.Position;
        if (cam.Parent != null) d = Vector3.Transform(d, Quaternion.Inverse(cam.Parent.Rotation));
        float yaw = MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Rotations.Rad2Deg;
        return (yaw, pitch);
    }

    private static bool Reachable(PlayerController player, Entity e, Vector2 clamp) => Reachable(player, Centre(e), clamp);

    private static bool Reachable(PlayerController player, Vector3 centre, Vector2 clamp)
    {
        var (yaw, pitch) = AimAngles(player, centre);
        return MathF.Abs(yaw) < clamp.X - ClampMargin && MathF.Abs(pitch) < clamp.Y - ClampMargin;
    }

    // In plain sight: the ray towards the body reaches this person before anything else.
    private bool InSight(PlayerController player, Entity e) => InSight(player, e, Centre(e));

    private bool InSight(PlayerController player, Entity e, Vector3 point)
    {
        var from = player.camTransform.Position;
        var to = point - from;
        float dist = to.Length();
        return dist > 1e-3f
            && engine.Physics.Raycast(from, to / dist, dist + 1f, player.layerMask, out var hit)
            && hit.Object.GetComponent<EntityRef>()?.entity == e;
    }

    private static float AngleFromAim(PlayerController player, Entity e) => AngleFromAim(player, Centre(e));

    private static float AngleFromAim(PlayerController player, Vector3 centre)
    {
        var cam = player.camTransform;
        var to = Vector3.Normalize(centre - cam.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(cam.Forward, to), -1f, 1f)) * Rotations.Rad2Deg;
    }
}

using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// After a shot: the reload eases the camera back to rest while the gun reloads and gives input back;
/// with no bullet left, the closing look takes the camera to the overview and frames the fight.
/// </summary>
public sealed partial class PlayerController
{
    public const float ReloadWait = 0.33f;
    public const float WidestSpread = 25f;

    private void Reload() => StartRoutine(ReloadRoutine());

    private void LookCam()
    {
        Engine.Trace.Write("closing_look", ("fighters", GameManager.Instance.curFightEntity.Count));
        StartRoutine(LookCamRoutine());
    }

    private IEnumerator ReloadRoutine()
    {
        yield return Wait.Seconds(ReloadWait);
        var game = GameManager.Instance;
        var level = LvlData.Instance;
        var data = GameData.Default;
        if (game.bulletCounter.Length > 0) game.bulletCounter[0]?.SetActive(true);
        if (game.bulletCounter.Length > 1 && game.SuperBullet()) game.bulletCounter[1]?.SetActive(true);
        game.sniperAim?.SetActive(false);
        sniperGun?.SetActive(true);
        CameraController.Instance?.SetFOV(0f, false);

        // A kind that runs out hands the selection on, so an empty selection means no bullet at all.
        if (level.bulletCount[curBullet] == 0)
        {
            if (!game.OutbreakListed) game.Lose();
            LookCam();
            yield break;
        }

        sniperGunAnimator?.SetFloat("Reload Speed", 1f / data.reloadTime);
        sniperGunAnimator?.SetTrigger("Reload");
        // From the pose the reload began at, over the whole reload: where the view is depends only on the
        // time since, never on the frame rate, and it is at rest in the step the controls come back.
        var fromPosition = camTransform.LocalPosition;
        var fromRotation = camTransform.LocalRotation;
        float t = 0f;
        while (t < data.reloadTime)
        {
            yield return null;
            t += Time.DeltaTime;
            float k = ViewReturn(t / data.reloadTime);
            camTransform.LocalPosition = k >= 1f ? Vector3.Zero : Rotations.Slerp(fromPosition, Vector3.Zero, k);
            camTransform.LocalRotation = k >= 1f ? Quaternion.Identity : Rotations.Slerp(fromRotation, Quaternion.Identity, k);
        }

        game.aim?.SetActive(true);
        game.stick?.SetActive(true);
        canControll = true;
        Engine.Trace.Write("reload_done", ("curBullet", curBullet), ("left", level.bulletCount[curBullet]));
    }

    /// <summary>How far the view is back at rest (0..1) a fraction of the way through the reload: it sets off and lands gently.</summary>
    public static float ViewReturn(float fraction) => Easing.Evaluate(Ease.InOutCubic, Math.Clamp(fraction, 0f, 1f));

    /// <summary>
    /// The pair of fighters furthest apart, searched over every ordered pair (ties keep the first),
    /// skipping members that no longer exist; (0, 0) with spread 0 when no pair is apart.
    /// </summary>
    public static (int i, int j, float spread) WidestPair(IReadOnlyList<Entity> fighters, Log? log, HashSet<Entity>? reported = null,
        Func<Entity, Vector3>? positionOf = null)
    {
        positionOf ??= FighterPosition;
        int n = fighters.Count;
        // Each fighter's position is read once, not once a pair: the search is quadratic in the fighters.
        if (pairPositions.Length < n)
        {
            pairPositions = new Vector3[Math.Max(n, pairPositions.Length * 2)];
            pairPresent = new bool[pairPositions.Length];
        }
        var at = pairPositions;
        var present = pairPresent;
        for (int k = 0; k < n; k++)
        {
            var e = fighters[k];
            present[k] = e.IsAlive() && TryPosition(e, positionOf, log, reported, out at[k]);
        }
        int bi = 0, bj = 0;
        float spread = 0f;
        for (int i = 0; i < n; i++)
        {
            if (!present[i]) continue;
            var pa = at[i];
            for (int j = 0; j < n; j++)
            {
                if (!present[j]) continue;
                float d = Vector3.Distance(pa, at[j]);
                if (d > spread)
                {
                    spread = d;
                    bi = i;
                    bj = j;
                }
            }
        }
        return (bi, bj, spread);
    }

    // The search's positions, kept between frames (the game thread is the only caller).
    private static Vector3[] pairPositions = Array.Empty<Vector3>();
    private static bool[] pairPresent = Array.Empty<bool>();

    private static Vector3 FighterPosition(Entity e) =>
        e.IsAlive() ? e.thisTransform.Position : throw new InvalidOperationException("not in the scene any more");

    // Whatever goes wrong reading one fighter, the camera keeps framing the rest; each is logged once.
    private static bool TryPosition(Entity e, Func<Entity, Vector3> positionOf, Log? log, HashSet<Entity>? reported, out Vector3 at)
    {
        try
        {
            at = positionOf(e);
            return true;
        }
        catch (Exception failure)
        {
            at = default;
            if (reported == null || reported.Add(e)) log?.Warning($"closing look skipped fighter {e.Name}: {failure.Message}");
            return false;
        }
    }

    /// <summary>The field of view the closing look widens to, over the rest value: more as the fight spreads.</summary>
    public static float ClosingFov(float spread) => 10f + 35f * Math.Min(spread / WidestSpread, 1f);

    private IEnumerator LookCamRoutine()
    {
        var game = GameManager.Instance;
        var level = LvlData.Instance;
        var reported = new HashSet<Entity>();
        while (true)
        {
            float realDt = Time.UnscaledDeltaTime;
            var end = level?.camEndPos;
            var look = end != null ? end.TransformPoint(Vector3.UnitZ) : rotTarget;
            var fighters = game.curFightEntity;
            float spread = 0f;
            if (fighters.Count > 0)
            {
                (int i, int j, spread) = WidestPair(fighters, Engine.Log, reported);
                if (TryPosition(fighters[i], FighterPosition, Engine.Log, reported, out var pa)
                    && TryPosition(fighters[j], FighterPosition, Engine.Log, reported, out var pb))
                    look = (pa + pb) * 0.5f;
            }

            if (end != null) camTransform.Position = Rotations.Slerp(camTransform.Position, end.Position, realDt);
            if (fighters.Count > 0)
            {
                rotTarget = Rotations.Slerp(rotTarget, look, realDt * 3f);
                CameraController.Instance?.SetFOV(ClosingFov(spread), true);
            }
            CamLookUpdate(rotTarget, realDt);
            yield return null;
        }
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The sniper on the player rig: the two press entries, the level's first press and the choice of
/// bullet kind. Aiming, the shot and the reload live in the other partial files.
/// </summary>
public sealed partial class PlayerController : Component, ISingleton
{
    /// <summary>The press mode being tracked.</summary>
    public enum Down
    {
        None = 0,
        Default = 1,
        Stick = 2,
    }

    /// <summary>Set by Init; null before the first start-up.</summary>
    public static PlayerController Instance { get; private set; } = null!;

    /// <summary>Set by the first touch-down of the level, which starts it.</summary>
    public bool gameStart;

    /// <summary>The gun model of the normal view; hidden while aiming.</summary>
    public SceneObject sniperGun = null!;
    public AnimController? sniperGunAnimator;

    /// <summary>Where bullets start.</summary>
    public SceneNode bulletOriginTransform = null!;

    /// <summary>Bullet templates, index = bullet kind (0 default, 1 super).</summary>
    public Template[] bullets = Array.Empty<Template>();

    /// <summary>Layers the aim ray can hit.</summary>
    public int layerMask = LayerMask.All;

    /// <summary>The selected bullet kind; starts on the super kind so that Init's ChooseBullet(0) takes effect.</summary>
    public int curBullet = 1;
    public Tween? curBulletTween;
    public Tween? oldBulletTween;
    public Down down = Down.None;
    public SceneNode camTransform = null!;

    /// <summary>The touch position of the previous frame of a press, in pixels.</summary>
    public Vector2 oldDownPos;

    /// <summary>Input is accepted; off from a shot's start until its reload ends.</summary>
    public bool canControll = true;

    /// <summary>The aim the camera eases towards, local to the camera's parent.</summary>
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>Off during the 0.33 s lock after a press on the stick.</summary>
    public bool canShoot = true;

    /// <summary>The world point the closing camera look turns to.</summary>
    public Vector3 rotTarget;

    public void Init()
    {
        Instance = this;
        camTransform = (Camera.FindMain(Object.Scene)?.Node)!;
        sniperGunAnimator = sniperGun?.GetComponent<AnimController>();
        var level = LvlData.Instance;
        if (level?.playerPos != null) Node.SetPositionAndRotation(level.playerPos.Position, level.playerPos.Rotation);
        var game = GameManager.Instance;
        if (level != null && game != null)
            for (int i = 0; i < game.bulletCounterTxt.Length && i < level.bulletCount.Length; i++)
                if (game.bulletCounterTxt[i] != null) game.bulletCounterTxt[i].Text = level.bulletCount[i].ToString();
        ChooseBullet(0);
    }

    /// <summary>The selected bullet kind.</summary>
    public int GetCurBullet() => curBullet;

    /// <summary>Selects a bullet kind and swaps the highlight of the two counters; an empty kind is never selected.</summary>
    public void ChooseBullet(int i)
    {
        var level = LvlData.Instance;
        if (i == curBullet || level == null || i < 0 || i >= level.bulletCount.Length || level.bulletCount[i] == 0) return;
        curBulletTween?.Kill();
        oldBulletTween?.Kill();
        var counters = GameManager.Instance?.bulletCounter ?? Array.Empty<SceneObject>();
        curBulletTween = ScaleCounter(counters, i, 1.1f);
        oldBulletTween = ScaleCounter(counters, curBullet, 0.75f);
        curBullet = i;
    }

    private Tween? ScaleCounter(SceneObject[] counters, int kind, float scale) =>
        kind >= 0 && kind < counters.Length && counters[kind] != null ? Tweens.Scale(counters[kind].Node, scale, 0.2f) : null;

    /// <summary>Touch-down on the full-screen input surface: look around, or during a chase, cut it short and nothing else.</summary>
    public void DefaultDown()
    {
        if (ChaseUnderWay)
        {
            CutChase();
            return;
        }
        if (!canControll || GameManager.Instance is { LevelOver: true }) return;
        down = Down.Default;
        MainDown();
    }

    /// <summary>
    /// Touch-down on the stick: scope view, zoom in and a 0.33 s lock before a release may fire.
    /// A first press that starts the tutorial opens nothing: the tutorial has just taken the controls.
    /// </summary>
    public void StickDown()
    {
        if (!canControll || !canShoot || GameManager.Instance is { LevelOver: true }) return;
        MainDown();
        var game = GameManager.Instance;
        if (game != null && game.TutorialHoldsControls)
        {
            down = Down.None;
            return;
        }
        down = Down.Stick;
        if (game != null)
        {
            game.sniperAim?.SetActive(true);
            foreach (var counter in game.bulletCounter) counter?.SetActive(false);
            game.aim?.SetActive(false);
            game.discription?.Object.SetActive(false);
        }
        sniperGun?.SetActive(false);
        CameraController.Instance?.SetFOV(-(GameData.Default?.aimZoom ?? 0f), false);
        canShoot = false;
        Tweens.Sequence().AppendInterval(0.33f).OnComplete(() =>
        {
            canShoot = true;
            // A tap quicker than the lock: its release was ignored, and nothing on screen would show the way out.
            if (this.IsAlive() && down == Down.Stick && !Engine.Input.PointerHeld)
            {
                CloseScope("quick_tap");
                GameManager.Instance?.QuickTap();
            }
        });
    }

    /// <summary>Back to the normal view with no shot: zoom out, no press tracked, the counters, crosshair and stick shown.</summary>
    private void CloseScope(string reason)
    {
        down = Down.None;
        var game = GameManager.Instance;
        if (game != null)
        {
            game.sniperAim?.SetActive(false);
            if (game.bulletCounter.Length > 0) game.bulletCounter[0]?.SetActive(true);
            if (game.bulletCounter.Length > 1 && game.SuperBullet()) game.bulletCounter[1]?.SetActive(true);
            game.aim?.SetActive(true);
            game.stick?.SetActive(true);
        }
        sniperGun?.SetActive(true);
        CameraController.Instance?.SetFOV(0f, false);
        Engine.Trace.Write("scope_closed", ("reason", reason));
    }

    // The work shared by both press entries; the first press of the level starts it.
    private void MainDown()
    {
        var position = Engine.Input.PointerPosition;
        var game = GameManager.Instance;
        game?.stick?.SetActive(false);
        oldDownPos = position;
        if (gameStart) return;
        gameStart = true;
        if (game == null) return;
        if (game.bulletCounter.Length > 0) game.bulletCounter[0]?.SetActive(true);
        if (game.bulletCounter.Length > 1 && game.SuperBullet()) game.bulletCounter[1]?.SetActive(true);
        game.aim?.SetActive(true);
        game.StartGame();
    }
}

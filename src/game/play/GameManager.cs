using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The controller of the level in play: the level counter, the crowd registries from which the
/// win and the loss are decided, and the on-screen widgets the rest of the game switches.
/// The end-of-level routines, the shop and the tutorial plug in through the partial methods below.
/// </summary>
public sealed partial class GameManager : Component, ISingleton
{
    public const string LevelKey = "CurrentLevelCount";
    public const string AddBulletsKey = "Add Bullets";

    /// <summary>Set by Init; null before the first start-up.</summary>
    public static GameManager Instance { get; private set; } = null!;

    /// <summary>Index of the level in play, 0 for the first.</summary>
    public int curLvl;
    public List<Entity> curHumans = new();
    public List<Entity> curZombies = new();
    public List<Entity> curTransformations = new();
    public List<Entity> curFightEntity = new();

    // Content: the canvas and its widgets.
    public SceneNode canvas = null!;
    public SceneObject lvlCounter = null!;
    public TextLabel tapToContinue = null!;
    public Tween? tapToContinueTween;
    public TextLabel lvlCounterTxt = null!;
    public SceneObject zombieCounter = null!;
    public TextLabel zombieCounterTxt = null!;

    /// <summary>Layers that block a person's line of sight.</summary>
    public int entityLayerMask;
    public SceneObject upgradesUI = null!;
    public SceneNode upgradesDiscription = null!;
    public UpgradesUI[] upgrades = Array.Empty<UpgradesUI>();
    public SceneObject stick = null!;
    public SceneObject aim = null!;
    public SceneObject sniperAim = null!;

    /// <summary>Bullet counter widgets, index = bullet kind (0 default, 1 super).</summary>
    public SceneObject[] bulletCounter = Array.Empty<SceneObject>();
    public TextLabel[] bulletCounterTxt = Array.Empty<TextLabel>();

    /// <summary>The level's start caption.</summary>
    public SceneNode discription = null!;
    public Tween?[] bulletCounterJumpTween = new Tween?[2];
    public Tween?[] bulletCounterColorTween = new Tween?[2];
    public SceneObject endWindow = null!;
    public SceneObject winTxt = null!;
    public SceneObject looseTxt = null!;
    public SceneObject reward = null!;
    public TextLabel rewardTxt = null!;
    public SceneObject skipLvlButton = null!;

    /// <summary>An end-of-level request is pending or confirmed.</summary>
    public bool endGame;

    /// <summary>A scene change has been requested.</summary>
    public bool reloadScene;
    public SceneObject inputScreen = null!;
    public Template? blackout;

    /// <summary>Real seconds the tutorial captions stay.</summary>
    public float tutorialShowTime;

    /// <summary>First level index at which the super bullet is available.</summary>
    public int soldierLvl = 15;

    /// <summary>A row of the upgrades shop, one per bullet kind.</summary>
    public sealed class UpgradesUI
    {
        public SceneNode transform = null!;
        public UiImage[] icon = Array.Empty<UiImage>();
        public TextLabel lvlTxt = null!;
        public TextLabel countTxt = null!;
        public TextLabel costTxt = null!;
        public UiImage[] cashIcon = Array.Empty<UiImage>();
    }

    // Seams for what later parts of the level flow bring.
    partial void ShowUpgrades();
    partial void StartWinRoutine();
    partial void StartLoseRoutine();
    partial void StartStalledLoseRoutine(float activityBefore);
    partial void StartTutorial();
    partial void SetMoneyCounterActive(bool active);

    /// <summary>The replay this level is played as, from the map; null for the campaign's own level.</summary>
    public LevelReplay? replay;

    public void Init()
    {
        Instance = this;
        var prefs = Engine.Prefs;
        replay = PlacedReplay();
        // An edited or damaged counter below zero names no level: it is the first level.
        curLvl = replay?.LevelIndex ?? Math.Max(0, prefs.GetInt(LevelKey));
        if (replay != null) Engine.Trace.Write("replay", ("curLvl", curLvl));
        if (lvlCounterTxt != null) lvlCounterTxt.Text = "LEVEL " + Saturating.Add(curLvl, 1);
        if (tapToContinue != null)
            tapToContinueTween = Tweens.Scale(tapToContinue.Node, Vector3.One, 0.5f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        if (curLvl < soldierLvl && bulletCounter.Length > 1) bulletCounter[1]?.SetActive(false);
        bulletCounterJumpTween = new Tween?[2];
        bulletCounterColorTween = new Tween?[2];

        var level = LvlData.Instance;
        // A press inside the half second starts the level first: then the shop has nothing left to sell.
        // The shop and the bought bullets are the campaign's: a replay has neither.
        if (curLvl > 0 && !(level?.tutorial ?? false) && replay == null)
            Tweens.Sequence().SetDelay(0.5f).SetRealTime().OnComplete(() =>
            {
                if (!started) ShowUpgrades();
            });

        if (level != null && replay == null)
            for (int kind = 0; kind < 2 && kind < level.bulletCount.Length; kind++)
            {
                int bought = BoughtBullets(kind);
                // Only an edited prefs file buys super bullets where their counter is hidden: they would be
                // fired unseen. They stay stored, for a level that shows them.
                if (kind == 1 && bought > 0 && !SuperBullet())
                {
                    Engine.Log.Info($"{bought} bought super bullets are not used on level {Saturating.Add(curLvl, 1)}: its super bullet counter is hidden");
                    continue;
                }
                level.bulletCount[kind] = Saturating.Add(level.bulletCount[kind], bought);
            }

        curHumans = new();
        curZombies = new();
        curTransformations = new();
        curFightEntity = new();

        SoundHolder.Default?.PlayFromSoundPack("Background Music", true);
        StartRoutine(OpeningPause());
    }

    // The replay the scene was loaded for, if the catalogue placed it; else the campaign's level plays.
    private LevelReplay? PlacedReplay()
    {
        var asked = LevelReplay.Of(Object.Scene);
        if (asked == null) return null;
        var levels = LevelManager.Default;
        if (levels.IsAlive() && levels!.Levels.Count > asked.LevelIndex && levels.CurrentLevelIndex == asked.LevelIndex && asked.LevelIndex >= 0) return asked;
        Engine.Log.Warning($"level {Saturating.Add(asked.LevelIndex, 1)} cannot be replayed here: the campaign's level plays");
        return null;
    }

    // The first frame runs so everything settles; then the level waits, frozen, for the first press.
    // A press in that first frame has started it already, and a started level is never frozen.
    private IEnumerator OpeningPause()
    {
        yield return null;
        if (!started) Time.TimeScale = 0f;
    }

    // The first press has come: the start screen and its shop are gone for this level.
    private bool started;

    /// <summary>
    /// Every bullet of the level at its first press, counted wide (an edited prefs file can buy up to the
    /// largest whole number of a kind): the shop has closed, so it holds every bought bullet.
    /// </summary>
    public long BulletsAtStart { get; private set; }

    /// <summary>The first press of the level: time runs and the start screen goes.</summary>
    public void StartGame()
    {
        started = true;
        if (LvlData.Instance is { } data) BulletsAtStart = WinStars.BulletsOf(data);
        Time.TimeScale = 1f;
        lvlCounter?.SetActive(false);
        upgradesUI?.SetActive(false);
        SetMoneyCounterActive(false);
        tapToContinueTween?.Kill(true);
        tapToContinue?.Object.SetActive(false);
        Engine.Trace.Write("game_started", ("curLvl", curLvl));

        if (LvlData.Instance?.tutorial ?? false)
        {
            StartTutorial();
            return;
        }
        PopStartCaption();
    }

    private void PopStartCaption()
    {
        var node = discription;
        if (node == null) return;
        node.Object.SetActive(true);
        node.LocalScale = Vector3.Zero;
        Tweens.Scale(node, new Vector3(1.1f), 0.6f).OnComplete(() =>
            Tweens.Scale(node, Vector3.One, 0.66f).SetLoops(8, LoopType.Yoyo).OnComplete(() =>
                Tweens.Scale(node, Vector3.Zero, 0.33f).OnComplete(() => node.Object.SetActive(false))));
    }

    /// <summary>Game seconds with no bullet left and nobody bitten, turned or killed, and no zombie closing in, before a level is called lost.</summary>
    public const float StallSeconds = 20f;

    /// <summary>How much nearer its target a zombie must get, than it was when the crowd last stirred, for its chase to count as activity.</summary>
    public const float ChaseStep = 0.5f;

    // Game time of the last bite, turn or death, of the last step a chase gained, or of the last moment a bullet was left.
    private float lastActivity;

    // Each hunting zombie's target and the distance to it that last counted: a chase gains a step
    // whenever the zombie gets ChaseStep nearer than that; pacing below someone out of reach never does.
    private readonly Dictionary<Entity, (Entity target, float reached)> chases = new();

    /// <summary>Somebody was bitten, turned or died: the crowd is still settling the level.</summary>
    public void NoteActivity()
    {
        lastActivity = Time.Time;
        chases.Clear();
    }

    // A safety net under the loss rule: zombies that can never reach the last humans would leave the
    // player, out of bullets, with a level that cannot end.
    protected override void Update()
    {
        RunCommands();
        if (!started || LevelOver || LeftLevel) return;
        var level = LvlData.Instance;
        if (level == null || level.bulletCount.Any(n => n > 0))
        {
            lastActivity = Time.Time;
            chases.Clear();
            return;
        }
        // Watched while a stalled loss waits too: a chase that starts then drops it.
        WatchChases();
        if (endGame || Time.Time - lastActivity < StallSeconds) return;
        endGame = true;
        Engine.Trace.Write("lose_requested", ("curLvl", curLvl), ("reason", "stalled"));
        StartStalledLoseRoutine(lastActivity);
    }

    private void WatchChases()
    {
        foreach (var zombie in curZombies)
        {
            var target = zombie.IsAlive() && !zombie.death ? zombie.target : null;
            if (!target.IsAlive())
            {
                chases.Remove(zombie);
                continue;
            }
            float distance = Vector3.Distance(zombie.thisTransform.Position, target!.thisTransform.Position);
            if (!chases.TryGetValue(zombie, out var chase) || chase.target != target)
                chases[zombie] = (target, distance);
            else if (distance <= chase.reached - ChaseStep)
            {
                // Clears every chase: each counts again from where it now stands.
                NoteActivity();
                return;
            }
        }
    }

    /// <summary>A person stopped being human; the last one requests the win.</summary>
    public void RemoveHuman(Entity entity)
    {
        NoteActivity();
        curHumans.Remove(entity);
        if (curHumans.Count == 0) Win();
    }

    /// <summary>A transformation completed.</summary>
    public void AddZombie(Entity entity)
    {
        NoteActivity();
        // A turn that completes under the end window leaves the counter the window put away.
        if (!LevelOver && zombieCounter != null && !zombieCounter.ActiveSelf) zombieCounter.SetActive(true);
        curZombies.Add(entity);
        SetZombieCount();
    }

    /// <summary>A zombie died; with no zombie, no transformation and no bullet left, the loss is requested.</summary>
    public void RemoveZombi(Entity entity)
    {
        NoteActivity();
        curZombies.Remove(entity);
        SetZombieCount();
        if (OutbreakExists) return;
        var level = LvlData.Instance;
        if (level != null && level.bulletCount.Any(n => n > 0)) return;
        Lose();
    }

    // Bought bullets of a kind for this level; a count below zero (an edited or damaged file) is none.
    private int BoughtBullets(int kind) => Math.Max(0, Engine.Prefs.GetInt(AddBulletsKey + kind));

    private void SetZombieCount()
    {
        if (zombieCounterTxt != null) zombieCounterTxt.Text = curZombies.Count.ToString();
    }

    /// <summary>Requests the win; ignored while another end is pending or confirmed.</summary>
    public void Win()
    {
        if (endGame) return;
        endGame = true;
        Engine.Trace.Write("win_requested", ("curLvl", curLvl));
        StartWinRoutine();
    }

    /// <summary>Requests the loss; ignored while another end is pending or confirmed.</summary>
    public void Lose()
    {
        if (endGame) return;
        endGame = true;
        Engine.Trace.Write("lose_requested", ("curLvl", curLvl));
        StartLoseRoutine();
    }

    /// <summary>
    /// The super bullet is available from level index soldierLvl on, and on a tutorial level, which
    /// shows its counter (and may point at it) whatever the level.
    /// </summary>
    public bool SuperBullet() => curLvl >= soldierLvl || (LvlData.Instance.IsAlive() && LvlData.Instance.tutorial);

    /// <summary>A screen position in pixels as a fraction of the screen size.</summary>
    public Vector2 GetUIPos(Vector2 pos)
    {
        var screen = Engine.Screen;
        return new Vector2(pos.X / Math.Max(1, screen.Width), pos.Y / Math.Max(1, screen.Height));
    }

    /// <summary>Refreshes the shop's price colours of both kinds.</summary>
    public void UpdateMoney()
    {
        UpdateCost(0);
        UpdateCost(1);
    }

    private static readonly ColorRgba Affordable = new(1f, 1f, 1f, 1f);
    private static readonly ColorRgba TooDear = new(1f, 1f, 1f, 0.75f);

    /// <summary>Dims the row of a kind whose price is above the stored balance.</summary>
    internal void UpdateCost(int i)
    {
        if (i < 0 || i >= upgrades.Length || upgrades[i] == null) return;
        var data = GameData.Default;
        int cost = data != null && i < data.bulletCost.Length ? data.bulletCost[i] : 0;
        var color = cost > GameData.GetPlayerMoney() ? TooDear : Affordable;
        var row = upgrades[i];
        foreach (var label in new[] { row.costTxt, row.lvlTxt, row.countTxt })
            if (label != null) label.Color = color;
        for (int k = 0; k < 2; k++)
        {
            if (k < row.cashIcon.Length && row.cashIcon[k] != null) row.cashIcon[k].Color = color;
            if (k < row.icon.Length && row.icon[k] != null) row.icon[k].Color = color;
        }
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>One level as the bot played it.</summary>
public sealed record BotLevelResult(int Index, int Number, bool Won, int Shots, double GameSeconds, int Bought);

/// <summary>
/// A player made of pointer input only: it taps to start, may buy a bullet in the shop, looks round
/// with a drag, presses the stick, steers the crosshair onto a human the selected bullet can turn,
/// lifts to fire, waits for control to come back, picks the bullet kind by tapping its counter, and
/// taps the end window to go on. It reads the scene to decide (who to shoot, where they are), but
/// acts only through the engine's pointer. The host calls BeforeStep and AfterStep around every step.
/// </summary>
public sealed partial class PlayBot
{
    private enum Stage { Waiting, Shop, Start, Ready, Look, Aim, AfterShot, End, Leaving }

    private readonly Engine engine;
    private readonly BotTargets targets;
    // One pointer change per frame, so every press and lift is a frame the game sees.
    private readonly Queue<(Touch what, Vector2 at)> pending = new();
    private enum Touch : byte { Press, Move, Release }
    private Stage stage;
    private GameManager? game;
    private double stageStart, levelStart;
    private int bought, levelIndex, levelNumber;
    // Summed wide: an edited store can hold counts near the largest whole number.
    private long bulletsAtStart;
    private Entity? target;
    private int targetKind;
    // Nobody left can be turned by a bullet in hand: the shot goes at any human, as a player's would.
    private bool anyHuman;
    private bool held;
    private Vector2 pointer;

    /// <param name="model">The player it plays as; the perfect bot when null.</param>
    public PlayBot(Engine engine, PlayerModel? model = null)
    {
        this.engine = engine;
        this.model = model ?? PlayerModel.Perfect;
        hand = PlayerModel.RandomFor(engine.Options.Seed);
        targets = new BotTargets(engine);
    }

    /// <summary>Raised once per level end, when the bot has seen the end window.</summary>
    public event Action<BotLevelResult>? LevelEnded;

    public List<BotLevelResult> Results { get; } = new();

    /// <summary>Buys one default bullet in the shop whenever the balance covers it.</summary>
    public bool BuyBullets { get; set; } = true;

    private ScreenInfo Screen => engine.Screen;
    private double RealNow => engine.Time.RealTimeSinceStartupPrecise;
    private double StageSeconds => RealNow - stageStart;

    public void BeforeStep()
    {
        if (pending.Count == 0) return;
        var (what, at) = pending.Dequeue();
        if (what == Touch.Press) engine.Input.Press(at);
        else if (what == Touch.Move) engine.Input.Move(at);
        else engine.Input.Release(at);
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
            // A new load of the scene: a new level, or the same one again.
            game = g;
            bought = 0;
            targets.Reset();
            ForgetLevel();
            Go(Stage.Waiting);
        }
        var player = PlayerController.Instance;
        if (player == null || !player.Exists) return;
        targets.Observe(g);

        if (g.endWindow != null && g.endWindow.ActiveSelf && stage is not (Stage.End or Stage.Leaving))
        {
            Record(g);
            Go(Stage.End);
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
            case Stage.Ready:
                if (model.Human) HumanReady(g, player);
                else Ready(g, player);
                break;
            case Stage.Look:
                if (model.Human) HumanLook(player);
                else Look(player);
                break;
            case Stage.Aim:
                if (model.Human) HumanAim(g, player);
                else Aim(player);
                break;
            case Stage.AfterShot:
                if (!ControlIsBack(g, player)) break;
                if (model.Human) Rest();
                Go(Stage.Ready);
                break;
            case Stage.End:
                Continue(g);
                break;
            case Stage.Leaving:
                // A tap that only brought up a card (the campaign's end) leaves the window up: tap again.
                if (StageSeconds >= 1.2 && !g.reloadScene) Go(Stage.End);
                break;
        }
    }

    private void Go(Stage next)
    {
        if (stage == next) return;
        stage = next;
        stageStart = RealNow;
    }

    private static bool ControlIsBack(GameManager g, PlayerController player) =>
        player.canControll && g.stick != null && g.stick.ActiveInHierarchy;

    private void Shop(GameManager g)
    {
        // The shop pops in half a second after the load; let the rows settle before reading them.
        if (StageSeconds < 1.0) return;
        var data = GameData.Default;
        if (BuyBullets && bought == 0 && data != null && g.upgradesUI != null && g.upgradesUI.ActiveInHierarchy
            && g.upgrades.Length > 0 && data.GetUIMoney() >= data.bulletCost[0]
            && g.upgrades[0].transform.Object.GetComponent<UiRect>() is { } row && row.Object.ActiveInHierarchy)
        {
            bought++;
            Tap(row.GetScreenRect().Center);
        }
        Go(Stage.Start);
    }

    private void StartLevel(GameManager g)
    {
        var level = LvlData.Instance;
        levelIndex = g.curLvl;
        levelNumber = level?.lvlNumber ?? Saturating.Add(g.curLvl, 1);
        bulletsAtStart = BulletsLeft(level);
        levelStart = engine.Time.TimePrecise;
        // Anywhere on the open play field starts the level.
        Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f));
        Go(Stage.AfterShot);
    }

    // Control is ours: wait while the outbreak spreads by itself, else choose who to shoot and with what.
    private void Ready(GameManager g, PlayerController player)
    {
        if (g.endGame || !ControlIsBack(g, player)) return;
        if (targets.OutbreakSpreading(g)) return;
        var choice = targets.Choose(g, player);
        if (choice == null) return;
        var (who, kind, any) = choice.Value;
        if (kind != player.GetCurBullet())
        {
            // Pick the kind by tapping its counter; give the tap a moment before looking again.
            if (StageSeconds < 0.3) return;
            stageStart = RealNow;
            if (g.bulletCounter[kind].GetComponent<UiRect>() is { } counter) Tap(counter.GetScreenRect().Center);
            return;
        }
        target = who;
        targetKind = kind;
        anyHuman = any;
        Go(Stage.Look);
    }

    private void Record(GameManager g)
    {
        if (held) Lift();
        var level = LvlData.Instance;
        var result = new BotLevelResult(levelIndex, levelNumber, g.winTxt != null && g.winTxt.ActiveSelf,
            (int)Math.Clamp(bulletsAtStart - BulletsLeft(level), 0, int.MaxValue), engine.Time.TimePrecise - levelStart, bought);
        Results.Add(result);
        LevelEnded?.Invoke(result);
    }

    private static long BulletsLeft(LvlData? level) => level?.bulletCount.Sum(n => (long)n) ?? 0;

    private void Continue(GameManager g)
    {
        // Let the prompt grow in, then tap it, as it says. It grows on game time, which a cinematic
        // shot still in the air slows down.
        if (StageSeconds < 1.2 || !g.EndPromptShown) return;
        var prompt = g.tapToContinue != null && g.tapToContinue.Object.ActiveInHierarchy
            ? g.tapToContinue.GetScreenRect().Center
            : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.78f);
        Tap(prompt);
        Go(Stage.Leaving);
    }

    private void Press(Vector2 p)
    {
        held = true;
        pointer = p;
        pending.Enqueue((Touch.Press, p));
    }

    private void MoveTo(Vector2 p)
    {
        pointer = p;
        pending.Enqueue((Touch.Move, p));
    }

    private void Lift()
    {
        held = false;
        pending.Enqueue((Touch.Release, pointer));
    }

    private void Tap(Vector2 p)
    {
        Press(p);
        Lift();
    }
}

/*
 * Builds a five-level game scene in code and drives it for the end-of-level tests. The constructor
 * registers Build under SceneName, so each load of that name makes the scene again from Levels,
 * SoldierLvl, MenuScene and the shared Data. A test calls Load, then Start, then Win or Lose, and
 * may end with FinishSceneChange to reach the next scene. Results are read from the prefs, the
 * trace lines and RecordingSdk, which notes the level calls the game makes to the publisher.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>
/// A small game scene wired as the shipped one is: a catalogue of five levels, the canvas with the
/// end window, the shop and the counters, the money counter and start-up. No player: the tests
/// press start and request ends directly.
/// </summary>
public sealed class EndLevelFixture : IDisposable
{
    public const string SceneName = "End Level";

    public readonly Harness H;
    public readonly GameData Data;
    public readonly RecordingSdk Sdk = new();

    /// <summary>Per level index: reward, default and super bullets, tutorial.</summary>
    public (int reward, int bullets, int super, bool tutorial)[] Levels =
    {
        (25, 3, 0, true), (25, 3, 0, false), (5, 3, 1, false), (15, 3, 1, false), (0, 3, 1, false),
    };

    /// <summary>
    /// Build copies this into each new GameManager, so a test has to change it before Load; the
    /// same holds for MenuScene.
    /// </summary>
    public int SoldierLvl = 2;

    /// <summary>The scene the end window's menu control opens (none: the level loads again).</summary>
    public string MenuScene = "";

    public EndLevelFixture(string? dataDir = null)
    {
        H = new Harness(dataDir: dataDir);
        H.Engine.Sdk = Sdk;
        // Each scene that Build makes is handed this same instance, so a test can go on reading it
        // after a scene change. Win and Lose wait out its end delay of one second. In bulletCost
        // the default price comes first and the super price second.
        Data = new GameData
        {
            cashUI = new Template("Cash", scene =>
            {
                // The tests find banknotes in flight by this name among the canvas children.
                var o = scene.CreateObject("Cash");
                UiRect.Of(o).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new(100, 60));
                // Banknotes fly over the end window, so they must not catch the taps meant for it.
                o.AddComponent<UiImage>().CatchesTouches = false;
                return o;
            }),
            transition = new Template("Clouds", scene =>
            {
                var o = scene.CreateObject("Clouds");
                o.AddComponent<CloudsTransition>();
                return o;
            }),
            delayBetweenEndGame = 1f,
            bulletCost = new[] { 50, 150 },
        };
        H.Engine.Scenes.Register(SceneName, Build);
    }

    public void Dispose() => H.Dispose();

    public GameManager Game => GameManager.Instance;
    public PrefsStore Prefs => H.Engine.Prefs;
    public int Money => Prefs.GetInt(GameData.MoneyKey);

    /// <summary>Loads the scene at a stored level index and lets start-up and the shop settle.</summary>
    public void Load(int levelIndex, int money = 0)
    {
        // Both values go into the prefs before the scene loads, because start-up takes the level
        // from there.
        Prefs.SetInt(GameManager.LevelKey, levelIndex);
        Prefs.SetInt(GameData.MoneyKey, money);
        H.Engine.LoadScene(SceneName);
        H.StepSeconds(1.5f);
    }

    private void Build(Scene scene)
    {
        var catalogue = scene.Build(() =>
        {
            var manager = scene.CreateObject("Levels").AddComponent<LevelManager>();
            for (int i = 0; i < Levels.Length; i++)
            {
                // The copy gives each template its own index. A for loop has one i for all its
                // turns, so a lambda that captured it would see 5 by the time a level is made.
                int index = i;
                manager.Levels.Add(new Level { LevelPrefab = new Template($"Level {i}", s => LevelRecord(s, index)) });
            }
            return manager;
        });

        // The order of the calls below matters where one widget hangs under another: the canvas
        // comes first, and the upgrades panel before its rows and hint.
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Node;

        var game = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        game.soldierLvl = SoldierLvl;
        game.menuScene = MenuScene;
        game.canvas = canvas;
        game.inputScreen = Widget(scene, "Input Screen", canvas);
        game.lvlCounterTxt = Label(scene, "Level Counter", canvas);
        game.lvlCounter = game.lvlCounterTxt.Object;
        game.zombieCounterTxt = Label(scene, "Zombie Count", canvas);
        game.zombieCounter = game.zombieCounterTxt.Object;
        game.zombieCounter.SetActive(false);

        game.endWindow = Widget(scene, "End Window", canvas);
        var backdrop = game.endWindow.AddComponent<UiImage>();
        backdrop.Color = new ColorRgba(0, 0, 0, 0.6f);
        game.endWindow.AddComponent<ClickBinding>().OnClick += () => GameManager.Instance.ReloadScene();
        game.endWindow.SetActive(false);
        game.winTxt = Hidden(Label(scene, "Win Text", canvas, "CLEARED").Object);
        game.looseTxt = Hidden(Label(scene, "Loose Text", canvas, "FAILED").Object);
        game.rewardTxt = Label(scene, "Reward Text", canvas);
        game.reward = Hidden(game.rewardTxt.Object);
        game.skipLvlButton = Widget(scene, "Skip Level Button", canvas);
        game.skipLvlButton.AddComponent<UiButton>().OnClick += () => GameManager.Instance.LoadNextLvl();
        game.skipLvlButton.SetActive(false);

        var money = Label(scene, "Money Counter", canvas, "0");
        // Widgets start out in the middle of the canvas. Moving the counter away gives the
        // banknotes a landing place that a test can tell from where they set out.
        money.Node.LocalPosition = new Vector3(400, 800, 0);
        var counter = money.Object.AddComponent<UIMoney>();
        counter.txt = money;

        game.upgradesUI = Widget(scene, "Upgrades", canvas);
        // Index 0 is the default bullet and index 1 the super one, the same order as in bulletCost
        // and bulletCount.
        game.upgrades = new[] { Row(scene, game.upgradesUI.Node, "Default Row"), Row(scene, game.upgradesUI.Node, "Super Row") };
        game.upgradesDiscription = Label(scene, "Upgrades Hint", game.upgradesUI.Node, "BUY").Node;
        game.upgradesUI.SetActive(false);

        game.tapToContinue = Label(scene, "Tap To Continue", canvas, "TAP TO START");
        game.tapToContinue.Node.LocalScale = new Vector3(0.8f);

        game.stick = Widget(scene, "Stick", canvas);
        game.aim = Hidden(Widget(scene, "Aim", canvas));
        game.sniperAim = Hidden(Widget(scene, "Sniper Aim", canvas));
        game.bulletCounterTxt = new[] { Label(scene, "Bullets 0", canvas, "0"), Label(scene, "Bullets 1", canvas, "0") };
        game.bulletCounter = game.bulletCounterTxt.Select(t => t.Object).ToArray();
        game.discription = Hidden(Label(scene, "Start Caption", canvas).Object).Node;

        var startUp = scene.CreateObject("Start-up").AddComponent<ScriptableInitializer>();
        // Start-up comes last, when the manager, the money counter and the widgets they refer to
        // all exist to be handed over.
        startUp.dataHolders = new DataHolder[] { Data };
        startUp.singletons = new Component[] { game, counter };
        GC.KeepAlive(catalogue);
    }

    private SceneObject LevelRecord(Scene scene, int index)
    {
        var o = scene.CreateObject($"Level {index}");
        var record = o.AddComponent<LvlData>();
        var (reward, bullets, super, tutorial) = Levels[index];
        record.moneyReward = reward;
        // Each load makes a new array from the table, so bullets that a test sets or spends in one
        // scene do not leak into the next.
        record.bulletCount = new[] { bullets, super };
        record.tutorial = tutorial;
        // Level numbers count from one while the prefs hold an index from zero: a win at index 2
        // is told to the publisher as level 3 and stores index 3.
        record.lvlNumber = index + 1;
        return o;
    }

    private static SceneObject Hidden(SceneObject o)
    {
        // Handing the object back lets Build hide a widget and assign it in one expression.
        o.SetActive(false);
        return o;
    }

    private static SceneObject Widget(Scene scene, string name, SceneNode parent)
    {
        var o = scene.CreateObject(name, parent);
        // All widgets get the same centred box of 200 by 100, so siblings lie on top of each
        // other. Tests that need real positions use the shipped scene instead.
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new(200, 100));
        return o;
    }

    private static TextLabel Label(Scene scene, string name, SceneNode parent, string text = "")
    {
        var label = Widget(scene, name, parent).AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    private static GameManager.UpgradesUI Row(Scene scene, SceneNode panel, string name)
    {
        var row = Widget(scene, name, panel);
        // These images hang under the row, so the one named Cash is not a direct child of the
        // canvas and is not mistaken for a banknote.
        UiImage Image(string n) => Widget(scene, n, row.Node).AddComponent<UiImage>();
        return new GameManager.UpgradesUI
        {
            transform = row.Node,
            icon = new[] { Image("Plate"), Image("Icon") },
            lvlTxt = Label(scene, "Name", row.Node, "BULLET"),
            countTxt = Label(scene, "Count", row.Node, "+1"),
            costTxt = Label(scene, "Cost", row.Node),
            cashIcon = new[] { Image("Cash"), Image("Price") },
        };
    }

    // --- driving ------------------------------------------------------------------

    /// <summary>The first press, as the player controller makes it.</summary>
    public void Start() => Game.StartGame();

    /// <summary>A live crowd member to put in a registry.</summary>
    public Entity Member(string name = "Member") => H.Create(name).AddComponent<Entity>();

    /// <summary>Requests the win with no human left and lets the delay run out.</summary>
    public void Win()
    {
        // A human still registered when the delay runs out would make the game drop the win.
        Game.curHumans.Clear();
        Game.Win();
        // The extra 0.05 s carries the clock just past the one-second delay, so the end window is
        // open on return and the first banknote has yet to leave.
        H.StepSeconds(1.05f);
    }

    /// <summary>Requests the loss with no zombie and no transformation left and lets the delay run out.</summary>
    public void Lose()
    {
        // Both lists are emptied because a zombie still up or a person still turning would make
        // the game drop the loss.
        Game.curZombies.Clear();
        Game.curTransformations.Clear();
        Game.Lose();
        H.StepSeconds(1.05f);
    }

    /// <summary>What the closing clouds' animation does once the screen is covered.</summary>
    public void CloudsCovered()
    {
        var clouds = H.Scene.FindAll<CloudsTransition>();
        Assert.NotEmpty(clouds);
        // The opening clouds stay in this scene, as their template has no animation to remove
        // them, so the closing ones are the last in the list. With no animation to report a
        // covered screen, the test makes that call itself.
        clouds[^1].CloudsCloseScreen();
    }

    /// <summary>A scene change run to its end: the clouds cover, the scene loads, start-up settles.</summary>
    public void FinishSceneChange()
    {
        CloudsCovered();
        H.Step();
        H.StepSeconds(1.5f);
    }

    /// <summary>
    /// The closing quote is part of the match, so asking for stars finds that event alone and not
    /// the stars field of campaign_complete. The filter is lazy: each enumeration reads the trace
    /// as it stands at that moment.
    /// </summary>
    public IEnumerable<string> Events(string name) => H.TraceLines.Where(l => l.Contains($"\"event\":\"{name}\""));
}

/// <summary>Records what the game tells the publisher.</summary>
public sealed class RecordingSdk : IPublisherSdk
{
    public readonly List<string> Calls = new();
    public bool IsReady => true;
    /// <summary>
    /// The publisher counts as ready from the start, so a handler runs the moment it is added and
    /// is not kept, which leaves nothing to remove.
    /// </summary>
    public event Action? Ready { add => value?.Invoke(); remove { } }
    public void Initialize() { }
    public void LevelStarted(long level) => Calls.Add($"started {level}");
    public void LevelCompleted(long level) => Calls.Add($"completed {level}");
    public void LevelFailed(long level) => Calls.Add($"failed {level}");
    public void Tick() { }
}

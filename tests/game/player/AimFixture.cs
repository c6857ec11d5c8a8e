using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>
/// A small scene wired as the game scene is for aiming: a level record, a game controller with its
/// widgets, the player rig with its camera, gun and bullets, a ground slab and people on demand.
/// The player stands at the origin looking along +z.
/// </summary>
public sealed class AimFixture : IDisposable
{
    public static readonly Vector2 StickPoint = new(480, 100);
    public static readonly Vector2 ScreenPoint = new(270, 600);

    /// <summary>Where the sniper stands: 5 above the ground, so a level aim never grazes it.</summary>
    public static readonly Vector3 Eye = new(0, 5, 0);

    public Harness H { get; } = new();
    public GameManager Game { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public CameraController CameraController { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public LvlData Level { get; private set; } = null!;
    public GameData Data { get; } = new()
    {
        defaultControlSensetive = 0.1f,
        aimControlSensetive = 0.05f,
        boostSensetive = 1f,
        smoothSensetive = 10f,
        aimZoom = 30f,
        camClamp = new Vector2(40f, 20f),
        camSnipeClamp = new Vector2(50f, 30f),
        reloadTime = 1f,
        slowMotionTimeScale = 0.25f,
        bulletSpeed = 100f,
        bulletSlowMotionSpeed = 20f,
        entityTransformationTime = 1.5f,
        banEmote = new Template("ban", s => { var o = s.CreateObject("ban"); o.AddComponent<Emote>(); return o; }),
    };

    public Scene Scene => H.Scene;

    public void Dispose() => H.Dispose();

    public AimFixture Load(int[] bullets, int curLvl = 0, Action<Scene>? extra = null)
    {
        H.Engine.Prefs.SetInt(GameManager.LevelKey, curLvl);
        H.Load("aim", scene =>
        {
            Level = scene.CreateObject("Level").AddComponent<LvlData>();
            Level.bulletCount = bullets;
            Level.playerPos = scene.CreateObject("Player Pos", Level.Node).Node;
            Level.playerPos.Position = Eye;
            Level.camEndPos = scene.CreateObject("Cam End Pos", Level.Node).Node;
            Level.camEndPos.Position = new Vector3(0, 20, -10);
            Level.camEndPos.Rotation = Rotations.Euler(45, 0, 0);

            var ground = scene.CreateObject("Ground");
            ground.Layer = Layers.Ground;
            var slab = ground.AddComponent<BoxCollider>();
            slab.Size = new Vector3(200, 0.1f, 200);
            slab.Center = new Vector3(0, -0.05f, 0);

            var canvasObject = scene.CreateObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            var canvas = canvasObject.Node;
            var input = Widget(scene, "Input Screen", canvas, Vector2.Zero, Vector2.Zero, stretch: true);
            var stick = Widget(scene, "Stick", canvas, new Vector2(1, 0), new Vector2(-120, 200), stretch: false);

            Game = scene.CreateObject("Game Manager").AddComponent<GameManager>();
            Game.canvas = canvas;
            Game.inputScreen = input;
            Game.stick = stick;
            Game.aim = scene.CreateObject("Aim", canvas);
            Game.aim.SetActive(false);
            Game.sniperAim = scene.CreateObject("Sniper Aim", canvas);
            Game.sniperAim.SetActive(false);
            Game.bulletCounterTxt = new[] { Label(scene, "Bullets 0", canvas), Label(scene, "Bullets 1", canvas) };
            Game.bulletCounter = Game.bulletCounterTxt.Select(t => t.Object).ToArray();
            foreach (var c in Game.bulletCounter) c.SetActive(false);
            Game.discription = scene.CreateObject("Caption", canvas).Node;
            Game.discription.Object.SetActive(false);
            Game.soldierLvl = 2;

            var rig = scene.CreateObject("Player");
            Player = rig.AddComponent<PlayerController>();
            var cameraObject = scene.CreateObject("Main Camera", rig.Node);
            cameraObject.Tag = Platform.Camera.MainTag;
            Camera = cameraObject.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            CameraController = cameraObject.AddComponent<CameraController>();
            var gun = scene.CreateObject("Gun", cameraObject.Node);
            gun.Node.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
            gun.AddComponent<AnimController>().Graph = new AnimGraph("gun").AddFloat("Reload Speed", 1f).AddTrigger("Reload");
            Player.sniperGun = gun;
            Player.bulletOriginTransform = gun.Node;
            Player.bullets = BulletTemplates.Kinds;
            Player.layerMask = Layers.AimMask;

            input.AddComponent<TouchDownBinding>().OnTouchDown += Player.DefaultDown;
            stick.AddComponent<TouchDownBinding>().OnTouchDown += Player.StickDown;
            extra?.Invoke(scene);

            var startUp = scene.CreateObject("Start-up").AddComponent<ScriptableInitializer>();
            startUp.dataHolders = new DataHolder[] { Data };
            startUp.singletons = new Component[] { Game, CameraController, Player };
        });
        H.Step();
        return this;
    }

    private static SceneObject Widget(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 at, bool stretch)
    {
        var o = scene.CreateObject(name, parent);
        if (stretch) UiRect.Of(o).Stretch();
        else UiRect.Of(o).Anchor(anchor.X, anchor.Y).Place(at, new Vector2(160, 160));
        o.AddComponent<UiImage>();
        return o;
    }

    private static TextLabel Label(Scene scene, string name, SceneNode parent)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddComponent<TextLabel>();
    }

    /// <summary>
    /// A person standing at a point, with one hit box round the body; susceptible to both kinds unless
    /// told. The member's own set-up registers it (humans in curHumans, a placed zombie turns in its
    /// first update). Nobody walks, so the hit points stay where the tests put them.
    /// </summary>
    public Entity Person(string name, Vector3 at, bool defaultKind = true, bool superKind = true, EntityType type = EntityType.Human)
    {
        var o = H.Create(name);
        o.Node.Position = at;
        var e = o.AddComponent<Entity>();
        e.type = type;
        e.humanSettings = new HumanSettings { speed = 0f, defaultBulletSusceptibility = defaultKind, superBulletSusceptibility = superKind };
        e.zombiSettings = new ZombiSettings { speed = 0f };
        e.thisTransform = o.Node;
        var box = H.Create(name + " hit box", o.Node);
        box.Layer = Layers.People;
        box.Node.LocalPosition = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
        box.AddComponent<EntityRef>().entity = e;
        return e;
    }

    public int Count(string traceEvent) => H.TraceLines.Count(l => l.Contains($"\"event\":\"{traceEvent}\""));

    public string Last(string traceEvent) => H.TraceLines.Last(l => l.Contains($"\"event\":\"{traceEvent}\""));

    /// <summary>The first press of the level on the input surface, lifted again.</summary>
    public void StartLevel()
    {
        H.Tap(ScreenPoint);
    }

    /// <summary>Presses the stick, waits out the lock and lifts: one shot along the present aim.</summary>
    public void Fire()
    {
        H.PointerDown(StickPoint);
        H.Step();
        H.StepSeconds(0.4f);
        H.PointerUp();
        H.Step();
    }
}

using System.Numerics;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The game scene, assembled in the order the game needs: the level first (start-up reads its
/// record), then the canvas, the player rig, the light, the controllers and last the start-up
/// component, whose creation runs the start-up sequence.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The home screen the end window's MENU opens.</summary>
    public const string MenuSceneName = "Front";

    /// <summary>Registers the scene on these levels (the shipped ones unless given).</summary>
    public static void Register(Engine engine, IReadOnlyList<LevelPlan>? levels = null) =>
        Register(engine, new LevelCatalogue(levels ?? LevelCatalogue.Shipped));

    /// <summary>
    /// Registers the scene; its configuration records are made once and outlive each load, and each
    /// load places the catalogue's levels as they are then.
    /// </summary>
    public static void Register(Engine engine, LevelCatalogue levels)
    {
        var tuning = GameTuning.Create();
        // Synthesising the sounds takes a while: it runs aside while the window opens, until the scene needs them.
        var sounds = Task.Run(GameSounds.CreateTable);
        engine.Scenes.Register(Name, scene => Build(scene, tuning, sounds.Result, levels.Levels));
    }

    /// <summary>Where a scripted first press lands: the open middle of the input surface, below the shop and above the prompt.</summary>
    public static Vector2 StartPressPoint(ScreenInfo screen) => new(screen.Width * 0.5f, screen.Height * 0.4f);

    private static void Build(Scene scene, GameData tuning, GameSounds.Table sounds, IReadOnlyList<LevelPlan> levels)
    {
        LevelCatalogue.Create(scene, levels);

        var game = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        game.entityLayerMask = Layers.SightMask;
        game.soldierLvl = GameTuning.SoldierLevel;
        game.menuScene = MenuSceneName;
        game.blackout = TutorialTemplates.Blackout;
        game.tutorialShowTime = 3f;
        PlayerController? player = null;
        var money = Hud.Build(scene, game, () => player);

        CameraController camera;
        (player, camera) = PlayerRig.Build(scene);

        var sun = Parts.Node(scene, "Sun", null, new(0, 20, 0), new(52f, -35f, 0f));
        sun.AddComponent<Light>();

        var save = scene.CreateObject("Save Store").AddComponent<SaveDataManager>();

        var duck = scene.CreateObject("Music Duck").AddComponent<MusicDuck>();
        duck.sounds = sounds;

        var startUp = scene.CreateObject("Start-up").AddComponent<ScriptableInitializer>();
        startUp.dataHolders = new DataHolder[] { tuning, sounds.Holder };
        startUp.singletons = new Component[] { game, camera, player, money, save };
    }
}

using Orv.UI.Camera;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>
/// The home screen: the stored level's place behind the screen-state kit. Its camera rig blends
/// between the kit's camera states; the spiral opens it and closes it into the game; the hole covers
/// the place while a result panel restarts or skips the level. It opens on the start screen, or on
/// the win or loss screen when the game's MENU hands it how the level ended.
/// </summary>
public static class FrontScene
{
    public const string Name = GameScene.MenuSceneName;

    /// <summary>Registers the scene on these levels (the shipped ones unless given).</summary>
    public static void Register(Engine engine, IReadOnlyList<LevelPlan>? levels = null) =>
        Register(engine, new LevelCatalogue(levels ?? LevelCatalogue.Shipped));

    /// <summary>Registers the scene; each load shows the catalogue's levels as they are then.</summary>
    public static void Register(Engine engine, LevelCatalogue levels) => engine.Scenes.Register(Name, scene => Build(scene, levels.Levels));

    private static void Build(Scene scene, IReadOnlyList<LevelPlan> plans)
    {
        // The game scene may have left the clock frozen on its start screen.
        scene.Engine.Time.TimeScale = 1f;
        // Before the catalogue reads the counter: the screen opens on what the reset left.
        if (scene.Entry is ProgressReset.Confirmed) ProgressReset.Run(scene.Engine.Prefs, scene.Engine.Log);
        var entry = scene.Entry as LevelOutcome;

        var levels = scene.Build(() =>
        {
            var manager = scene.CreateObject("Levels").AddComponent<LevelManager>();
            manager.Levels.AddRange(BackdropBuilder.ToLevels(plans));
            return manager;
        });

        var sun = Parts.Node(scene, "Sun", null, new(0, 20, 0), new(52f, -35f, 0f));
        sun.AddComponent<Light>();

        var rig = scene.CreateObject("Main Camera");
        rig.Tag = PatientZero.Platform.Camera.MainTag;
        var camera = rig.AddComponent<PatientZero.Platform.Camera>();
        camera.NearClip = 0.1f;
        camera.FieldOfView = FrontCameras.StartFov;
        var brain = rig.AddComponent<CameraBrain>();
        brain.BlendTime = 1.1f;
        brain.UseRealTime = true;
        var spiral = rig.AddComponent<SpiralTransition>();
        FrontTransitions.SetUp(spiral);
        var hole = FrontTransitions.Cover(scene);

        var poser = scene.CreateObject("Cameras").AddComponent<FrontCameras>();
        poser.levels = levels;
        foreach (var state in Enum.GetValues<CameraState>())
        {
            var v = scene.CreateObject($"{state} Camera").AddComponent<VirtualCamera>();
            v.Priority = state == CameraState.Start ? 1 : 0;
            poser.cameras[state] = v;
        }
        var system = poser.Object.AddComponent<CameraSystem>();
        (system._startCamera, system._processCamera, system._winCamera, system._failCamera) =
            (poser.cameras[CameraState.Start], poser.cameras[CameraState.Process], poser.cameras[CameraState.Win], poser.cameras[CameraState.Fail]);

        int count = levels.Levels.Count;
        // Only where the game itself offered the skip, and never past the last level.
        bool skip = entry is { Won: false, SkipOffered: true }
            && scene.Engine.Prefs.GetInt(GameManager.LevelKey) < count - 1;
        var ui = FrontPanels.Build(scene, entry, count, skip);
        (poser.panels[CameraState.Start], poser.panels[CameraState.Win], poser.panels[CameraState.Fail]) =
            (ui.Ui._startPanel!.Node, ui.Ui._winPanel!.Node, ui.Ui._failPanel!.Node);
        var menu = scene.CreateObject("Home Menu").AddComponent<HomeMenu>();
        menu.entry = scene.Entry;
        menu.gameScene = GameScene.Name;
        menu.playButton = ui.Play;
        menu.mapCard = MapCard.Build(scene, ui.Canvas, menu, count);
        (menu.settingsCard, menu.resetCard) = SettingsCard.Build(scene, ui.Canvas, menu, count);
        ui.Map.OnClick += menu.OpenMap;
        ui.Progress.OnClick += menu.OpenMap;
        ui.Settings.OnClick += menu.OpenSettings;
        // The game's wallet, as play shows it: the money counter is the one the level's canvas has.
        var wallet = GameTuning.Create();
        wallet.Engine = scene.Engine;
        wallet.Init();
        ui.Money.Init();
        FrontTransitions.CoverCanvas(scene, ui.Canvas, hole);

        var home = scene.CreateObject("Home Screen").AddComponent<HomeScreen>();
        home.entry = entry;
        home.gameScene = GameScene.Name;
        home.spiral = spiral;
        home.brain = brain;
        home.sniperCamera = poser.cameras[CameraState.Process];
        home.crowdCaption = ui.CrowdCaption;
        menu.home = home;
    }
}

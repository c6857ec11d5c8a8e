/*
 * Builds the scene that the kit tests share. The constructor hooks the log and stores the level
 * counter, then fills the scene inside H.Load: levels, canvas, panels and UI manager in each case,
 * cameras and hole on request. Component fields are assigned inside that callback because the
 * managers build their state maps when they are created, and a later change to a field does not
 * reach the map. Tests then step H, write states on Ui or CameraSystem and read results through
 * Counter, PlacedLevel, Events and Warnings.
 */
using System.Numerics;
using Orv.UI.Camera;
using Orv.UI.Main;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Ui.Kit;

/// <summary>
/// A small scene of the screen-state kit: a canvas with a panel per state, the UI manager, a
/// catalogue of three one-object levels and, when asked for, a camera rig with a brain, a camera
/// system and the hole transition.
/// </summary>
public sealed class KitScene : IDisposable
{
    public const string Name = "kit";

    public readonly Harness H = new();
    public readonly Dictionary<UIState, Panel> Panels = new();
    public readonly Dictionary<CameraState, VirtualCamera> Cameras = new();
    public UIManager Ui = null!;
    public LevelManager Levels = null!;
    /// <summary>
    /// Null unless the scene was built with cameras, and the same goes for Brain.
    /// </summary>
    public CameraSystem? CameraSystem;
    public CameraBrain? Brain;
    /// <summary>
    /// Set when either cameras or the hole is asked for.
    /// </summary>
    public PatientZero.Platform.Camera? MainCamera;
    public LevelTransitionEffect? Hole;
    public SceneNode Canvas = null!;

    /// <summary>Builds the scene; `extra` adds content to the canvas (or the scene) before it wakes.</summary>
    public KitScene(bool cameras = false, bool hole = false, Action<KitScene, Scene>? extra = null, int counter = 0)
    {
        // Hooked before the load so that warnings raised while the scene wakes are counted too.
        // The logged list is declared further down, but field initialisers run before the
        // constructor body, so it already exists.
        H.Engine.Log.Written += (level, text) => { if (level >= LogLevel.Warning) logged.Add(text); };
        // Must be stored before the load, because components read it while waking: LevelTitle
        // writes its label then.
        H.Engine.Prefs.SetInt(LevelManager.PREFS_KEY_LEVEL_ID, counter);
        H.Load(Name, scene =>
        {
            var levels = scene.CreateObject("Levels").AddComponent<LevelManager>();
            for (int i = 0; i < 3; i++)
            {
                // A copy for each pass. The template's lambda runs later, and if it captured i,
                // each placed object would be named "level 3", the value after the loop.
                int n = i;
                levels.Levels.Add(new Level { LevelPrefab = new Template($"level {n}", s => s.CreateObject($"level {n}")) });
            }
            Levels = levels;

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Set before the panels are made, since MakePanel parents them to this node.
            Canvas = canvas.Node;
            foreach (var state in Enum.GetValues<UIState>()) Panels[state] = MakePanel(scene, state);
            var ui = scene.CreateObject("UI").AddComponent<UIManager>();
            (ui._startPanel, ui._processPanel, ui._winPanel, ui._failPanel) =
                (Panels[UIState.Start], Panels[UIState.Process], Panels[UIState.Win], Panels[UIState.Fail]);
            Ui = ui;

            if (cameras || hole)
            {
                var main = scene.CreateObject("Main Camera");
                main.Tag = PatientZero.Platform.Camera.MainTag;
                MainCamera = main.AddComponent<PatientZero.Platform.Camera>();
                MainCamera.NearClip = 0.1f;
                if (cameras) Brain = main.AddComponent<CameraBrain>();
            }
            if (cameras)
            {
                foreach (var state in Enum.GetValues<CameraState>())
                {
                    var v = scene.CreateObject($"{state} Camera").AddComponent<VirtualCamera>();
                    // Cameras stand 10 units apart along x by enum value, so the brain's position
                    // shows which one it has reached.
                    v.Node.Position = new Vector3((int)state * 10, 0, 0);
                    // Matches the state the camera system starts in, so the first real change has
                    // a raised camera to lower.
                    v.Priority = state == CameraState.Start ? 1 : 0;
                    Cameras[state] = v;
                }
                var system = scene.CreateObject("Cameras").AddComponent<CameraSystem>();
                (system._startCamera, system._processCamera, system._winCamera, system._failCamera) =
                    (Cameras[CameraState.Start], Cameras[CameraState.Process], Cameras[CameraState.Win], Cameras[CameraState.Fail]);
                CameraSystem = system;
            }
            if (hole)
            {
                var cover = scene.CreateObject("Cover");
                var effect = cover.AddComponent<LevelTransitionEffect>();
                effect._back = cover.AddComponent<SpriteRenderer>();
                // The sprite is drawn only outside the mask, so the mask object is the opening:
                // the smaller its scale, the more of the screen is covered.
                effect._back.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
                effect._hole = scene.CreateObject("Hole", cover.Node).AddComponent<SpriteMask>();
                Hole = effect;
            }
            // Runs last, so the callback finds Panels, Canvas and the rest already filled in on
            // its first argument.
            extra?.Invoke(this, scene);
        });
    }

    private Panel MakePanel(Scene scene, UIState state)
    {
        var o = scene.CreateObject($"{state} Panel", Canvas);
        UiRect.Of(o).Stretch();
        // Neither 0 nor 1, so a test can tell an opacity that was left alone from one written by a
        // fade.
        o.AddComponent<GroupAlpha>().Alpha = 0.7f;
        var panel = o.AddComponent<Panel>();
        // Start alone stays visible, in line with the state the UI manager begins in.
        panel._hideOnStart = state != UIState.Start;
        return panel;
    }

    public GroupAlpha Group(UIState state) => Panels[state].GetComponent<GroupAlpha>()!;

    public int Counter => H.Engine.Prefs.GetInt(LevelManager.PREFS_KEY_LEVEL_ID);

    /// <summary>The name of the level object the catalogue holds now.</summary>
    public string PlacedLevel => Levels.Node.ChildCount == 1 ? Levels.Node.GetChild(0).Object.Name : $"{Levels.Node.ChildCount} children";

    /// <summary>
    /// Matches the raw JSON text, so it relies on there being no space after the colon. The query
    /// is lazy and reads the trace lines when it is enumerated.
    /// </summary>
    public IEnumerable<string> Events(string name) => H.TraceLines.Where(l => l.Contains($"\"event\":\"{name}\""));

    /// <summary>Warnings and errors logged so far that contain the text.</summary>
    public int Warnings(string text) => logged.Count(l => l.Contains(text));

    private readonly List<string> logged = new();

    public void Dispose() => H.Dispose();
}

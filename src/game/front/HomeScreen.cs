using System.Collections;
using Orv.UI.Camera;
using Orv.UI.Elements;
using Orv.UI.Main;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The home screen's own rules, beside the kit: it opens on the screen its entry asks for (how the
/// last level ended), opens the spiral, and when PLAY starts the level it fills the crowd gauge,
/// waits for the camera to reach the sniper's eye, closes the spiral and loads the game scene.
/// TRY AGAIN and CONTINUE load it behind the closed hole. A skip taken here clears what the game's
/// own skip clears.
/// </summary>
public sealed class HomeScreen : Component
{
    public SpiralTransition? spiral;
    public CameraBrain? brain;
    public VirtualCamera? sniperCamera;

    /// <summary>Says how many humans the gauge counts.</summary>
    public TextLabel? crowdCaption;

    /// <summary>The scene PLAY, TRY AGAIN and CONTINUE load (content names it).</summary>
    public string gameScene = "";

    /// <summary>How the last level ended, or null for a plain start.</summary>
    public LevelOutcome? entry;

    private const float MaxWait = 4f;

    private LevelManager? levels;
    private UIManager? ui;
    private bool opened;
    private bool playing;

    /// <summary>PLAY, TRY AGAIN or CONTINUE has started the level: the home screen is on its way out.</summary>
    public bool Leaving => playing;
    private int storedLevel;

    /// <summary>The screen an entry opens on.</summary>
    public static UIState StateFor(LevelOutcome? entry) =>
        entry == null || entry.Replayed != null ? UIState.Start : entry.Won ? UIState.Win : UIState.Fail;

    protected override void Start()
    {
        storedLevel = Engine.Prefs.GetInt(GameManager.LevelKey);
        var state = StateFor(entry);
        ui = UIManager.Default.IsAlive() ? UIManager.Default : null;
        if (ui != null)
        {
            ui.CurentState = state;
            ui.OnStateChanged += HandleStateChanged;
        }
        var cameras = CameraSystem.Default;
        if (cameras.IsAlive()) cameras!.CurentState = (CameraState)(int)state;
        levels = LevelManager.Default.IsAlive() ? LevelManager.Default : null;
        if (levels != null) levels.OnLevelStarted += Play;

        if (spiral.IsAlive()) spiral!.Show(() => opened = true);
        else opened = true;
    }

    protected override void OnDestroy()
    {
        if (ui != null) ui.OnStateChanged -= HandleStateChanged;
        if (levels != null) levels.OnLevelStarted -= Play;
    }

    // TRY AGAIN and CONTINUE go from a result screen to play, behind the hole that covers the screen
    // now: the level starts there, without the gauge or the spiral the start screen's PLAY shows.
    // The kit's NEXT advanced the stored level: as the game's skip does, the new level starts
    // with no failed attempt and no bullets bought for the one skipped.
    private void HandleStateChanged(UIState old, UIState next)
    {
        if (next == UIState.Process && old is UIState.Win or UIState.Fail && !playing)
        {
            playing = true;
            Engine.Trace.Write("front_play", ("from", old.ToString()), ("counter", Engine.Prefs.GetInt(GameManager.LevelKey)));
            Engine.RequestLoadScene(gameScene);
            return;
        }
        int now = Engine.Prefs.GetInt(GameManager.LevelKey);
        if (now == storedLevel) return;
        storedLevel = now;
        GameManager.MoveToLevel(Engine.Prefs, now);
        Engine.Trace.Write("front_skip", ("counter", now));
    }

    private void Play()
    {
        if (playing) return;
        playing = true;
        var bar = PlayerHealthBar.Default;
        var backdrop = levels.IsAlive() ? levels!.GetComponentInChildren<Backdrop>() : null;
        int humans = backdrop?.humans ?? 0;
        if (bar.IsAlive()) bar!.Init(humans);
        if (crowdCaption != null) crowdCaption.Text = humans == 1 ? "1 HUMAN" : $"{humans} HUMANS";
        StartRoutine(ToTheGame());
    }

    private IEnumerator ToTheGame()
    {
        // The camera state changes after the level start: give it a frame to take charge.
        yield return null;
        // Never stuck here: a camera that does not take charge is given a few seconds at most.
        float waited = 0f;
        while (waited < MaxWait && (!opened || (brain.IsAlive() && (brain!.IsBlending || (sniperCamera.IsAlive() && brain.ActiveCamera != sniperCamera)))))
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        var engine = Engine;
        string scene = gameScene;
        if (spiral.IsAlive()) spiral!.Hide(() => engine.RequestLoadScene(scene));
        else engine.RequestLoadScene(scene);
    }
}

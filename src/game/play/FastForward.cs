using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The ">>" button's rules. It is offered while the player can only watch: in play, with no bullet
/// left, or, once a shot has left, after a while of play without a press; never on the start screen
/// or in the shop, while the tutorial holds the controls, during a chase or under the end window. A
/// tap on it runs the game at <see cref="Steps"/> steps a drawn frame; a second tap, a press anywhere
/// else (which acts as usual) or the end window stops it. It changes how many steps a frame takes,
/// never a step, so a level plays the same with it as without.
/// </summary>
public sealed class FastForward : Component
{
    /// <summary>The name it asks the engine's pace under.</summary>
    public const string PaceName = "fast_forward";

    /// <summary>Engine steps a drawn frame while it is on.</summary>
    public const int Steps = 3;

    /// <summary>Game seconds of play without a press after which it is offered with bullets in hand.</summary>
    public const float IdleSeconds = 2f;

    /// <summary>Content: the button, shown while it is offered or on.</summary>
    public SceneObject? button;

    /// <summary>Raised when it goes on (true) or off (false), for the button's look.</summary>
    public event Action<bool>? Changed;

    public bool On { get; private set; }

    /// <summary>The button is on screen.</summary>
    public bool Shown => button != null && button.ActiveSelf;

    // Game time of the last press, or of the last step a press was held; the button's own do not count.
    private float lastPress;
    private long tappedAt = -1;
    private bool pressOnButton;

    /// <summary>The pointer went down on the button: on, or off again.</summary>
    public void Tap()
    {
        tappedAt = Time.FrameCount;
        if (On) Stop("button");
        else if (Offered()) Begin();
    }

    protected override void Start()
    {
        lastPress = Time.Time;
        button?.SetActive(false);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerDown)
        {
            pressOnButton = tappedAt == Time.FrameCount;
            if (!pressOnButton && On) Stop("press");
        }
        if ((input.PointerDown || input.PointerHeld) && !pressOnButton) lastPress = Time.Time;
        if (On && GameManager.Instance is { LevelOver: true }) Stop("end_window");
        bool shown = On || Offered();
        if (button != null && button.ActiveSelf != shown) button.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        if (On) Engine.Pace.Drop(PaceName);
    }

    private bool Offered()
    {
        var game = GameManager.Instance;
        var player = PlayerController.Instance;
        var level = LvlData.Instance;
        if (!game.IsAlive() || !player.IsAlive() || !level.IsAlive()) return false;
        // Time stands still on the start screen, in the shop's wait and in the tutorial's look at the crowd.
        if (!player.gameStart || game.LevelOver || game.TutorialHoldsControls || Time.TimeScale == 0f) return false;
        // A chase is cut short by a tap anywhere; a button over it would only be in the way.
        if (player.ChaseUnderWay) return false;
        if (!level.bulletCount.Any(n => n > 0)) return true;
        // Before the first shot there is nothing to wait for but the player (and a tutorial is teaching it).
        if (player.ShotsFired == 0) return false;
        return Time.Time - lastPress >= IdleSeconds;
    }

    private void Begin()
    {
        On = true;
        Engine.Pace.Ask(PaceName, Steps);
        Engine.Trace.Write("fast_forward", ("on", true));
        Changed?.Invoke(true);
    }

    private void Stop(string reason)
    {
        On = false;
        Engine.Pace.Drop(PaceName);
        Engine.Trace.Write("fast_forward", ("on", false), ("reason", reason));
        Changed?.Invoke(false);
    }
}

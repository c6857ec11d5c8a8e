using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A flat cover just in front of the main camera: a backing sprite with a hole cut out by a sprite
/// mask. DoTransition shrinks the hole to nothing, runs the caller's action while the screen is
/// covered, then grows the hole back.
/// </summary>
public sealed class LevelTransitionEffect : Component
{
    /// <summary>Seconds of the closing and of the opening half.</summary>
    public const float HalfTime = 0.5f;

    /// <summary>The effect created last; test it with IsAlive, it outlives its scene.</summary>
    public static LevelTransitionEffect? Default { get; private set; }

    /// <summary>The backing sprite, drawn outside the hole's mask; the logic never touches it.</summary>
    public SpriteRenderer? _back;

    /// <summary>The hole; its node is scaled (1 open, 0 closed).</summary>
    public SpriteMask? _hole;

    private PatientZero.Platform.Camera? fittedTo;
    private float fittedFov;
    private float fittedAspect;
    private Tween? closing, opening;

    /// <summary>True from a DoTransition until its hole has opened again.</summary>
    public bool IsRunning => closing?.IsActive == true || opening?.IsActive == true;

    protected override void Awake() => Default = this;

    protected override void Start() => Fit();

    // The camera's field of view and the window's shape may change (a blend, a resize): refit then.
    protected override void Update()
    {
        if (fittedTo.IsAlive() && (fittedTo!.FieldOfView != fittedFov || Aspect != fittedAspect)) Fit();
    }

    /// <summary>
    /// The cover's scale for a camera: the screen's diagonal at the cover's distance, from the real
    /// frustum (field of view in degrees, and the screen's shape). In the cover's own units the
    /// screen is then a rectangle of diagonal 1 about its centre: a backing sprite a little over 1
    /// square covers it at any field of view, and a hole of diameter 1 just uncovers it.
    /// </summary>
    public static float CoverScale(float fieldOfView, float distance, float aspect)
    {
        float height = 2f * distance * MathF.Tan(fieldOfView * Rotations.Deg2Rad * 0.5f);
        return height * MathF.Sqrt(1f + aspect * aspect);
    }

    /// <summary>Closes the hole, calls the action while the screen is covered, opens the hole again; ignored while one runs.</summary>
    public void DoTransition(Action? onComplete = null)
    {
        if (IsRunning)
        {
            Engine.Log.Debug($"{this}: a transition is already running; this one is ignored");
            return;
        }
        Engine.Trace.Write("transition", ("kind", "hole"), ("step", "begin"));
        if (!_hole.IsAlive())
        {
            Engine.Log.Warning($"{this} has no hole: the action runs at once");
            Midpoint(onComplete);
            return;
        }
        var hole = _hole!.Node;
        closing = Tweens.Scale(hole, 0f, HalfTime).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(() =>
        {
            Midpoint(onComplete);
            opening = Tweens.Scale(hole, 1f, HalfTime).SetEase(Ease.InQuad).SetTarget(this);
        });
    }

    private void Midpoint(Action? onComplete)
    {
        Engine.Trace.Write("transition", ("kind", "hole"), ("step", "action"));
        if (onComplete == null) return;
        try { onComplete(); }
        catch (Exception e) { Engine.Log.Error($"the action of {this} failed: {e}"); }
    }

    private float Aspect => Engine.Screen.Height > 0 ? Engine.Screen.Width / (float)Engine.Screen.Height : 1f;

    private void Fit()
    {
        var camera = PatientZero.Platform.Camera.FindMain(Object.Scene);
        if (camera == null)
        {
            if (fittedTo == null) Engine.Log.Warning($"{this}: no main camera to fit the cover to");
            return;
        }
        float distance = camera.NearClip + 0.01f;
        if (Node.Parent != camera.Node) Node.SetParent(camera.Node, keepWorld: false);
        Node.LocalPosition = new Vector3(0f, 0f, distance);
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = new Vector3(CoverScale(camera.FieldOfView, distance, Aspect));
        fittedTo = camera;
        fittedFov = camera.FieldOfView;
        fittedAspect = Aspect;
    }
}

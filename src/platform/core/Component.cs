using System.Collections;

namespace PatientZero.Platform;

/// <summary>
/// A behaviour on a scene object. Callbacks, in the order they arrive:
/// Awake (added to an active object, or its object first becomes active) → OnEnable →
/// Start (before its first frame) → Update (every frame while active and enabled) →
/// OnDisable → OnDestroy. OnApplicationQuit runs when the program quits. An image effect that draws
/// after the camera has rendered is a component that is also an <see cref="IPostRenderEffect"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool awoken;
    private bool enabledRaised;
    private List<Routine>? routines;

    public SceneObject Object { get; private set; } = null!;
    public SceneNode Node => Object.Node;
    public Engine Engine => Object.Scene.Engine;
    public Clock Time => Engine.Time;
    public TweenService Tweens => Engine.Tweens;
    public string Name => Object.Name;

    /// <summary>False once destroyed; a destroyed component reads as absent.</summary>
    public bool Exists { get; private set; } = true;

    internal bool Started { get; set; }

    /// <summary>Woken but inactive or disabled at a start pass: out of the start queue until it is enabled again.</summary>
    internal bool StartParked { get; set; }
    internal long Order { get; set; }

    // Where the scene keeps this component, so that leaving it costs nothing.
    internal int SceneIndex = -1;
    internal int UpdateIndex = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Exists || !Object.ActiveInHierarchy) return;
            if (value) RaiseEnable();
            else RaiseDisable();
        }
    }

    public bool IsActiveAndEnabled => Exists && enabled && awoken && Object.ActiveInHierarchy;

    /// <summary>IsActiveAndEnabled as the last change of activity left it (see Scene.FindAllShown).</summary>
    internal bool IsShown => Exists && enabled && awoken && Object.ShownLast;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    // Reached only by a type without an Update of its own (an override never calls it): from then on
    // the scene leaves that type out of the update phase. Knowing it costs no reflection.
    protected virtual void Update() => Object.Scene.HasNoUpdate(this);
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    // The frame loop calls these; subclasses override the protected callbacks above.
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void Attach(SceneObject owner) => Object = owner;

    /// <summary>Called just before the node is re-parented keeping its world placement.</summary>
    internal virtual void BeforeKeepWorldReparent() { }

    internal void ObjectActivated()
    {
        if (!awoken)
        {
            awoken = true;
            if (!Started) Object.Scene.QueueStart(this);
            Awake();
            if (!Exists) return;
        }
        if (enabled && Object.ActiveInHierarchy) RaiseEnable();
    }

    internal void ObjectDeactivated()
    {
        if (awoken && enabled) RaiseDisable();
    }

    private void RaiseEnable()
    {
        if (enabledRaised || !awoken) return;
        enabledRaised = true;
        if (StartParked && !Started)
        {
            StartParked = false;
            Object.Scene.QueueStart(this);
        }
        OnEnable();
    }

    private void RaiseDisable()
    {
        if (!enabledRaised) return;
        enabledRaised = false;
        OnDisable();
    }

    internal void DestroyNow()
    {
        if (!Exists) return;
        if (enabledRaised) RaiseDisable();
        if (awoken) OnDestroy();
        StopAllRoutines();
        Exists = false;
        Object.Scene.Unregister(this);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => Object.Scene.DestroyComponent(this);

    // --- routines -------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var r = new Routine(this, steps);
        (routines ??= new()).Add(r);
        Engine.Routines.Add(r);
        r.Step(Time);
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void RoutineEnded(Routine r) => routines?.Remove(r);

    // --- conveniences -----------------------------------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {(Object == null ? "nothing" : Object.ToString())}";
}

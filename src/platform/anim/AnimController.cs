namespace PatientZero.Platform;

/// <summary>Which clock drives a controller: game time stops at time scale 0, real time does not.</summary>
public enum AnimUpdateMode { GameTime, RealTime }

/// <summary>
/// Plays an AnimGraph on the bones (child nodes found by name) under its object: int, float, bool and
/// trigger parameters set by name drive the transitions, and clip events call methods by name on the
/// object's components. It advances in the engine's animation phase, after tweens.
/// </summary>
public sealed partial class AnimController : Component
{
    private AnimGraph? graph;
    private CompiledGraph? compiled;
    private double[] values = Array.Empty<double>();

    /// <summary>The state-machine definition. Swapping it keeps the values of parameters both graphs
    /// share (same name and type) and jumps to the new graph's default state.</summary>
    public AnimGraph? Graph
    {
        get => graph;
        set
        {
            if (value == graph) return;
            var next = value?.Compile();
            var old = compiled;
            var oldValues = values;
            graph = value;
            compiled = next;
            values = next == null ? Array.Empty<double>() : next.ParamDefaults.Select(v => (double)v).ToArray();
            if (next != null && old != null)
            {
                for (int i = 0; i < next.ParamNames.Length; i++)
                    if (old.ParamIndex.TryGetValue(next.ParamNames[i], out int j) && old.ParamTypes[j] == next.ParamTypes[i])
                        values[i] = oldValues[j];
            }
            bound = false;
            JumpTo(next?.DefaultState ?? -1, 0f);
        }
    }

    public AnimUpdateMode UpdateMode { get; set; } = AnimUpdateMode.GameTime;

    private float speed = 1f;

    /// <summary>Multiplies every state's speed and the cross-fades; 0 pauses this controller.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The state playing, or being faded to; "" without a graph.</summary>
    public string CurrentStateName => compiled != null && current.State >= 0 ? compiled.States[current.State].Name : "";

    /// <summary>Normalised time of the current state; its whole part counts the loops played.</summary>
    public float NormalizedTime => (float)current.Time;

    public bool IsInTransition => fading;

    public void SetInt(string name, int value) => Set(name, AnimParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimParameterType.Float, value);
    public void SetBool(string name, bool value) => Set(name, AnimParameterType.Bool, value ? 1 : 0);
    public void SetTrigger(string name) => Set(name, AnimParameterType.Trigger, 1);

    public int GetInt(string name) => (int)Get(name, AnimParameterType.Int);
    public float GetFloat(string name) => (float)Get(name, AnimParameterType.Float);

    /// <summary>A bool's value, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(string name) => Get(name, AnimParameterType.Bool) != 0;

    private void Set(string name, AnimParameterType type, double value)
    {
        int i = IndexOf(name, type);
        if (i >= 0) values[i] = value;
    }

    private double Get(string name, AnimParameterType type)
    {
        int i = IndexOf(name, type);
        return i >= 0 ? values[i] : 0;
    }

    private int IndexOf(string name, AnimParameterType type)
    {
        if (compiled != null && compiled.ParamIndex.TryGetValue(name ?? "", out int i))
        {
            var actual = compiled.ParamTypes[i];
            if (actual == type || (type == AnimParameterType.Bool && actual == AnimParameterType.Trigger)) return i;
            Engine.Log.Debug($"{this}: parameter '{name}' is {actual}, not {type}; ignored");
            return -1;
        }
        Engine.Log.Debug($"{this}: no parameter '{name}' in {(graph?.ToString() ?? "no graph")}; ignored");
        return -1;
    }

    /// <summary>Jumps at once to a named state (e.g. "root_Idle_2"), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int s = StateIndex(stateName);
        if (s >= 0) JumpTo(s, normalizedTime);
    }

    /// <summary>Fades from what is showing to a named state over the given seconds.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        int s = StateIndex(stateName);
        if (s >= 0) StartState(s, float.IsFinite(seconds) ? seconds : 0f, normalizedTime);
    }

    private int StateIndex(string name)
    {
        if (compiled != null && compiled.StateIndex.TryGetValue(name ?? "", out int s)) return s;
        Engine.Log.Debug($"{this}: no state '{name}' in {(graph?.ToString() ?? "no graph")}; ignored");
        return -1;
    }

    protected override void Awake() => Engine.RegisterAnimController(this);

    protected override void OnDestroy() => Engine.UnregisterAnimController(this);
}

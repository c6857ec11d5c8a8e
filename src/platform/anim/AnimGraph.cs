namespace PatientZero.Platform;

public enum AnimParameterType { Int, Float, Bool, Trigger }

/// <summary>How a condition compares its parameter. True and False test bools and triggers.</summary>
public enum AnimConditionMode { Greater, Less, Equals, NotEqual, True, False }

/// <summary>A declared parameter with its starting value.</summary>
public sealed record AnimParameter(string Name, AnimParameterType Type, float Default);

public sealed record AnimCondition(string Parameter, AnimConditionMode Mode, float Threshold);

/// <summary>
/// A state-machine definition an AnimController plays: parameters, states, transitions between them,
/// and transitions from any state. The first state added is the default unless DefaultState says otherwise.
/// Build it completely before handing it to a controller: a graph in use cannot change.
/// </summary>
public sealed class AnimGraph
{
    private readonly List<AnimParameter> parameters = new();
    private readonly List<AnimState> states = new();
    private readonly List<AnimTransition> anyState = new();
    private AnimState? defaultState;
    private CompiledGraph? compiled;

    public AnimGraph(string name = "graph") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimParameter> Parameters => parameters;
    public IReadOnlyList<AnimState> States => states;
    public IReadOnlyList<AnimTransition> AnyStateTransitions => anyState;

    public AnimState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set { CheckOpen(); defaultState = value; }
    }

    public AnimGraph AddInt(string name, int value = 0) => AddParameter(name, AnimParameterType.Int, value);
    public AnimGraph AddFloat(string name, float value = 0f) => AddParameter(name, AnimParameterType.Float, value);
    public AnimGraph AddBool(string name, bool value = false) => AddParameter(name, AnimParameterType.Bool, value ? 1 : 0);
    public AnimGraph AddTrigger(string name) => AddParameter(name, AnimParameterType.Trigger, 0);

    private AnimGraph AddParameter(string name, AnimParameterType type, float value)
    {
        CheckOpen();
        if (parameters.Any(p => p.Name == name)) throw new InvalidOperationException($"graph '{Name}' already has a parameter '{name}'");
        parameters.Add(new AnimParameter(name, type, value));
        return this;
    }

    /// <summary>A state playing one clip, at speed × (the float speedParameter, when given).</summary>
    public AnimState AddState(string name, AnimClip? clip, float speed = 1f, string? speedParameter = null) =>
        Add(new AnimState(this, name, clip, null, speed, speedParameter));

    /// <summary>A state blending clips by a float parameter.</summary>
    public AnimState AddState(string name, BlendTree1D blend, float speed = 1f, string? speedParameter = null) =>
        Add(new AnimState(this, name, null, blend, speed, speedParameter));

    private AnimState Add(AnimState s)
    {
        CheckOpen();
        if (states.Any(x => x.Name == s.Name)) throw new InvalidOperationException($"graph '{Name}' already has a state '{s.Name}'");
        states.Add(s);
        return s;
    }

    /// <summary>A transition that can leave whichever state is playing.</summary>
    public AnimTransition AddAnyStateTransition(AnimState to)
    {
        CheckOpen();
        var t = new AnimTransition(this, to);
        anyState.Add(t);
        return t;
    }

    internal void CheckOpen()
    {
        if (compiled != null) throw new InvalidOperationException($"graph '{Name}' is in use and cannot change; build a new one");
    }

    internal CompiledGraph Compile() => compiled ??= new CompiledGraph(this);

    public override string ToString() => $"graph {Name}";
}

/// <summary>A state of a graph: what it plays, how fast, and where it can go.</summary>
public sealed class AnimState
{
    private readonly List<AnimTransition> transitions = new();

    internal AnimState(AnimGraph graph, string name, AnimClip? clip, BlendTree1D? blend, float speed, string? speedParameter)
    {
        Graph = graph;
        Name = name;
        Clip = clip;
        Blend = blend;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public AnimGraph Graph { get; }
    public string Name { get; }
    public AnimClip? Clip { get; }
    public BlendTree1D? Blend { get; }
    public float Speed { get; }

    /// <summary>A float parameter the speed is multiplied by, e.g. "Reload Speed"; null for none.</summary>
    public string? SpeedParameter { get; }

    public IReadOnlyList<AnimTransition> Transitions => transitions;

    public AnimTransition AddTransition(AnimState to)
    {
        Graph.CheckOpen();
        if (to.Graph != Graph) throw new InvalidOperationException($"state '{to.Name}' belongs to another graph");
        var t = new AnimTransition(Graph, to);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"state {Name}";
}

/// <summary>
/// A move to another state once every condition holds (and, with an exit time, once the state has played
/// that far), cross-fading over Duration seconds. Triggers it tests are consumed when it is taken.
/// </summary>
public sealed class AnimTransition
{
    private readonly AnimGraph graph;
    private readonly List<AnimCondition> conditions = new();

    internal AnimTransition(AnimGraph graph, AnimState to)
    {
        this.graph = graph;
        To = to;
    }

    public AnimState To { get; }
    public IReadOnlyList<AnimCondition> Conditions => conditions;
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is tested once per loop.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Cross-fade length in seconds of game time.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimTransition When(string parameter, AnimConditionMode mode, float threshold = 0f)
    {
        graph.CheckOpen();
        conditions.Add(new AnimCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A bool that is true, or a trigger that is set.</summary>
    public AnimTransition When(string parameter) => When(parameter, AnimConditionMode.True);

    public AnimTransition ExitAt(float normalizedTime)
    {
        graph.CheckOpen();
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimTransition FadeOver(float seconds)
    {
        graph.CheckOpen();
        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    public AnimTransition StartAt(float normalizedOffset)
    {
        graph.CheckOpen();
        Offset = normalizedOffset;
        return this;
    }

    public AnimTransition AllowSelf(bool value = true)
    {
        graph.CheckOpen();
        CanTransitionToSelf = value;
        return this;
    }
}

/// <summary>Blends clips placed along a float parameter; the two neighbours of its value share the weight.</summary>
public sealed class BlendTree1D
{
    private readonly List<(float threshold, AnimClip clip)> children = new();

    public BlendTree1D(string parameter) => Parameter = parameter;

    public string Parameter { get; }
    public IReadOnlyList<(float threshold, AnimClip clip)> Children => children;

    public BlendTree1D Add(float threshold, AnimClip clip)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].threshold > threshold) i--;
        children.Insert(i, (threshold, clip));
        return this;
    }
}

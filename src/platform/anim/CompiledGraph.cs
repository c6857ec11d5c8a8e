/*
 * Flattens an AnimGraph into arrays that refer to each other by integer index: parameters, bones,
 * states and transitions. The constructor's order matters, since the helpers read ParamIndex,
 * ParamTypes and StateIndex while they compile. CompileState calls CompileClip, which collects
 * bones into lists shared by the whole graph, and CompileTransition, which also serves the
 * any-state transitions. A condition, speed or blend that names an unsuitable parameter throws
 * InvalidOperationException from the constructor. An index of -1 stands for no parameter or no
 * default state.
 */
namespace PatientZero.Platform;

/// <summary>
/// A graph turned into indices once, so a frame of a controller looks nothing up by name.
/// Mistakes in the definition (a condition on a parameter that does not exist) are reported here.
/// </summary>
internal sealed class CompiledGraph
{
    public readonly AnimGraph Source;
    public readonly string[] ParamNames;
    public readonly AnimParameterType[] ParamTypes;
    public readonly float[] ParamDefaults;
    public readonly Dictionary<string, int> ParamIndex = new();
    public readonly string[] Bones;
    public readonly State[] States;
    public readonly Transition[] AnyState;
    public readonly Dictionary<string, int> StateIndex = new();
    public readonly int DefaultState;

    /// <summary>The looping clips a far picture is made of (see AnimController.FarPoses); made when first asked for.</summary>
    public List<Clip>? FarClips;

    public CompiledGraph(AnimGraph g)
    {
        Source = g;
        var ps = g.Parameters;
        ParamNames = ps.Select(p => p.Name).ToArray();
        ParamTypes = ps.Select(p => p.Type).ToArray();
        ParamDefaults = ps.Select(p => p.Default).ToArray();
        // With a repeated name the later parameter wins the lookup, though both keep their slots
        // in the arrays.
        for (int i = 0; i < ps.Count; i++) ParamIndex[ps[i].Name] = i;

        var bones = new List<string>();
        var boneIndex = new Dictionary<string, int>();
        // Names are indexed before any state is compiled, because a transition may lead to a state
        // further down the list: with states A and B, A's transition to B resolves to 1 before B
        // is built.
        for (int i = 0; i < g.States.Count; i++) StateIndex[g.States[i].Name] = i;
        // ToArray runs the lazy Select here, so the bone lists are full before Bones is copied
        // from them below.
        States = g.States.Select(s => CompileState(s, bones, boneIndex)).ToArray();
        AnyState = g.AnyStateTransitions.Select(t => CompileTransition(t, "any state")).ToArray();
        Bones = bones.ToArray();
        DefaultState = g.DefaultState == null ? -1 : StateIndex[g.DefaultState.Name];
    }

    private State CompileState(AnimState s, List<string> bones, Dictionary<string, int> boneIndex)
    {
        var state = new State
        {
            Name = s.Name,
            Speed = float.IsFinite(s.Speed) ? s.Speed : 0f,
            SpeedParam = s.SpeedParameter == null ? -1 : Param(s.SpeedParameter, AnimParameterType.Float, $"speed of state '{s.Name}'"),
        };
        // A clip takes precedence: when a state has both a clip and a blend, the blend is ignored
        // and its parameter goes unchecked.
        if (s.Clip != null)
        {
            state.Clips = new[] { CompileClip(s.Clip, bones, boneIndex) };
            state.Thresholds = new[] { 0f };
            state.BlendParam = -1;
        }
        else if (s.Blend is { } b && b.Children.Count > 0)
        {
            // Clips[i] and Thresholds[i] belong to the same child; the children keep the order of
            // the definition and are not sorted here.
            state.Clips = b.Children.Select(c => CompileClip(c.clip, bones, boneIndex)).ToArray();
            state.Thresholds = b.Children.Select(c => c.threshold).ToArray();
            state.BlendParam = Param(b.Parameter, AnimParameterType.Float, $"blend of state '{s.Name}'");
        }
        else
        {
            // A state with nothing to play is accepted, so whoever reads Clips must cope with
            // length 0.
            state.Clips = Array.Empty<Clip>();
            state.Thresholds = Array.Empty<float>();
            state.BlendParam = -1;
        }
        state.Transitions = s.Transitions.Select(t => CompileTransition(t, $"state '{s.Name}'")).ToArray();
        return state;
    }

    /// <summary>
    /// Gives each bone name the next free index when first met, so clips that share a bone share
    /// its pose slot. If the first clip has tracks hip, arm and the second arm, leg, the maps are
    /// {0, 1} and {1, 2} and the graph has three bones.
    /// </summary>
    private static Clip CompileClip(AnimClip clip, List<string> bones, Dictionary<string, int> boneIndex)
    {
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var name = clip.Tracks[i].Bone;
            if (!boneIndex.TryGetValue(name, out int b))
            {
                b = bones.Count;
                bones.Add(name);
                boneIndex[name] = b;
            }
            map[i] = b;
        }
        return new Clip(clip, clip.Tracks.ToArray(), map, clip.Events.ToArray());
    }

    private Transition CompileTransition(AnimTransition t, string from)
    {
        var conds = new Condition[t.Conditions.Count];
        var triggers = new List<int>();
        for (int i = 0; i < conds.Length; i++)
        {
            var c = t.Conditions[i];
            if (!ParamIndex.TryGetValue(c.Parameter, out int p))
                throw new InvalidOperationException($"graph '{Source.Name}': a transition from {from} tests '{c.Parameter}', which is not a parameter");
            var type = ParamTypes[p];
            bool flag = type is AnimParameterType.Bool or AnimParameterType.Trigger;
            bool flagMode = c.Mode is AnimConditionMode.True or AnimConditionMode.False;
            // Bool and Trigger go only with True or False, the number types only with the other
            // modes. A Float tested with True gives false against true here and throws.
            if (flag != flagMode)
                throw new InvalidOperationException($"graph '{Source.Name}': a transition from {from} tests {type} '{c.Parameter}' with {c.Mode}");
            if (type == AnimParameterType.Trigger)
            {
                if (c.Mode == AnimConditionMode.False)
                    throw new InvalidOperationException($"graph '{Source.Name}': a transition from {from} waits for trigger '{c.Parameter}' to be unset");
                // Triggers are listed a second time by parameter index, besides their place in
                // Conditions, so they can be reached without searching the conditions.
                triggers.Add(p);
            }
            conds[i] = new Condition(p, c.Mode, c.Threshold, type == AnimParameterType.Int);
        }
        // The target is looked up by name; one that is not among the graph's states fails with
        // KeyNotFoundException.
        return new Transition
        {
            Target = StateIndex[t.To.Name],
            Conditions = conds,
            Triggers = triggers.ToArray(),
            HasExitTime = t.HasExitTime,
            ExitTime = t.ExitTime,
            Duration = t.Duration,
            Offset = t.Offset,
            CanTransitionToSelf = t.CanTransitionToSelf,
        };
    }

    /// <summary>
    /// Resolves a name to its index and insists on the exact type: an Int parameter is refused
    /// where a Float is wanted.
    /// </summary>
    private int Param(string name, AnimParameterType type, string what)
    {
        if (!ParamIndex.TryGetValue(name, out int p) || ParamTypes[p] != type)
            throw new InvalidOperationException($"graph '{Source.Name}': the {what} reads '{name}', which is not a {type} parameter");
        return p;
    }

    /// <summary>
    /// Tracks[i] moves bone TrackBone[i], an index into the graph's Bones; AnimPose.Sample walks
    /// both arrays together, so they must stay the same length.
    /// </summary>
    internal sealed record Clip(AnimClip Source, BoneTrack[] Tracks, int[] TrackBone, AnimEvent[] Events)
    {
        public readonly float Length = Source.SafeLength;
        public readonly bool Loop = Source.Loop;
        public readonly KeyInterpolation Interpolation = Source.Interpolation;
    }

    internal readonly record struct Condition(int Param, AnimConditionMode Mode, float Threshold, bool IsInt);

    internal sealed class State
    {
        public string Name = "";
        public float Speed;
        /// <summary>
        /// Index of the speed parameter, or -1 for none. The int default of 0 would be a real
        /// parameter, so code that builds a State must set this and BlendParam explicitly.
        /// </summary>
        public int SpeedParam;
        public Clip[] Clips = Array.Empty<Clip>();
        public float[] Thresholds = Array.Empty<float>();
        public int BlendParam;
        public Transition[] Transitions = Array.Empty<Transition>();
    }

    internal sealed class Transition
    {
        public int Target;
        public Condition[] Conditions = Array.Empty<Condition>();
        public int[] Triggers = Array.Empty<int>();
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public float Offset;
        public bool CanTransitionToSelf;
    }
}

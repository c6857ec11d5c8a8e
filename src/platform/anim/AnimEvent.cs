namespace PatientZero.Platform;

/// <summary>What an animation event hands to the method it calls.</summary>
public enum AnimEventArgument { None, String, Int, Float }

/// <summary>
/// At a normalised time of a clip, call a method by name on the components of the controller's object
/// (each one an <see cref="IAnimEventReceiver"/>). The method takes no argument, or one string, int or float.
/// </summary>
public sealed record AnimEvent
{
    public AnimEvent(float time, string function)
    {
        Time = time;
        Function = function;
    }

    public AnimEvent(float time, string function, string argument) : this(time, function)
    {
        Argument = AnimEventArgument.String;
        StringParameter = argument;
    }

    public AnimEvent(float time, string function, int argument) : this(time, function)
    {
        Argument = AnimEventArgument.Int;
        IntParameter = argument;
    }

    public AnimEvent(float time, string function, float argument) : this(time, function)
    {
        Argument = AnimEventArgument.Float;
        FloatParameter = argument;
    }

    /// <summary>Normalised time in the clip, 0..1.</summary>
    public float Time { get; }
    public string Function { get; }
    public AnimEventArgument Argument { get; }
    public string StringParameter { get; } = "";
    public int IntParameter { get; }
    public float FloatParameter { get; }
}

/// <summary>
/// A component that animation events reach: it calls the method an event names, which keeps the call
/// in plain code (the trimmed program has no reflection to find methods by name).
/// </summary>
public interface IAnimEventReceiver
{
    /// <summary>Calls the method the event names, with its argument; false when this component has none of that name.</summary>
    bool OnAnimEvent(AnimEvent e);
}

/// <summary>Hands an event to the receivers on the controller's object.</summary>
internal static class AnimEventDispatch
{
    /// <summary>Hands the event to every receiver of the object; false when none had the method.</summary>
    public static bool Raise(SceneObject target, AnimEvent e, Log log)
    {
        bool received = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Exists || c is not IAnimEventReceiver receiver) continue;
            try { received |= receiver.OnAnimEvent(e); }
            catch (Exception ex)
            {
                received = true;
                log.Error($"animation event {e.Function} on {c} failed: {ex}");
            }
            if (comps.Count <= i || comps[i] != c) break; // the receiver changed the object's components
        }
        return received;
    }
}

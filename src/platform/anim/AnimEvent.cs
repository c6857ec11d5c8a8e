using System.Collections.Concurrent;
using System.Reflection;

namespace PatientZero.Platform;

/// <summary>What an animation event hands to the method it calls.</summary>
public enum AnimEventArgument { None, String, Int, Float }

/// <summary>
/// At a normalised time of a clip, call a method by name on the components of the controller's object.
/// The method takes no argument, or one string, int or float.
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

/// <summary>Finds and calls event receivers by name; the lookup per type and name is done once.</summary>
internal static class AnimEventDispatch
{
    // Tests run engines on several threads at once, so the shared cache must be thread-safe.
    private static readonly ConcurrentDictionary<(Type, string, AnimEventArgument), Receiver?> cache = new();

    internal sealed record Receiver(MethodInfo Method, Type? Argument);

    /// <summary>Calls the event on every component of the object; false when none had the method.</summary>
    public static bool Raise(SceneObject target, AnimEvent e, Log log)
    {
        bool received = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Exists) continue;
            var m = Resolve(c.GetType(), e.Function, e.Argument);
            if (m == null) continue;
            received = true;
            try
            {
                object?[]? args = m.Argument == null ? null : new[] { ArgumentFor(m.Argument, e) };
                m.Method.Invoke(c, args);
            }
            catch (TargetInvocationException ex)
            {
                log.Error($"animation event {e.Function} on {c} failed: {ex.InnerException ?? ex}");
            }
            if (comps.Count <= i || comps[i] != c) break; // the receiver changed the object's components
        }
        return received;
    }

    private static object ArgumentFor(Type t, AnimEvent e)
    {
        if (t == typeof(string)) return e.StringParameter;
        if (t == typeof(int)) return e.IntParameter;
        return e.FloatParameter;
    }

    internal static Receiver? Resolve(Type type, string name, AnimEventArgument kind) =>
        cache.GetOrAdd((type, name, kind), static key => Find(key.Item1, key.Item2, key.Item3) is { } m
            ? new Receiver(m, m.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null)
            : null);

    // Prefers a method taking the event's kind of argument, then one taking none, then any supported one.
    private static MethodInfo? Find(Type type, string name, AnimEventArgument kind)
    {
        MethodInfo? none = null, other = null;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { none ??= m; continue; }
                if (ps.Length != 1) continue;
                var k = KindOf(ps[0].ParameterType);
                if (k == AnimEventArgument.None) continue;
                if (k == kind) return m;
                other ??= m;
            }
        }
        return none ?? other;
    }

    private static AnimEventArgument KindOf(Type t) =>
        t == typeof(string) ? AnimEventArgument.String
        : t == typeof(int) ? AnimEventArgument.Int
        : t == typeof(float) ? AnimEventArgument.Float
        : AnimEventArgument.None;
}

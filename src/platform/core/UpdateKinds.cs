using System.Reflection;

namespace PatientZero.Platform;

/// <summary>Which component types have an Update of their own: the others need no call every frame.</summary>
internal static class UpdateKinds
{
    private static readonly MethodInfo baseUpdate =
        typeof(Component).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;

    private static readonly Dictionary<Type, bool> known = new();
    private static readonly Dictionary<Type, bool> knownPostRender = new();

    /// <summary>Whether the type may take part in the post-render effect (it overrides HasPostRender).</summary>
    public static bool HasPostRender(Type type)
    {
        lock (knownPostRender)
        {
            if (knownPostRender.TryGetValue(type, out bool has)) return has;
            var getter = type.GetProperty("HasPostRender", BindingFlags.Instance | BindingFlags.Public)?.GetGetMethod();
            // The getter as seen from the type is declared by the type that last overrode it.
            knownPostRender[type] = has = getter != null && getter.DeclaringType != typeof(Component);
            return has;
        }
    }

    public static bool HasUpdate(Type type)
    {
        lock (known)
        {
            if (known.TryGetValue(type, out bool has)) return has;
            known[type] = has = Overrides(type);
            return has;
        }
    }

    private static bool Overrides(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (m.Name == "Update" && m.GetParameters().Length == 0 && m.GetBaseDefinition() == baseUpdate) return true;
        }
        return false;
    }
}

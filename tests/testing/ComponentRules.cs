using System.Reflection;
using PatientZero.Platform;

namespace PatientZero.Testing;

/// <summary>Rules every component type keeps, checked over whole assemblies.</summary>
public static class ComponentRules
{
    /// <summary>
    /// The component types whose Update calls the base's empty one: the scene takes a type that reaches
    /// it for one without an Update, and would stop calling it after its first frame.
    /// </summary>
    public static List<string> UpdatesCallingTheBase(params Assembly[] assemblies)
    {
        var baseUpdate = typeof(Component).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        var found = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component))))
        {
            var update = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            var il = update?.GetMethodBody()?.GetILAsByteArray();
            if (il == null) continue;
            // A base call is "call" (0x28) and a method token; a byte of 0x28 inside another operand
            // resolves to some other method, or to none.
            for (int i = 0; i + 4 < il.Length; i++)
                if (il[i] == 0x28 && Resolve(type.Module, BitConverter.ToInt32(il, i + 1)) == baseUpdate)
                {
                    found.Add(type.FullName!);
                    break;
                }
        }
        return found;
    }

    private static MethodBase? Resolve(Module module, int token)
    {
        try { return module.ResolveMethod(token); }
        catch (ArgumentException) { return null; }
    }
}

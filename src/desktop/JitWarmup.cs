using System.Reflection;
using System.Runtime.CompilerServices;

namespace PatientZero.Desktop;

/// <summary>
/// Compiles the game's methods on spare cores while the window opens and the engine is set up, so
/// the first frame's thread finds most of its code ready instead of compiling it one call at a time.
/// Types with an explicit static constructor are left alone: preparing their methods could run it early.
/// </summary>
internal static class JitWarmup
{
    public static void Start(params Assembly[] assemblies)
    {
        // On a small machine the cores are better left to the set-up itself.
        if (Environment.ProcessorCount < 4) return;
        foreach (var a in assemblies)
            new Thread(() => Prepare(a)) { IsBackground = true, Name = "jit warm-up" }.Start();
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // A type whose static constructor runs before any of its methods (no beforefieldinit): preparing
    // a method could run it on this thread, before the game has set up what it reads.
    private static bool HasEagerInitializer(Type t) => t.TypeInitializer != null && (t.Attributes & TypeAttributes.BeforeFieldInit) == 0;

    private static void Prepare(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.ContainsGenericParameters || t.IsInterface || HasEagerInitializer(t)) continue;
            foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
            {
                if (m.IsAbstract || m.IsStatic && m.IsConstructor || m.ContainsGenericParameters) continue;
                if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0 || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is not OutOfMemoryException) { } // a method that cannot be prepared is compiled when first called
            }
        }
    }
}

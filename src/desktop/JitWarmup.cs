using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PatientZero.Desktop;

/// <summary>
/// Compiles the game's methods on spare cores while the window opens and the engine is set up, so
/// the first frame's thread finds most of its code ready instead of compiling it one call at a time.
/// Types with an explicit static constructor are left alone: preparing their methods could run it early.
/// A published program (native, or trimmed and compiled ahead) has its code ready and no warm-up at all.
/// </summary>
internal static class JitWarmup
{
    private const string Switch = "PatientZero.Desktop.JitWarmup";

    // Off in a trimmed or native build (the project file sets the switch), where the trimmer then drops the warm-up.
    [FeatureSwitchDefinition(Switch)]
    private static bool Enabled => !AppContext.TryGetSwitch(Switch, out bool on) || on;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "a trimmed build turns the switch off, and the walk is dropped with it")]
    public static void Start(params Assembly[] assemblies)
    {
        // On a small machine the cores are better left to the set-up itself.
        if (!Enabled || Environment.ProcessorCount < 4) return;
        StartThreads(assemblies);
    }

    [RequiresUnreferencedCode("walks every type of the assemblies")]
    private static void StartThreads(Assembly[] assemblies)
    {
        foreach (var a in assemblies)
            new Thread(() => Prepare(a)) { IsBackground = true, Name = "jit warm-up" }.Start();
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // A type whose static constructor runs before any of its methods (no beforefieldinit): preparing
    // a method could run it on this thread, before the game has set up what it reads.
    [RequiresUnreferencedCode("reads the type's initializer")]
    private static bool HasEagerInitializer(Type t) => t.TypeInitializer != null && (t.Attributes & TypeAttributes.BeforeFieldInit) == 0;

    [RequiresUnreferencedCode("walks every type of the assembly")]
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

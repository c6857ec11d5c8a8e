namespace PatientZero.Platform;

internal static class Handlers
{
    // Each handler on its own: one that throws is logged and the others still run.
    public static void Raise(Action? handlers, Component owner, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { owner.Engine.Log.Error($"{what} handler of {owner} failed: {e}"); }
        }
    }
}

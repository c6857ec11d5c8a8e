using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The full-screen cloud transition. Its animation calls CloudsCloseScreen once the clouds cover
/// the screen; whoever waits for that moment subscribes to the static event.
/// </summary>
public sealed class CloudsTransition : Component, IAnimEventReceiver
{
    /// <summary>Shared by the whole program; every subscriber runs once, at the next close.</summary>
    public static event Action? CloudsCloseScreenAction;

    /// <summary>Runs every subscriber once, in subscription order, and leaves the event empty.</summary>
    public void CloudsCloseScreen() => Fire(Engine.Log);

    public bool OnAnimEvent(AnimEvent e)
    {
        if (e.Function != nameof(CloudsCloseScreen)) return false;
        CloudsCloseScreen();
        return true;
    }

    /// <summary>
    /// The list is taken before the handlers run, so a subscription made by one of them (a scene
    /// built during a reload) waits for the next close instead of being dropped.
    /// </summary>
    internal static void Fire(Log? log)
    {
        var handlers = CloudsCloseScreenAction;
        CloudsCloseScreenAction = null;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { log?.Error($"a cloud close handler failed: {e}"); }
        }
    }

    /// <summary>True while someone waits for the next close (tests and tools read it).</summary>
    public static bool HasSubscribers => CloudsCloseScreenAction != null;
}

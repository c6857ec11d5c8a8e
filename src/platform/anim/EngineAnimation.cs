/*
 * Holds the AnimControllers sorted by Order and evaluates the active ones on each
 * AdvanceAnimationCore call. During that pass no entry changes position: arrivals wait in
 * animJoining and departures leave a null, and the finally block settles both. An exception from
 * one controller is logged and the others still run.
 */
namespace PatientZero.Platform;

// The animation phase (step 9): every active AnimController in creation order.
public sealed partial class Engine
{
    private readonly List<AnimController?> animControllers = new();
    private readonly List<AnimController> animJoining = new();
    private bool animating;
    private bool animHoles;

    internal void RegisterAnimController(AnimController c)
    {
        // Joining mid-phase would shift the list under the loop; join once it is done.
        if (animating) animJoining.Add(c);
        else InsertByOrder(c);
    }

    internal void UnregisterAnimController(AnimController c)
    {
        animJoining.Remove(c);
        int i = animControllers.IndexOf(c);
        if (i < 0) return;
        if (animating) { animControllers[i] = null; animHoles = true; }
        else animControllers.RemoveAt(i);
    }

    /// <summary>
    /// Searches from the end, so equal Orders keep their order of arrival: 4 put into 1, 3, 5 lands
    /// at index 2.
    /// </summary>
    private void InsertByOrder(AnimController c)
    {
        int i = animControllers.Count;
        while (i > 0 && animControllers[i - 1]!.Order > c.Order) i--;
        animControllers.Insert(i, c);
    }

    partial void AdvanceAnimationCore(float dt)
    {
        float real = Time.UnscaledDeltaTime;
        animating = true;
        try
        {
            for (int i = 0; i < animControllers.Count; i++)
            {
                var c = animControllers[i];
                if (c == null || !c.IsActiveAndEnabled) continue;
                try { c.Evaluate(dt, real); }
                catch (Exception e) { Log.Error($"animation of {c} failed: {e}"); }
            }
        }
        finally
        {
            animating = false;
            // Nulls go before the joiners are inserted, because InsertByOrder reads Order from the
            // entries it passes.
            if (animHoles) { animControllers.RemoveAll(c => c == null); animHoles = false; }
            foreach (var c in animJoining) if (c.Exists) InsertByOrder(c);
            animJoining.Clear();
        }
    }
}

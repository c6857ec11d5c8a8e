namespace PatientZero.Platform;

/// <summary>
/// Opacity for a whole subtree (multiplied down through nested groups) and a switch that hides
/// the whole subtree from the pointer when off.
/// </summary>
public sealed class GroupAlpha : Component
{
    private float alpha = 1;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : alpha;
    }

    /// <summary>Off: nothing in this subtree can be hit, whatever its own widgets say.</summary>
    public bool CatchesTouches { get; set; } = true;

    /// <summary>The product of the enabled groups on a node and its ancestors.</summary>
    public static float Product(SceneNode node)
    {
        float a = 1;
        for (var n = node; n != null; n = n.Parent)
        {
            var list = n.Object.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is GroupAlpha g && g.Exists && g.Enabled) a *= g.alpha;
        }
        return a;
    }
}

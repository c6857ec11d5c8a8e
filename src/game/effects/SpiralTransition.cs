using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A full-screen image effect on the camera: while enabled, each rendered image is drawn through a
/// material that twists it into a spiral. Hide closes the spiral over the picture, Show opens it again
/// and switches the effect off.
/// </summary>
public sealed class SpiralTransition : Component, IPostRenderEffect
{
    public const string RadiusProperty = "_Radius", StrengthProperty = "_Strength";

    /// <summary>The spiral effect; its shader reads "_Radius" and "_Strength".</summary>
    public Material? material;

    /// <summary>x: the radius of the open picture; y: the radius of the closed picture.</summary>
    public Vector2 radius;

    /// <summary>The twist of the closed picture (the open picture has none).</summary>
    public float strength;

    /// <summary>Seconds of a hide and of a show.</summary>
    public float time;

    public Curve? hideCurve;
    public Curve? showCurve;

    public bool HasPostRender => true;

    public void OnPostRender(PostRenderContext context)
    {
        if (material != null) context.Blit(material);
    }

    /// <summary>Closes the spiral over `time` seconds, then calls the action; the effect stays on, closed.</summary>
    public void Hide(Action? action = null)
    {
        Engine.Trace.Write("transition", ("kind", "spiral_hide"), ("step", "begin"));
        Enabled = true;
        var m = material;
        var done = Completion("spiral_hide", action);
        if (m == null)
        {
            NoMaterial(done);
            return;
        }
        m.SetFloat(RadiusProperty, radius.X);
        Property(m, RadiusProperty, radius.Y, hideCurve);
        Property(m, StrengthProperty, strength, hideCurve).OnComplete(done);
    }

    /// <summary>Opens the spiral over `time` seconds from the closed picture, calls the action, then switches the effect off.</summary>
    public void Show(Action? action = null)
    {
        Engine.Trace.Write("transition", ("kind", "spiral_show"), ("step", "begin"));
        Enabled = true;
        var actionDone = Completion("spiral_show", action);
        Action done = () =>
        {
            actionDone();
            Enabled = false;
        };
        var m = material;
        if (m == null)
        {
            NoMaterial(done);
            return;
        }
        m.SetFloat(RadiusProperty, radius.Y);
        m.SetFloat(StrengthProperty, strength);
        Property(m, RadiusProperty, radius.X, showCurve);
        Property(m, StrengthProperty, 0f, showCurve).OnComplete(done);
    }

    // Targeted at this component, so the tweens end with the scene that holds it.
    private Tween<float> Property(Material m, string name, float end, Curve? curve) =>
        Tweens.To(() => m.GetFloat(name), v => m.SetFloat(name, v), end, time).SetEase(curve).SetTarget(this);

    private Action Completion(string kind, Action? action) => () =>
    {
        Engine.Trace.Write("transition", ("kind", kind), ("step", "action"));
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Engine.Log.Error($"the action of {this} failed: {e}"); }
    };

    // Nothing to draw the spiral with: what waits for the transition must still happen.
    private void NoMaterial(Action done)
    {
        Engine.Log.Warning($"{this} has no material: the transition is skipped");
        done();
    }
}

using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>A short-lived icon that pops up over a member, follows it with a wobble, and pops away.</summary>
public class Emote : Component
{
    public float time = -1f;
    public float showTime = 0.2f;
    public Curve? scaleCurve;
    public SceneNode thisTransform = null!;
    public SceneNode? parent;
    public Vector3 offset;
    public float thisRadius;
    public float parentRadius;

    // The pop away is timed as a tween of showTime, on a timer and callbacks made here with the emote:
    // the frame it ends in makes no garbage.
    private DelayTimer? popOut;
    private Action? popOutStep, destroy;
    private Vector3 popFrom;

    public void Init(SceneNode parent, Vector3 offset, float radius)
    {
        thisTransform = Node;
        var node = Node;
        var timer = popOut = new DelayTimer(Tweens);
        popOutStep = () => node.LocalScale = popFrom * (1f - timer.Eased);
        destroy = Object.Destroy;
        this.parent = parent;
        this.offset = offset;
        parentRadius = radius;
        StartRoutine(UpdateCoroutine());
    }

    /// <summary>Ends the show: the emote pops away at its next step.</summary>
    public void EndShow() => time = 0;

    private IEnumerator UpdateCoroutine()
    {
        var node = thisTransform;
        var full = node.LocalScale;
        node.LocalScale = Vector3.Zero;
        var popIn = Tweens.To(() => 0f, k => node.LocalScale = full * k, 1f, showTime);
        if (scaleCurve != null) popIn.SetEase(scaleCurve);

        float t = 0;
        float r = thisRadius * 1.33f + parentRadius;
        while (t < time || time < 0)
        {
            // The followed member's body can be destroyed while we show: end the show then.
            if (parent == null || !parent.Object.Exists) break;
            t = MathF.Min(t + Time.DeltaTime, float.MaxValue);
            float a = 0.5f * Time.Time;
            float w = 0.1f * MathF.Sin(3f * a);
            var anchor = parent.TransformPoint(offset);
            var ue = node.Up;
            var re = node.Right;
            var up = parent.Up;
            node.Position = anchor + r * (up - re) + w * (MathF.Cos(a) * ue + MathF.Sin(a) * re);
            yield return null;
        }

        popIn.Kill(false);
        popFrom = node.LocalScale;
        Tweens.After(popOut!, showTime, destroy!).OnUpdate(popOutStep!);
    }
}

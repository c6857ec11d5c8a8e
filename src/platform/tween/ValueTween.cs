using System.Numerics;

namespace PatientZero.Platform;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenMath<T> math;
    private T start = default!;
    private T end;
    private bool hasStart;
    private bool snapping;
    private bool speedBased;
    private float speed;

    internal Tween(TweenService service, Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        : base(service)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.math = math;
        Duration = duration;
    }

    /// <summary>The value it starts from (known once it started, or at once for a "from" tween).</summary>
    public T StartValue => start;
    public T EndValue => end;

    /// <summary>
    /// Turns it round: the value it was given becomes the start, the present value the end, and the
    /// value jumps to the start at once.
    /// </summary>
    public Tween<T> From()
    {
        if (HasMoved) return this;
        start = end;
        end = getter();
        hasStart = true;
        setter(start);
        return this;
    }

    /// <summary>Starts from this value instead of the present one, jumping to it at once.</summary>
    public Tween<T> From(T startValue)
    {
        if (HasMoved) return this;
        start = startValue;
        hasStart = true;
        setter(start);
        return this;
    }

    /// <summary>Rounds every written value to whole numbers (floats and vectors).</summary>
    public Tween<T> SetSnapping(bool snap = true)
    {
        snapping = snap;
        return this;
    }

    /// <summary>
    /// Reads the duration it was given as a speed (units, or degrees for rotations, per second):
    /// the duration becomes distance / speed when it starts.
    /// </summary>
    public Tween<T> SetSpeedBased(bool on = true)
    {
        if (HasMoved || on == speedBased) return this;
        speedBased = on;
        if (on) speed = Duration;
        else Duration = speed;
        return this;
    }

    internal override void Startup()
    {
        if (!hasStart)
        {
            start = getter();
            hasStart = true;
        }
        if (speedBased) ResolveSpeed();
    }

    /// <summary>A sequence needs its steps' lengths up front: measure from the present value.</summary>
    internal override void FixLength()
    {
        if (!speedBased) return;
        if (!hasStart)
        {
            start = getter();
            hasStart = true;
        }
        ResolveSpeed();
        speedBased = false;
    }

    private void ResolveSpeed()
    {
        float distance = math.Distance(start, end);
        Duration = speed > 0f && float.IsFinite(distance) ? distance / speed : 0f;
    }

    internal override void Apply(long loop, float local)
    {
        float d = Duration;
        float k = Eased(d > 0f ? local / d : 1f);
        T v;
        if (k == 1f) v = end;
        else if (k == 0f) v = start;
        else
        {
            v = math.Lerp(start, end, k);
            if (snapping && math.Snap != null) v = math.Snap(v);
        }
        setter(v);
    }
}

/// <summary>How values of one type blend, measure and snap.</summary>
internal sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, float> distance, Func<T, T>? snap = null)
{
    public Func<T, T, float, T> Lerp { get; } = lerp;
    public Func<T, T, float> Distance { get; } = distance;
    public Func<T, T>? Snap { get; } = snap;
}

internal static class TweenMaths
{
    // Lerps are unclamped on purpose: Back easings overshoot.
    public static readonly TweenMath<float> Float = new(
        static (a, b, t) => a + (b - a) * t,
        static (a, b) => MathF.Abs(b - a),
        static v => MathF.Round(v));

    public static readonly TweenMath<int> Int = new(
        static (a, b, t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero),
        static (a, b) => MathF.Abs((float)((double)b - a)));

    public static readonly TweenMath<Vector2> Vector2 = new(
        static (a, b, t) => System.Numerics.Vector2.Lerp(a, b, t),
        static (a, b) => System.Numerics.Vector2.Distance(a, b),
        static v => new System.Numerics.Vector2(MathF.Round(v.X), MathF.Round(v.Y)));

    public static readonly TweenMath<Vector3> Vector3 = new(
        static (a, b, t) => System.Numerics.Vector3.Lerp(a, b, t),
        static (a, b) => System.Numerics.Vector3.Distance(a, b),
        static v => new System.Numerics.Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)));

    public static readonly TweenMath<Quaternion> Quaternion = new(
        static (a, b, t) => System.Numerics.Quaternion.Slerp(a, b, t),
        static (a, b) => Rotations.Angle(a, b));

    public static readonly TweenMath<ColorRgba> Color = new(
        static (a, b, t) => ColorRgba.Lerp(a, b, t),
        static (a, b) =>
        {
            float r = b.R - a.R, g = b.G - a.G, bl = b.B - a.B, al = b.A - a.A;
            return MathF.Sqrt(r * r + g * g + bl * bl + al * al);
        });
}

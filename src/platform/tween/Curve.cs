namespace PatientZero.Platform;

/// <summary>One key of a designer curve: a value at a time, with the slopes coming in and going out.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A designer curve: keyframes joined by cubic Hermite segments, flat (the end key's value) outside
/// its keys. An infinite tangent makes a step: the segment holds its first key's value.
/// </summary>
public sealed class Curve
{
    private readonly List<Keyframe> keys = new();

    public Curve() { }

    public Curve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    public Curve(IEnumerable<Keyframe> keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The keys, in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A straight line between two keys (tangents equal to its slope).</summary>
    public static Curve Linear(float time0, float value0, float time1, float value1)
    {
        float slope = time1 == time0 ? 0f : (value1 - value0) / (time1 - time0);
        return new Curve(new Keyframe(time0, value0, slope, slope), new Keyframe(time1, value1, slope, slope));
    }

    /// <summary>An S between two keys (flat tangents at both ends).</summary>
    public static Curve EaseInOut(float time0, float value0, float time1, float value1) =>
        new(new Keyframe(time0, value0), new Keyframe(time1, value1));

    /// <summary>Adds a key in time order (after keys of the same time). Keys with a time or value that is not a number are ignored.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) return;
        // A NaN slope would poison every value of its segment; flat is the safe reading.
        if (float.IsNaN(key.InTangent)) key = key with { InTangent = 0f };
        if (float.IsNaN(key.OutTangent)) key = key with { OutTangent = 0f };
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The value at a time; 0 for a curve with no keys.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // The last key at or before the time; its successor is strictly later.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>As an easing: normalised time 0..1 spread over the curve's keys.</summary>
    public float EvaluateNormalized(float progress)
    {
        int n = keys.Count;
        if (n == 0) return progress;
        float first = keys[0].Time, last = keys[n - 1].Time;
        return Evaluate(first + (last - first) * progress);
    }
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>How a track moves between its keys.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep), so poses hold a moment.</summary>
    Smooth,
}

/// <summary>
/// A procedural animation: keyed local poses of named bones over normalised time 0..1,
/// with a length in seconds, looping or not, and events at normalised times.
/// </summary>
public sealed class AnimClip
{
    private readonly List<BoneTrack> tracks = new();
    private readonly List<AnimEvent> events = new();

    public AnimClip(string name, float length = 1f, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds one cycle lasts at speed 1 (a non-positive length reads as 1).</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Linear;

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimEvent> Events => events;

    internal float SafeLength => Length > 1e-6f && float.IsFinite(Length) ? Length : 1f;

    /// <summary>Keys a bone's local rotation as Euler angles (degrees); angles blend straight, so a key of 360 spins.</summary>
    public AnimClip RotateEuler(string bone, params (float time, Vector3 euler)[] keys)
    {
        var t = Track(bone);
        t.SetEuler(keys);
        return this;
    }

    /// <summary>Keys a bone's local rotation as quaternions (shortest arc between keys).</summary>
    public AnimClip Rotate(string bone, params (float time, Quaternion rotation)[] keys)
    {
        var t = Track(bone);
        t.SetRotation(keys);
        return this;
    }

    public AnimClip Move(string bone, params (float time, Vector3 position)[] keys)
    {
        var t = Track(bone);
        t.SetPosition(keys);
        return this;
    }

    /// <summary>Calls a method by name on the controller's object when playback passes this normalised time.</summary>
    public AnimClip AddEvent(AnimEvent e)
    {
        if (!float.IsFinite(e.Time)) throw new ArgumentException($"event '{e.Function}' of clip '{Name}' has no valid time");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public AnimClip AddEvent(float time, string function) => AddEvent(new AnimEvent(time, function));
    public AnimClip AddEvent(float time, string function, string argument) => AddEvent(new AnimEvent(time, function, argument));
    public AnimClip AddEvent(float time, string function, int argument) => AddEvent(new AnimEvent(time, function, argument));
    public AnimClip AddEvent(float time, string function, float argument) => AddEvent(new AnimEvent(time, function, argument));

    private BoneTrack Track(string bone)
    {
        foreach (var t in tracks) if (t.Bone == bone) return t;
        var track = new BoneTrack(bone);
        tracks.Add(track);
        return track;
    }

    public override string ToString() => $"clip {Name}";
}

/// <summary>The keys of one bone in one clip; a channel without keys leaves the bone at rest.</summary>
public sealed class BoneTrack
{
    private float[] rotTimes = Array.Empty<float>();
    private Quaternion[] rotKeys = Array.Empty<Quaternion>();
    private Vector3[] eulerKeys = Array.Empty<Vector3>();
    private bool euler;
    private float[] posTimes = Array.Empty<float>();
    private Vector3[] posKeys = Array.Empty<Vector3>();

    internal BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }
    public bool HasRotation => rotTimes.Length > 0;
    public bool HasPosition => posTimes.Length > 0;

    internal void SetEuler((float time, Vector3 euler)[] keys)
    {
        var sorted = Sort(keys);
        rotTimes = sorted.Select(k => k.time).ToArray();
        eulerKeys = sorted.Select(k => k.value).ToArray();
        rotKeys = eulerKeys.Select(Rotations.Euler).ToArray();
        euler = true;
    }

    internal void SetRotation((float time, Quaternion rotation)[] keys)
    {
        var sorted = Sort(keys);
        rotTimes = sorted.Select(k => k.time).ToArray();
        rotKeys = sorted.Select(k => Quaternion.Normalize(k.value)).ToArray();
        eulerKeys = Array.Empty<Vector3>();
        euler = false;
    }

    internal void SetPosition((float time, Vector3 position)[] keys)
    {
        var sorted = Sort(keys);
        posTimes = sorted.Select(k => k.time).ToArray();
        posKeys = sorted.Select(k => k.value).ToArray();
    }

    private static (float time, T value)[] Sort<T>((float time, T value)[] keys)
    {
        foreach (var k in keys)
            if (!float.IsFinite(k.time)) throw new ArgumentException("a key needs a finite time");
        return keys.OrderBy(k => k.time).ToArray();
    }

    internal Quaternion SampleRotation(float t, KeyInterpolation mode)
    {
        int i = Find(rotTimes, t, mode, out float f);
        if (f <= 0f) return rotKeys[i];
        if (euler) return Rotations.Euler(Vector3.Lerp(eulerKeys[i], eulerKeys[i + 1], f));
        return Nlerp(rotKeys[i], rotKeys[i + 1], f);
    }

    internal Vector3 SamplePosition(float t, KeyInterpolation mode)
    {
        int i = Find(posTimes, t, mode, out float f);
        return f <= 0f ? posKeys[i] : Vector3.Lerp(posKeys[i], posKeys[i + 1], f);
    }

    // The key at or before t and the fraction towards the next one (0 outside the keys).
    private static int Find(float[] times, float t, KeyInterpolation mode, out float f)
    {
        f = 0f;
        if (t <= times[0]) return 0;
        int last = times.Length - 1;
        if (t >= times[last]) return last;
        int i = 0;
        while (times[i + 1] <= t) i++;
        float span = times[i + 1] - times[i];
        f = span > 1e-7f ? (t - times[i]) / span : 1f;
        if (mode == KeyInterpolation.Smooth) f = f * f * (3f - 2f * f);
        if (f >= 1f) { f = 0f; return i + 1; }
        return i;
    }

    /// <summary>Normalised lerp along the shorter arc; close enough to slerp between nearby keys and much cheaper.</summary>
    internal static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }
}

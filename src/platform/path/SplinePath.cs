using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// A centripetal Catmull-Rom spline through points (open or closed), addressed by arc length through
/// a lookup table, so equal steps of distance are equal steps along the curve. Centripetal knots keep
/// tight corners from overshooting into loops.
/// </summary>
public sealed class SplinePath
{
    private readonly Segment[] segments;
    private readonly float[] lutDistance; // cumulative chord length at each sample
    private readonly float[] lutParam;    // segment index + local parameter at each sample
    private readonly Vector3[] lutPoint;
    private readonly Vector3 single;

    public SplinePath(IReadOnlyList<Vector3> points, bool closed)
    {
        var pts = Clean(points, closed);
        Closed = closed && pts.Count >= 3;
        PointCount = pts.Count;
        single = pts.Count > 0 ? pts[0] : Vector3.Zero;
        int n = pts.Count;
        int segs = n < 2 ? 0 : Closed ? n : n - 1;
        segments = new Segment[segs];
        for (int i = 0; i < segs; i++)
        {
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p0 = i > 0 || Closed ? pts[(i - 1 + n) % n] : 2 * p1 - p2;
            var p3 = i + 2 < n || Closed ? pts[(i + 2) % n] : 2 * p2 - p1;
            segments[i] = new Segment(p0, p1, p2, p3);
        }

        var dist = new List<float> { 0f };
        var param = new List<float> { 0f };
        var lpts = new List<Vector3> { segs > 0 ? segments[0].At(0f) : single };
        float total = 0f;
        for (int i = 0; i < segs; i++)
        {
            // Finer sampling on long segments keeps the chord error small everywhere.
            int samples = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(segments[i].P1, segments[i].P2) * 32f), 64, 2048);
            var prev = lpts[^1];
            for (int j = 1; j <= samples; j++)
            {
                float u = j / (float)samples;
                var p = segments[i].At(u);
                total += Vector3.Distance(prev, p);
                prev = p;
                dist.Add(total);
                param.Add(i + u);
                lpts.Add(p);
            }
        }
        lutDistance = dist.ToArray();
        lutParam = param.ToArray();
        lutPoint = lpts.ToArray();
        Length = total;
    }

    /// <summary>Arc length in world units.</summary>
    public float Length { get; }

    public bool Closed { get; }

    /// <summary>Distinct points the curve passes through (repeats dropped).</summary>
    public int PointCount { get; }

    public bool IsEmpty => PointCount == 0;

    /// <summary>The point at an arc distance (clamped on an open path, wrapped on a closed one).</summary>
    public Vector3 PointAt(float distance)
    {
        if (segments.Length == 0) return single;
        float g = ParamAt(Normalize(distance));
        int s = Math.Min((int)g, segments.Length - 1);
        return segments[s].At(g - s);
    }

    /// <summary>Unit direction of travel at an arc distance.</summary>
    public Vector3 TangentAt(float distance)
    {
        if (segments.Length == 0 || Length <= 0f) return Vector3.UnitZ;
        float h = Math.Min(0.01f, Length * 0.001f);
        float a = distance - h, b = distance + h;
        if (!Closed)
        {
            a = Math.Clamp(a, 0f, Length - 2 * h);
            b = a + 2 * h;
        }
        var d = PointAt(b) - PointAt(a);
        return d.LengthSquared() > 1e-14f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The arc distance of the point of the path nearest to p.</summary>
    public float NearestDistance(Vector3 p)
    {
        float best = float.MaxValue, at = 0f;
        for (int k = 0; k + 1 < lutPoint.Length; k++)
        {
            var a = lutPoint[k];
            var ab = lutPoint[k + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(p, a + ab * f);
            if (d2 < best)
            {
                best = d2;
                at = lutDistance[k] + (lutDistance[k + 1] - lutDistance[k]) * f;
            }
        }
        return at;
    }

    private float Normalize(float d)
    {
        if (!float.IsFinite(d)) return 0f;
        if (!Closed || Length <= 0f) return Math.Clamp(d, 0f, Length);
        d %= Length;
        return d < 0 ? d + Length : d;
    }

    private float ParamAt(float d)
    {
        int lo = 0, hi = lutDistance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lutDistance[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = lutDistance[hi] - lutDistance[lo];
        float f = span > 1e-9f ? Math.Clamp((d - lutDistance[lo]) / span, 0f, 1f) : 0f;
        return lutParam[lo] + (lutParam[hi] - lutParam[lo]) * f;
    }

    private static List<Vector3> Clean(IReadOnlyList<Vector3> points, bool closed)
    {
        var list = new List<Vector3>();
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            if (list.Count > 0 && Vector3.DistanceSquared(list[^1], p) < 1e-10f) continue;
            list.Add(p);
        }
        // A closed path whose designer repeated the first point at the end.
        if (closed && list.Count > 1 && Vector3.DistanceSquared(list[0], list[^1]) < 1e-10f) list.RemoveAt(list.Count - 1);
        return list;
    }

    private readonly struct Segment
    {
        public readonly Vector3 P0, P1, P2, P3;
        private readonly float t1, t2, t3;

        public Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            P0 = p0; P1 = p1; P2 = p2; P3 = p3;
            t1 = Knot(p0, p1);
            t2 = t1 + Knot(p1, p2);
            t3 = t2 + Knot(p2, p3);
        }

        private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

        // Barry and Goldman's pyramid for a non-uniform Catmull-Rom segment, u in 0..1 from P1 to P2.
        public Vector3 At(float u)
        {
            float t = t1 + (t2 - t1) * u;
            var a1 = Mix(P0, P1, 0f, t1, t);
            var a2 = Mix(P1, P2, t1, t2, t);
            var a3 = Mix(P2, P3, t2, t3, t);
            var b1 = Mix(a1, a2, 0f, t2, t);
            var b2 = Mix(a2, a3, t1, t3, t);
            return Mix(b1, b2, t1, t2, t);
        }

        private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
            a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
    }
}

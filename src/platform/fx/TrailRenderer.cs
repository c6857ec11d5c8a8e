using System.Numerics;

namespace PatientZero.Platform;

/// <summary>One recorded point of a trail.</summary>
public readonly record struct TrailPoint(Vector3 Position, float BornAt);

/// <summary>
/// A ribbon behind a moving node: while emitting, its path is recorded as points that fade out
/// after Time seconds; width and colour run from the head (newest) to the tail.
/// </summary>
public sealed class TrailRenderer : Component
{
    // Room for a trail's points made with it: a shot in slow motion keeps a few hundred alive.
    private readonly List<TrailPoint> points = new(256);
    private float clock;

    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point lives.</summary>
    public new float Time { get; set; } = 0.4f;

    public float Width { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public ColorRgba StartColor { get; set; } = ColorRgba.White;
    public ColorRgba EndColor { get; set; } = ColorRgba.White.WithAlpha(0);

    /// <summary>A new point is recorded once the node moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>The game time trails age by (points store their birth on this clock).</summary>
    public float Now => clock;

    public void Clear() => points.Clear();

    /// <summary>0 at the head, 1 at the end of its life.</summary>
    public float AgeOf(TrailPoint p) => Time > 0 ? Math.Clamp((clock - p.BornAt) / Time, 0, 1) : 1;

    public float WidthAt(float age) => Width + (EndWidth - Width) * age;
    public ColorRgba ColorAt(float age) => ColorRgba.Lerp(StartColor, EndColor, age);

    protected override void Update()
    {
        clock += base.Time.DeltaTime;
        // Points are kept oldest first, so the expired ones are a run at the front (and a lambda
        // here would be garbage every frame).
        int expired = 0;
        while (expired < points.Count && clock - points[expired].BornAt >= Time) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        var here = Node.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, here) >= MinVertexDistance * MinVertexDistance)
            points.Add(new TrailPoint(here, clock));
    }
}

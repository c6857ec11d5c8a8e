using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Shakes a node's local position or rotation about where it was, and ends exactly there.
/// The shake is a zig-zag of about vibrato × duration legs, each turned back on the last by up to
/// `randomness` degrees, shrinking towards the end when fading out. It adds to the node's pose, so
/// something else moving the node meanwhile (a camera easing home) keeps its movement.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly SceneNode node;
    private readonly bool rotation;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3[] points = [];
    private Vector3 basePosition, lastPosition;
    private Quaternion baseRotation, lastRotation, lastOffsetRotation = Quaternion.Identity;

    internal ShakeTween(TweenService service, SceneNode node, bool rotation, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut) : base(service)
    {
        this.node = node;
        this.rotation = rotation;
        this.strength = Vector3.Max(Vector3.Zero, strength);
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        Duration = duration;
        Ease = Ease.Linear;
        AssignTarget(node);
    }

    internal override void Startup()
    {
        basePosition = lastPosition = node.LocalPosition;
        baseRotation = lastRotation = node.LocalRotation;
        points = MakePoints(Service.Random);
    }

    private Vector3[] MakePoints(GameRandom random)
    {
        int n = Math.Max(2, (int)(vibrato * Duration));
        var p = new Vector3[n];
        var dir = RandomUnit(random);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0) dir = TurnedBack(dir, random);
            float s = fadeOut ? (n - i) / (float)n : 1f;
            p[i] = dir * strength * s;
        }
        p[n - 1] = Vector3.Zero;
        return p;
    }

    // Roughly opposite the last leg, off by up to `randomness` degrees about a random perpendicular axis.
    private Vector3 TurnedBack(Vector3 dir, GameRandom random)
    {
        var back = -dir;
        var axis = Vector3.Cross(back, RandomUnit(random));
        if (axis.LengthSquared() < 1e-8f) return back;
        float angle = random.Range(-randomness, randomness) * Rotations.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        while (true)
        {
            var v = random.InsideUnitSphere();
            float l = v.Length();
            if (l > 1e-3f) return v / l;
        }
    }

    private Vector3 OffsetAt(float local)
    {
        int n = points.Length;
        float d = Duration;
        if (n == 0 || d <= 0f || local >= d) return Vector3.Zero;
        float f = Math.Max(0f, local) / d * n;
        int i = Math.Min((int)f, n - 1);
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        return Vector3.Lerp(from, points[i], f - i);
    }

    internal override void Apply(long loop, float local)
    {
        var offset = OffsetAt(local);
        if (rotation) ApplyRotation(offset);
        else ApplyPosition(offset);
    }

    private void ApplyPosition(Vector3 offset)
    {
        var now = node.LocalPosition;
        if (now != lastPosition) basePosition += now - lastPosition;
        var v = basePosition + offset;
        if (offset == Vector3.Zero) v = basePosition;
        else if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        node.LocalPosition = v;
        lastPosition = node.LocalPosition;
    }

    private void ApplyRotation(Vector3 offset)
    {
        var now = node.LocalRotation;
        if (now != lastRotation) baseRotation = Quaternion.Normalize(now * Quaternion.Inverse(lastOffsetRotation));
        var q = offset == Vector3.Zero ? Quaternion.Identity : Rotations.Euler(offset);
        node.LocalRotation = offset == Vector3.Zero ? baseRotation : baseRotation * q;
        lastRotation = node.LocalRotation;
        lastOffsetRotation = q;
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>
/// Chooses where a home-screen camera stands from the level's own geometry: it tries poses around the
/// crowd (a turn about it, a height, a distance, and where on screen the crowd sits) and keeps the one
/// through which most people show: inside the view, not behind scenery, and clear of what the panel
/// draws over them. The start camera's sway is kept to the turns that frame the crowd as well.
/// </summary>
public static class FrontFraming
{
    /// <summary>A pose around the crowd: its turn about it, the sway to either side, and how it looks.</summary>
    public readonly record struct Framing(float Yaw, float Sway, float Elevation, float Distance, Vector2 Anchor, float Shown);

    /// <summary>What one camera's search is given.</summary>
    public sealed record Ask(float Fov, float[] Elevations, float PreferredYaw, float MaxSway, IReadOnlyList<ScreenRect> Covers);

    /// <summary>The widest sway of the start camera, each way, in degrees.</summary>
    public const float WidestSway = 18f;

    // Candidates: a turn every 6 degrees (so a sway of 6, 12 or 18 lands on them), distances in crowd
    // radii, and for the crowd's middle the middles of the open bands and strips the panel leaves.
    private const float YawStep = 6f;
    private static readonly float[] Distances = { 1.3f, 1.8f, 2.5f, 3.4f, 4.6f, 6.2f };

    /// <summary>A framing whose share shown is at least this counts as good; above it the preferences decide.</summary>
    public const float Good = 0.92f;

    /// <summary>Every turn of a sway must show at least this share.</summary>
    public const float GoodInSway = 0.86f;

    // The view's border and the covers' margins people must clear, in pixels, so a person just
    // inside stays so between the moments a search looks at.
    private const float Margin = 14f;

    /// <summary>Chooses one framing per ask, for a crowd (its chests) in a scene with scenery that blocks sight.</summary>
    public static Framing[] Choose(PhysicsWorld physics, int sightMask, IReadOnlyList<Vector3> chests, float radius,
        Vector2 screen, params Ask[] asks)
    {
        var points = Sample(chests, 48);
        var target = Centre(chests);
        float aspect = screen.X / Math.Max(1f, screen.Y);
        var result = new Framing[asks.Length];
        // Which people a position sees past the scenery, by (turn, height, distance): asks share positions.
        var seen = new Dictionary<(int, float, int), bool[]?>();
        var offsets = new Vector3[points.Count];
        var touching = new List<Collider>();
        for (int a = 0; a < asks.Length; a++)
        {
            var ask = asks[a];
            var open = new FrontCovers.OpenScreen(ask.Covers, screen, Margin);
            var anchors = FrontCovers.Anchors(ask.Covers, screen);
            // A camera that sways needs every turn it passes; one that stands still is looked for more coarsely.
            float step = ask.MaxSway > 0 ? YawStep : 2 * YawStep;
            int yaws = (int)(360f / step);
            var best = default(Framing);
            float bestValue = float.NegativeInfinity;
            var shown = new float[anchors.Count][];
            for (int k = 0; k < anchors.Count; k++) shown[k] = new float[yaws];
            foreach (float elevation in ask.Elevations)
                for (int d = 0; d < Distances.Length; d++)
                {
                    float distance = Math.Max(7f, radius * Distances[d]);
                    for (int y = 0; y < yaws; y++)
                    {
                        int yaw = (int)(y * step);
                        var eye = Eye(target, yaw, elevation, distance);
                        if (!seen.TryGetValue((yaw, elevation, d), out var sight))
                            seen[(yaw, elevation, d)] = sight = Sight(physics, sightMask, eye, points, touching);
                        for (int i = 0; i < points.Count; i++) offsets[i] = points[i] - eye;
                        for (int k = 0; k < anchors.Count; k++)
                            shown[k][y] = sight == null ? 0f : Share(Aim(eye, target, anchors[k], ask.Fov, aspect), ask.Fov, screen, offsets, sight, open);
                    }
                    for (int k = 0; k < anchors.Count; k++)
                        for (int y = 0; y < yaws; y++)
                        {
                            var (sway, worst) = Sway(shown[k], y, ask.MaxSway, step);
                            float value = Value(ask, y * step, sway, worst, d, anchors[k]);
                            if (value <= bestValue) continue;
                            bestValue = value;
                            best = new Framing(y * step, sway, elevation, distance, anchors[k], worst);
                        }
                }
            result[a] = best;
        }
        return result;
    }

    /// <summary>The camera's pose for a framing at a turn about the crowd's middle (the framing's own, or a sway from it).</summary>
    public static (Vector3 Eye, Quaternion Rotation) Pose(Vector3 target, Framing f, float yaw, float fov, float aspect)
    {
        var eye = Eye(target, yaw, f.Elevation, f.Distance);
        return (eye, Aim(eye, target, f.Anchor, fov, aspect));
    }

    /// <summary>The middle of the crowd's chests: what the cameras turn about and frame.</summary>
    public static Vector3 Centre(IReadOnlyList<Vector3> chests) =>
        chests.Count == 0 ? Vector3.Zero : chests.Aggregate(Vector3.Zero, (s, p) => s + p) / chests.Count;

    private static Vector3 Eye(Vector3 target, float yaw, float elevation, float distance)
    {
        float a = yaw * Rotations.Deg2Rad, e = elevation * Rotations.Deg2Rad;
        return target + new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e)) * distance;
    }

    // Looks at the crowd's middle, then turns so that the middle lands on the anchor (screen fractions), with no roll.
    private static Quaternion Aim(Vector3 eye, Vector3 target, Vector2 anchor, float fov, float aspect)
    {
        var look = Rotations.ToEuler(Rotations.LookRotation(target - eye));
        float tan = MathF.Tan(fov * Rotations.Deg2Rad / 2);
        float pitch = Rotations.Wrap180(look.X) + MathF.Atan((anchor.Y * 2 - 1) * tan) * Rotations.Rad2Deg;
        float yaw = look.Y - MathF.Atan((anchor.X * 2 - 1) * tan * aspect) * Rotations.Rad2Deg;
        return Rotations.Euler(Math.Clamp(pitch, -80f, 80f), yaw, 0f);
    }

    // Null when the camera would stand inside scenery or below a person's eye.
    private static bool[]? Sight(PhysicsWorld physics, int mask, Vector3 eye, IReadOnlyList<Vector3> points, List<Collider> touching)
    {
        if (eye.Y < 1.6f || physics.OverlapSphere(eye, 0.5f, mask, touching) > 0) return null;
        var clear = new bool[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var to = points[i] - eye;
            float distance = to.Length();
            clear[i] = distance < 0.01f || !physics.Raycast(eye, to / distance, distance - 0.05f, mask, out _);
        }
        return clear;
    }

    private static float Share(Quaternion rotation, float fov, Vector2 screen, Vector3[] offsets, bool[] clear, FrontCovers.OpenScreen open)
    {
        var inverse = Quaternion.Inverse(rotation);
        // Pixels per unit of the view plane one unit ahead: the same across and up, as pixels are square.
        float scale = screen.Y / (2 * MathF.Tan(fov * Rotations.Deg2Rad / 2));
        int shown = 0;
        for (int i = 0; i < offsets.Length; i++)
        {
            if (!clear[i]) continue;
            var v = Vector3.Transform(offsets[i], inverse);
            if (v.Z < 0.5f) continue;
            if (open.At(screen.X / 2 + v.X / v.Z * scale, screen.Y / 2 + v.Y / v.Z * scale)) shown++;
        }
        return offsets.Length == 0 ? 0f : shown / (float)offsets.Length;
    }

    // The widest sway (in steps of the turn) whose every turn frames the crowd well, and the worst share over it.
    private static (float sway, float worst) Sway(float[] shown, int at, float maxSway, float step)
    {
        int n = shown.Length;
        float worst = shown[at];
        float sway = 0f;
        for (int k = 1; k * step <= maxSway + 0.01f; k++)
        {
            float w = Math.Min(worst, Math.Min(shown[(at + k) % n], shown[(at - k + n) % n]));
            if (w < GoodInSway) break;
            worst = w;
            sway = k * step;
        }
        return (sway, worst);
    }

    // The share shown decides (up to Good); then the sway, nearer views, the preferred side and a crowd nearer the middle.
    private static float Value(Ask ask, float yaw, float sway, float worst, int distance, Vector2 anchor)
    {
        float value = Math.Min(worst, Good) * 100f;
        if (ask.MaxSway > 0) value += 3f * sway / ask.MaxSway;
        value += 2.5f * (1f - distance / (float)(Distances.Length - 1));
        value += 2f * MathF.Cos((yaw - ask.PreferredYaw) * Rotations.Deg2Rad);
        value -= 1.5f * Vector2.Distance(anchor, new Vector2(0.5f, 0.4f));
        return value;
    }

    private static IReadOnlyList<Vector3> Sample(IReadOnlyList<Vector3> points, int most)
    {
        if (points.Count <= most) return points;
        var picked = new List<Vector3>(most);
        for (int i = 0; i < most; i++) picked.Add(points[i * points.Count / most]);
        return picked;
    }
}

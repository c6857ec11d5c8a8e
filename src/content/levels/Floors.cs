using System.Numerics;

namespace PatientZero.Content.Levels;

/// <summary>
/// The raised floors of a level, its stands: rows of tiers, each a step higher than the one in front.
/// People walk on them at the height of the tier under their feet; everywhere else is the ground.
/// Points are in the level's own space (the space of its scenery and crowd).
/// </summary>
public sealed class Floors
{
    /// <summary>About how high one tier of a stand rises: low enough to step up.</summary>
    public const float TierRise = 0.5f;

    private readonly List<Stand> stands = new();

    private readonly record struct Stand(Matrix4x4 ToLocal, float BaseY, Vector3 Size, int Tiers);

    public bool IsEmpty => stands.Count == 0;

    /// <summary>How many tiers a stand of this height has.</summary>
    public static int Tiers(float height) => Math.Max(1, (int)MathF.Round(height / TierRise));

    /// <summary>The floors of a level's scenery: one for each stand.</summary>
    public static Floors Of(IEnumerable<SceneryItem> scenery)
    {
        var floors = new Floors();
        foreach (var item in scenery)
            if (item.Kind == SceneryBuilder.Stand)
                floors.AddStand(MemberResolver.ToVector(item.Position), item.Yaw, item.Size is { } s ? MemberResolver.ToVector(s) : SceneryBuilder.DefaultSize(item.Kind));
        return floors;
    }

    /// <summary>A stand whose foot point is at position, turned by yaw; its tiers rise towards its back (local +z).</summary>
    public void AddStand(Vector3 position, float yaw, Vector3 size)
    {
        var toWorld = Matrix4x4.CreateFromQuaternion(Platform.Rotations.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(toWorld, out var toLocal);
        stands.Add(new Stand(toLocal, position.Y, size, Tiers(size.Y)));
    }

    /// <summary>The height of the floor under a point: the top of the highest tier beneath it, or 0 on the ground.</summary>
    public float HeightAt(Vector3 point)
    {
        float best = 0f;
        foreach (var s in stands)
        {
            var p = Vector3.Transform(point, s.ToLocal);
            float halfW = s.Size.X / 2, halfD = s.Size.Z / 2;
            if (p.X < -halfW || p.X > halfW || p.Z < -halfD || p.Z > halfD) continue;
            int tier = Math.Clamp((int)((p.Z + halfD) / (s.Size.Z / s.Tiers)), 0, s.Tiers - 1);
            float top = s.BaseY + (tier + 1) * s.Size.Y / s.Tiers;
            best = Math.Max(best, top);
        }
        return best;
    }
}

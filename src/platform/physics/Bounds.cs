/*
 * Immutable box arithmetic for the collider shapes and the collider tree. Shapes build their world
 * bounds with it, while the tree merges boxes, tests overlap and prices splits by HalfArea.
 * Nothing checks that Min lies below Max.
 */
using System.Numerics;

namespace PatientZero.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public Bounds Union(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public bool Contains(Bounds inner) =>
        inner.Min.X >= Min.X && inner.Min.Y >= Min.Y && inner.Min.Z >= Min.Z
        && inner.Max.X <= Max.X && inner.Max.Y <= Max.Y && inner.Max.Z <= Max.Z;

    /// <summary>
    /// Touching faces count as overlap.
    /// </summary>
    public bool Overlaps(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Half the surface area: the cost measure of a tree node.</summary>
    public float HalfArea
    {
        get
        {
            // Clamping makes an inverted box cost 0 instead of a false positive product. A 1×2×3
            // box gives 2 + 6 + 3 = 11.
            var d = Vector3.Max(Max - Min, Vector3.Zero);
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }
}

using System.Numerics;

namespace PatientZero.Platform;

/// <summary>A sphere round something drawn, for culling and detail choices.</summary>
public readonly record struct BoundingSphere(Vector3 Centre, float Radius)
{
    /// <summary>The smallest sphere holding both.</summary>
    public BoundingSphere Union(BoundingSphere other)
    {
        var d = other.Centre - Centre;
        float dist = d.Length();
        if (dist + other.Radius <= Radius) return this;
        if (dist + Radius <= other.Radius) return other;
        float radius = (dist + Radius + other.Radius) / 2;
        return new BoundingSphere(Centre + d * ((radius - Radius) / dist), radius);
    }

    /// <summary>
    /// How far the matrix can stretch a vector: a bound on its largest singular value, exact for
    /// scale-then-rotate, and still safe for skew (Gershgorin on the rows' dot products).
    /// </summary>
    public static float MaxStretch(in Matrix4x4 m)
    {
        var a = new Vector3(m.M11, m.M12, m.M13);
        var b = new Vector3(m.M21, m.M22, m.M23);
        var c = new Vector3(m.M31, m.M32, m.M33);
        float ab = MathF.Abs(Vector3.Dot(a, b)), ac = MathF.Abs(Vector3.Dot(a, c)), bc = MathF.Abs(Vector3.Dot(b, c));
        float row = Math.Max(a.LengthSquared() + ab + ac, Math.Max(b.LengthSquared() + ab + bc, c.LengthSquared() + ac + bc));
        return MathF.Sqrt(row);
    }
}

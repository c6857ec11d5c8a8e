using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The one place where the game's left-handed world meets raylib's right-handed one: z is mirrored.
/// Everything the renderer hands to raylib in world space goes through here.
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A world matrix (System.Numerics, row vectors) as raylib wants it: mirrored and transposed.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>From raylib's world back to the game's (the mirror is its own inverse).</summary>
    public static Matrix4x4 FromRaylibSpace => Mirror;

    public static Camera3D ToRaylib(Platform.Camera camera)
    {
        var node = camera.Node;
        var pos = node.Position;
        return new Camera3D
        {
            Position = ToRaylib(pos),
            Target = ToRaylib(pos + node.Forward),
            Up = ToRaylib(node.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public static Color ToColor(ColorRgba c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    public static Vector4 ToVector(ColorRgba c) => new(c.R, c.G, c.B, c.A);
}

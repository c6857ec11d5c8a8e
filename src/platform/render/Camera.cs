using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// A perspective camera looking along its node's +z. Screen points are pixels from the bottom-left,
/// y up, for a screen of the engine's size.
/// </summary>
public sealed class Camera : Component, ICameraLens
{
    public const string MainTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 500f;

    /// <summary>The first active camera tagged main, else the first active camera, else null.</summary>
    public static Camera? FindMain(Scene scene) => scene.FindFirst(IsMain) ?? scene.FindFirst<Camera>();

    // Static, so asking every frame makes no garbage.
    private static readonly Predicate<Camera> IsMain = static c => c.Object.Tag == MainTag;

    private float Aspect => Engine.Screen.Height > 0 ? Engine.Screen.Width / (float)Engine.Screen.Height : 1f;

    /// <summary>
    /// World point to screen: x, y in pixels from the bottom-left; z is the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        float tan = MathF.Tan(FieldOfView * Rotations.Deg2Rad / 2);
        float z = Math.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * tan * Aspect), ny = v.Y / (z * tan);
        return new Vector3((nx + 1) / 2 * Engine.Screen.Width, (ny + 1) / 2 * Engine.Screen.Height, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float tan = MathF.Tan(FieldOfView * Rotations.Deg2Rad / 2);
        float w = Math.Max(1, Engine.Screen.Width), h = Math.Max(1, Engine.Screen.Height);
        var local = new Vector3((screen.X / w * 2 - 1) * tan * Aspect, (screen.Y / h * 2 - 1) * tan, 1);
        var dir = Vector3.Normalize(Vector3.Transform(local, Node.Rotation));
        return (Node.Position, dir);
    }
}

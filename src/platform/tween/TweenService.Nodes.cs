using System.Numerics;

namespace PatientZero.Platform;

// Shortcuts for the pose of a node and the properties of a material. Node tweens target their node.
public sealed partial class TweenService
{
    public Tween<Vector3> Move(SceneNode node, Vector3 end, float duration) =>
        To(() => node.Position, v => node.Position = v, end, duration).SetTarget(node);

    public Tween<Vector3> MoveLocal(SceneNode node, Vector3 end, float duration) =>
        To(() => node.LocalPosition, v => node.LocalPosition = v, end, duration).SetTarget(node);

    public Tween<float> MoveX(SceneNode node, float end, float duration) =>
        To(() => node.Position.X, x => node.Position = node.Position with { X = x }, end, duration).SetTarget(node);

    public Tween<float> MoveY(SceneNode node, float end, float duration) =>
        To(() => node.Position.Y, y => node.Position = node.Position with { Y = y }, end, duration).SetTarget(node);

    public Tween<float> MoveZ(SceneNode node, float end, float duration) =>
        To(() => node.Position.Z, z => node.Position = node.Position with { Z = z }, end, duration).SetTarget(node);

    public Tween<float> MoveLocalX(SceneNode node, float end, float duration) =>
        To(() => node.LocalPosition.X, x => node.LocalPosition = node.LocalPosition with { X = x }, end, duration).SetTarget(node);

    public Tween<float> MoveLocalY(SceneNode node, float end, float duration) =>
        To(() => node.LocalPosition.Y, y => node.LocalPosition = node.LocalPosition with { Y = y }, end, duration).SetTarget(node);

    public Tween<float> MoveLocalZ(SceneNode node, float end, float duration) =>
        To(() => node.LocalPosition.Z, z => node.LocalPosition = node.LocalPosition with { Z = z }, end, duration).SetTarget(node);

    /// <summary>Tweens the local scale.</summary>
    public Tween<Vector3> Scale(SceneNode node, Vector3 end, float duration) =>
        To(() => node.LocalScale, v => node.LocalScale = v, end, duration).SetTarget(node);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public Tween<Vector3> Scale(SceneNode node, float end, float duration) => Scale(node, new Vector3(end), duration);

    public Tween<float> ScaleX(SceneNode node, float end, float duration) =>
        To(() => node.LocalScale.X, x => node.LocalScale = node.LocalScale with { X = x }, end, duration).SetTarget(node);

    public Tween<float> ScaleY(SceneNode node, float end, float duration) =>
        To(() => node.LocalScale.Y, y => node.LocalScale = node.LocalScale with { Y = y }, end, duration).SetTarget(node);

    public Tween<float> ScaleZ(SceneNode node, float end, float duration) =>
        To(() => node.LocalScale.Z, z => node.LocalScale = node.LocalScale with { Z = z }, end, duration).SetTarget(node);

    /// <summary>Turns the world rotation along the shorter arc.</summary>
    public Tween<Quaternion> Rotate(SceneNode node, Quaternion end, float duration) =>
        To(() => node.Rotation, q => node.Rotation = q, end, duration).SetTarget(node);

    /// <summary>Turns the world rotation to these Euler angles (degrees), along the shorter arc.</summary>
    public Tween<Quaternion> RotateEuler(SceneNode node, Vector3 endAngles, float duration) =>
        Rotate(node, Rotations.Euler(endAngles), duration);

    public Tween<Quaternion> LocalRotate(SceneNode node, Quaternion end, float duration) =>
        To(() => node.LocalRotation, q => node.LocalRotation = q, end, duration).SetTarget(node);

    public Tween<Quaternion> LocalRotateEuler(SceneNode node, Vector3 endAngles, float duration) =>
        LocalRotate(node, Rotations.Euler(endAngles), duration);

    /// <summary>
    /// Shakes the local position about where it is, ending exactly there: about vibrato × duration
    /// legs, each off the way back by up to `randomness` degrees (0..180), shrinking when fading out;
    /// snapping rounds the shaken position to whole units.
    /// </summary>
    public Tween ShakePosition(SceneNode node, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(node, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>As above with a strength per axis (zero on an axis keeps it still).</summary>
    public Tween ShakePosition(SceneNode node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(new ShakeTween(this, node, rotation: false, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Shakes the local rotation by up to `strength` degrees about each axis, ending exactly where it was.</summary>
    public Tween ShakeRotation(SceneNode node, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(node, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>As above with a strength in degrees per axis (x, y, z Euler angles).</summary>
    public Tween ShakeRotation(SceneNode node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeTween(this, node, rotation: true, duration, strength, vibrato, randomness, snapping: false, fadeOut));

    // --- materials ----------------------------------------------------------------

    /// <summary>Tweens the main colour ("_Color").</summary>
    public Tween<ColorRgba> Color(Material material, ColorRgba end, float duration) =>
        Color(material, Material.MainColor, end, duration);

    public Tween<ColorRgba> Color(Material material, string property, ColorRgba end, float duration) =>
        To(() => material.GetColor(property), c => material.SetColor(property, c), end, duration).SetTarget(material);

    /// <summary>Tweens the alpha of the main colour.</summary>
    public Tween<float> Fade(Material material, float endAlpha, float duration) =>
        Fade(material, Material.MainColor, endAlpha, duration);

    public Tween<float> Fade(Material material, string property, float endAlpha, float duration) =>
        Alpha(() => material.GetColor(property), c => material.SetColor(property, c), endAlpha, duration).SetTarget(material);

    public Tween<float> Float(Material material, string property, float end, float duration) =>
        To(() => material.GetFloat(property), f => material.SetFloat(property, f), end, duration).SetTarget(material);
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>Owns the main camera's field of view: every zoom goes through SetFOV, relative to the rest value.</summary>
public sealed class CameraController : Component, ISingleton
{
    /// <summary>Set by Init; null before the first start-up.</summary>
    public static CameraController Instance { get; private set; } = null!;

    public Camera? cam;
    public SceneNode thisTransform = null!;

    /// <summary>The rest field of view, degrees.</summary>
    public float startFOV;
    public Tween? FOVTween;

    public void Init()
    {
        Instance = this;
        thisTransform = Node;
        cam = Camera.FindMain(Object.Scene);
        startFOV = cam?.FieldOfView ?? 60f;
    }

    /// <summary>
    /// Tweens the field of view to startFOV + addFOV from wherever it is now, on real time so that
    /// it moves in slow motion and while the game is frozen: at 20 degrees a second (linear), or
    /// over 0.33 s (OutSine).
    /// </summary>
    public void SetFOV(float addFOV, bool speedBased)
    {
        FOVTween?.Kill();
        var camera = cam;
        if (camera == null) return;
        var tween = Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, startFOV + addFOV, speedBased ? 20f : 0.33f);
        if (speedBased) tween.SetSpeedBased().SetEase(Ease.Linear);
        else tween.SetEase(Ease.OutSine);
        FOVTween = tween.SetRealTime();
    }
}

namespace PatientZero.Platform;

/// <summary>Named easings; a tween that names none uses TweenService.DefaultEase (OutQuad).</summary>
public enum Ease { Linear, OutSine, OutQuad, InQuad, OutCubic, InOutCubic, OutBack, InBack }

/// <summary>What a tween does at the end of each loop: start over, or run back the other way.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>The usual easing equations: normalised time 0..1 to progress (Back overshoots).</summary>
public static class Easing
{
    private const float BackC1 = 1.70158f;
    private const float BackC3 = BackC1 + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InQuad: return t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = -2f * t + 2f; return 1f - u * u * u / 2f; }
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            default: return t;
        }
    }
}

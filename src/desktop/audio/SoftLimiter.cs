namespace PatientZero.Desktop;

/// <summary>
/// The master output's last guard: below the knee the signal passes untouched; above it the level is
/// bent smoothly towards the ceiling, which it never reaches. The level follows the loudest channel
/// at once and lets go slowly, so a loud moment is turned down as a whole instead of being clipped.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>About −1.5 dBFS, never passed: the output peaks below −1 dBFS.</summary>
    public const float Ceiling = 0.84f;

    /// <summary>Levels up to here pass unchanged.</summary>
    public const float Knee = 0.6f;

    public const float ReleaseSeconds = 0.15f;

    private readonly float release;
    private float envelope;

    public SoftLimiter(int sampleRate) => release = MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>The gain applied to the last frame (1 when the limiter rests).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = samples[f + c];
                if (!float.IsFinite(v)) samples[f + c] = v = 0f;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            envelope = peak >= envelope ? peak : peak + (envelope - peak) * release;
            Gain = envelope <= Knee ? 1f : Bent(envelope) / envelope;
            if (Gain >= 1f) continue;
            for (int c = 0; c < channels; c++) samples[f + c] *= Gain;
        }
    }

    // Above the knee the level rises ever more slowly, towards the ceiling.
    private static float Bent(float level)
    {
        const float room = Ceiling - Knee;
        return Knee + room * MathF.Tanh((level - Knee) / room);
    }
}

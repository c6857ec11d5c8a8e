/*
 * Feeds generated interleaved stereo through a new SoftLimiter, which changes the buffer in place,
 * and compares the result with the untouched input. Stereo samples a wave function over time and
 * Sine supplies the tones, so each test describes its signal as a function of seconds.
 */
namespace PatientZero.Desktop.Tests.Audio;

/// <summary>The master limiter: quiet sound passes untouched, loud sound never reaches full scale.</summary>
public sealed class SoftLimiterTests
{
    private const int Rate = 44100;

    private static float[] Stereo(float seconds, Func<float, float> wave)
    {
        // Two floats per frame, the same value in both channels: 0.5 s gives 22050 frames, or
        // 44100 floats.
        var s = new float[(int)(seconds * Rate) * 2];
        for (int f = 0; f < s.Length / 2; f++) s[2 * f] = s[2 * f + 1] = wave(f / (float)Rate);
        return s;
    }

    private static float Sine(float t, float amplitude, float hz = 440f) => amplitude * MathF.Sin(2 * MathF.PI * hz * t);

    [Fact]
    public void Sound_below_the_knee_passes_unchanged()
    {
        var input = Stereo(0.5f, t => Sine(t, SoftLimiter.Knee * 0.95f));
        var output = (float[])input.Clone();
        new SoftLimiter(Rate).Process(output, 2);
        Assert.Equal(input, output);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void Loud_sound_stays_under_the_ceiling_and_the_limiter_lets_go_after_it(float amplitude)
    {
        // A loud chord over a quiet one, then the quiet one alone.
        var input = Stereo(1.5f, t => Sine(t, 0.2f, 220f) + (t < 0.5f ? Sine(t, amplitude, 330f) + Sine(t, amplitude * 0.3f, 3000f) : 0f));
        var limiter = new SoftLimiter(Rate);
        var output = (float[])input.Clone();
        limiter.Process(output, 2);

        Assert.True(output.Max(MathF.Abs) <= SoftLimiter.Ceiling + 1e-6f, $"peak {output.Max(MathF.Abs)}");
        // Rate floats are half that many stereo frames, so this covers exactly the loud first 0.5
        // s.
        Assert.True(output.Take(Rate).Max(MathF.Abs) > SoftLimiter.Knee, "the loud part was turned down too far");
        // The quiet last second must be long enough for the gain to return to exactly 1, which
        // leaves the final sample unaltered.
        Assert.Equal(1f, limiter.Gain);
        Assert.Equal(input[^1], output[^1]);
    }

    [Fact]
    public void A_broken_sample_becomes_silence_instead_of_noise()
    {
        // Two frames, each with one broken sample; the good sample beside it must keep its value.
        var s = new[] { 0.1f, float.NaN, float.PositiveInfinity, 0.2f };
        new SoftLimiter(Rate).Process(s, 2);
        Assert.Equal(new[] { 0.1f, 0f, 0f, 0.2f }, s);
    }
}

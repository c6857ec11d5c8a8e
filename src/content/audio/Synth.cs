namespace PatientZero.Content;

/// <summary>Small building blocks for the sound recipes: oscillators, noise, envelopes, a filter.</summary>
internal sealed class Synth
{
    public const int SampleRate = 22050;

    private uint noiseState;

    public Synth(uint seed) => noiseState = seed == 0 ? 0x9E3779B9u : seed;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>White noise in [-1, 1], repeatable for a seed.</summary>
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    public static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);

    public static float Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1f : -1f;

    public static float Saw(double phase) => (float)(2 * (phase - Math.Floor(phase + 0.5)));

    public static float Triangle(double phase) => 2f * Math.Abs(Saw(phase)) - 1f;

    /// <summary>Attack then exponential decay, t in seconds.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < attack ? t / attack : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold, linear release over a note of length len.</summary>
    public static float Gate(float t, float len, float attack, float release)
    {
        if (t < 0 || t > len) return 0f;
        if (t < attack) return t / attack;
        if (t > len - release) return Math.Max(0f, (len - t) / release);
        return 1f;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>One-pole low-pass in place; cutoff may change along the buffer.</summary>
    public static void LowPass(float[] s, Func<float, float> cutoffAt)
    {
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float fc = cutoffAt(i / (float)SampleRate);
            float a = 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches peak.</summary>
    public static float[] Normalise(float[] s, float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max < 1e-6f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Adds a tone with a pitch glide and an envelope into the buffer, starting at a time.</summary>
    public static void AddTone(float[] s, float start, float len, Func<float, float> freqAt, Func<double, float> wave,
        Func<float, float> env, float gain)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(len * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            if (from + i < 0) continue;
            float t = i / (float)SampleRate;
            phase += freqAt(t) / SampleRate;
            s[from + i] += wave(phase) * env(t) * gain;
        }
    }
}

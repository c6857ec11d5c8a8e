namespace PatientZero.Platform;

/// <summary>A seeded random source; the same seed gives the same sequence on every machine.</summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL;

    // SplitMix64: small, fast and fully determined by the seed.
    private ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1], both ends reachable.</summary>
    public float Value() => (Next() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>Uniform float in [a, b], both bounds reachable.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>Uniform integer in [a, b); a when b ≤ a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        return a + (int)(Next() % (ulong)((long)b - a));
    }

    /// <summary>A point in the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

namespace PatientZero.Platform;

/// <summary>Layer masks are plain ints, one bit per layer 0–31; these build and read them.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "a layer is 0 to 31");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when the mask holds the layer; a layer outside 0–31 is in no mask.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}

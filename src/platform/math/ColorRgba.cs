/*
 * Holds a colour as four floats; blending, multiplying and hex parsing each return a new value,
 * and nothing clamps the components to 0..1.
 */
namespace PatientZero.Platform;

/// <summary>A colour of four floats in 0..1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1, 1, 1);
    public static readonly ColorRgba Black = new(0, 0, 0);
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);
    public static readonly ColorRgba Red = new(1, 0, 0);
    public static readonly ColorRgba Green = new(0, 1, 0);
    public static readonly ColorRgba Blue = new(0, 0, 1);

    public ColorRgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t outside 0..1 extrapolates: from Black to White, t = 2 gives 2 in R, G and B.
    /// </summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From a hex string such as "#ff8800" or "ff8800cc".</summary>
    public static ColorRgba FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        // Length is tested first because TryParse alone would accept shorter text such as fff.
        if (s.Length != 6 && s.Length != 8 || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"'{hex}' is not a colour like #rrggbb or #rrggbbaa");
        // Six digits carry no alpha, so they move up a byte and gain ff: ff8800 becomes ff8800ff,
        // opaque.
        if (s.Length == 6) v = (v << 8) | 0xff;
        return new(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }

    public static ColorRgba operator *(ColorRgba a, ColorRgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

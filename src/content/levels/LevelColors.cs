/*
 * Converts hex colour text to a ColorRgba by reading the digits as one 32-bit number and dividing
 * each of its four bytes by 255.
 */
using System.Globalization;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Colours as level files write them: "#rrggbb" or "#rrggbbaa".</summary>
public static class LevelColors
{
    public static bool TryParse(string text, out ColorRgba color)
    {
        color = ColorRgba.White;
        if (text is not { Length: 7 or 9 } || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha byte, 4a8fe0 becoming 4a8fe0ff, so red is the top byte
        // in both forms.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new ColorRgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static ColorRgba Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour");
}

using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The shipped font's glyphs and their atlas, mipmaps included, made on the CPU: it can be started
/// before the window opens and costs the window only its upload (software GL takes a tenth of a
/// second to make the mipmaps of a 1024 × 1024 atlas itself).
/// </summary>
public sealed unsafe class FontAtlas
{
    private const int Padding = 4; // raylib's own padding between glyphs

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int size, count;

    private FontAtlas(int size, int count) => (this.size, this.count) = (size, count);

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "fonts", "Roboto-Bold.ttf");

    /// <summary>Starts making the atlas of the font's given characters at a size in pixels; null when the file is missing or unreadable.</summary>
    public static Task<FontAtlas?> Start(string path, int size, int[] codepoints) => Task.Run(() => Make(path, size, codepoints));

    private static FontAtlas? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var made = new FontAtlas(size, codepoints.Length);
        fixed (byte* p = data)
        fixed (int* c = codepoints)
            made.glyphs = Raylib.LoadFontData(p, data.Length, size, c, codepoints.Length, FontType.Default);
        if (made.glyphs == null) return null;
        Rectangle* r;
        made.atlas = Raylib.GenImageFontAtlas(made.glyphs, &r, codepoints.Length, size, Padding, 0);
        made.recs = r;
        var atlas = made.atlas;
        Raylib.ImageMipmaps(&atlas);
        made.atlas = atlas;
        return made;
    }

    /// <summary>The font, its atlas uploaded; call once, on the window's thread. UnloadFont frees it.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }
}

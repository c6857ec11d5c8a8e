using System.Buffers.Binary;
using Raylib_cs;

namespace PatientZero.Desktop.Tests;

/// <summary>A screenshot read back for checking: its size from the PNG header, its pixels through raylib.</summary>
public sealed class PngPicture
{
    private readonly Color[] pixels;

    private PngPicture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixel at x from the left, y from the top.</summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>Width and height from the IHDR chunk, which always follows the 8-byte signature.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        var head = new byte[24];
        using (var f = File.OpenRead(path))
            if (f.Read(head, 0, head.Length) != head.Length) throw new InvalidDataException($"{path} is too short to be a PNG");
        if (head[1] != 'P' || head[2] != 'N' || head[3] != 'G' || head[12] != 'I' || head[15] != 'R')
            throw new InvalidDataException($"{path} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    public static unsafe PngPicture Load(string path)
    {
        var (w, h) = ReadSize(path);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width != w || image.Height != h) throw new InvalidDataException($"{path}: header says {w}x{h}, decoder {image.Width}x{image.Height}");
            var colors = Raylib.LoadImageColors(image);
            var copy = new Color[w * h];
            for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new PngPicture(w, h, copy);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public int DistinctColors() => pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>The centre of the pixels that match, or null when none do.</summary>
    public (double X, double Y)? Centroid(Func<Color, bool> match)
    {
        double sx = 0, sy = 0;
        long n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (match(pixels[y * Width + x])) { sx += x; sy += y; n++; }
        return n == 0 ? null : (sx / n, sy / n);
    }
}

namespace PatientZero.Run;

/// <summary>Fits a requested window into the screen it opens on, keeping its shape.</summary>
public static class WindowFit
{
    /// <summary>The smallest window the host allows on either side.</summary>
    public const int MinSide = 160;

    /// <summary>
    /// The size to open: the request itself when it fits the usable screen, else the request scaled
    /// down to fit (never below the minimum side). An unknown screen (0 or less) leaves it alone.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        double scale = Math.Min(screenWidth / (double)width, screenHeight / (double)height);
        return (Math.Max(MinSide, (int)Math.Floor(width * scale)), Math.Max(MinSide, (int)Math.Floor(height * scale)));
    }
}

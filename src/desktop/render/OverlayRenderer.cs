using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>Text and UI over the scene: world-space labels and the screen-space canvas, in the shipped font.</summary>
public sealed class OverlayRenderer : IDisposable
{
    public const int FontBaseSize = 96;

    private readonly Engine engine;
    private readonly Font font;

    public OverlayRenderer(Engine engine)
    {
        this.engine = engine;
        string path = Path.Combine(AppContext.BaseDirectory, "fonts", "Roboto-Bold.ttf");
        if (File.Exists(path))
        {
            // Loaded large and drawn smaller, so text stays crisp at every size.
            font = Raylib.LoadFontEx(path, FontBaseSize, null, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            engine.Log.Warning($"font {path} is missing; using raylib's built-in font");
            font = Raylib.GetFontDefault();
        }
    }

    public bool Muted { get; private set; }

    public void ToggleMute() => Muted = !Muted;

    public void DrawWorldLabels(Platform.Camera? camera) { }

    public void DrawCanvas() { }

    public void Dispose()
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }
}

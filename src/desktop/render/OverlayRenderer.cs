using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// Text and UI over the scene in the shipped font: world-space labels (placed at their projected
/// point, sized by distance, hidden behind the camera) and the screen-space canvases. An image with a
/// material is drawn through its shader, which is given the material's properties and "_ScreenSize"
/// (framebuffer pixels, matching gl_FragCoord), "_UiScale" (framebuffer pixels per reference pixel)
/// and "_Time" (real seconds).
/// </summary>
public sealed class OverlayRenderer : IDisposable
{
    public const int FontBaseSize = 96;

    /// <summary>The characters the game's texts use: printable ASCII, and the dash and ellipsis of its captions.</summary>
    public static readonly int[] Glyphs = Enumerable.Range(32, 95).Concat(new[] { 0x2014, 0x2026 }).ToArray();

    private readonly Engine engine;
    private readonly ShaderLibrary? shaders;
    private readonly Font font;
    private readonly bool ownFont;

    /// <summary>The game's font (or raylib's own when it is missing), for the host's own drawing.</summary>
    public Font Font => font;
    private readonly List<UiElement> elements = new();
    private readonly List<TextLabel> labels = new();
    private readonly List<(TextLabel label, Vector3 screen)> placed = new();

    /// <param name="atlas">The shipped font's atlas, started earlier; null makes it here.</param>
    public OverlayRenderer(Engine engine, ShaderLibrary? shaders = null, Task<FontAtlas?>? atlas = null)
    {
        this.engine = engine;
        this.shaders = shaders;
        // Made large and drawn smaller, with mipmaps, so text stays crisp at every size.
        var made = (atlas ?? FontAtlas.Start(FontAtlas.ShippedPath, FontBaseSize, Glyphs)).GetAwaiter().GetResult();
        if (made != null)
        {
            font = made.Upload();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownFont = true;
        }
        else
        {
            engine.Log.Warning($"font {FontAtlas.ShippedPath} is missing or unreadable; using raylib's built-in font");
            font = Raylib.GetFontDefault();
        }
    }

    private int ScreenHeight => engine.Screen.Height;

    public void DrawWorldLabels(Platform.Camera? camera)
    {
        if (camera == null) return;
        engine.Ui.CollectWorldLabels(labels);
        placed.Clear();
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2);
        foreach (var l in labels)
        {
            if (l.Text.Length == 0 || l.EffectiveAlpha <= 0.002f) continue;
            var s = camera.WorldToScreenPoint(l.Node.Position);
            if (s.Z <= camera.NearClip) continue;
            // Off screen by more than the text could reach: nothing of it would show.
            float reach = l.WorldHeight / (2 * tan * s.Z) * ScreenHeight * (l.Text.Length + 2);
            if (s.X < -reach || s.X > engine.Screen.Width + reach || s.Y < -reach || s.Y > ScreenHeight + reach) continue;
            placed.Add((l, s));
        }
        // Far labels first, so near ones read on top.
        placed.Sort((a, b) => b.screen.Z.CompareTo(a.screen.Z));
        foreach (var (l, s) in placed)
        {
            float px = l.WorldHeight / (2 * tan * s.Z) * ScreenHeight;
            if (px < 2) continue;
            DrawText(l.Text, new Vector2(s.X, ScreenHeight - s.Y), px, l.Color.WithAlpha(l.EffectiveAlpha), TextAlign.Center, TextVerticalAlign.Middle, l.Outline * px / Math.Max(1, l.FontSize), l.OutlineColor);
        }
    }

    public void DrawCanvas() => DrawCanvas(engine.Ui);

    /// <summary>The canvases of this UI: the game's, or those of a scene of the host's own.</summary>
    public void DrawCanvas(UiSystem ui)
    {
        ui.Layout();
        ui.CollectDrawOrder(elements);
        foreach (var e in elements)
        {
            float alpha = e.EffectiveAlpha;
            if (alpha <= 0.002f) continue;
            switch (e)
            {
                case UiImage img: DrawImage(img); break;
                case UiSlider slider: DrawSlider(slider, alpha); break;
                case TextLabel label when !label.IsWorldSpace: DrawLabel(label); break;
            }
        }
    }

    private Rectangle ToRaylib(ScreenRect r) => new(r.X, ScreenHeight - r.Y - r.Height, r.Width, r.Height);

    private static float Scale(UiElement e) => e.Rect?.ScreenScale.Y ?? 1;

    private void DrawImage(UiImage img)
    {
        var rect = ToRaylib(img.GetScreenRect());
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = Handedness.ToColor(img.Color.WithAlpha(img.EffectiveAlpha));
        bool shaded = img.Material != null && shaders != null && BeginMaterial(img.Material, Scale(img));
        if (img.Icon != UiIcon.None) IconPainter.Draw(img.Icon, rect, color);
        else RoundedRect(rect, img.CornerRadius * Scale(img), color);
        // Ending flushes the batch, so the next image's properties never reach this one.
        if (shaded) Raylib.EndShaderMode();
    }

    private bool BeginMaterial(Platform.Material material, float uiScale)
    {
        var s = shaders!.Get(material.Shader, out bool found);
        if (!found) return false;
        float density = Raylib.GetRenderHeight() / (float)Math.Max(1, ScreenHeight);
        shaders.Apply(s, material);
        shaders.Set(s, "_ScreenSize", new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        shaders.Set(s, "_UiScale", uiScale * density);
        shaders.Set(s, "_Time", engine.Time.RealTimeSinceStartup);
        Raylib.BeginShaderMode(s);
        return true;
    }

    private void DrawSlider(UiSlider s, float alpha)
    {
        var rect = ToRaylib(s.GetScreenRect());
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float radius = s.CornerRadius * Scale(s);
        var bg = s.BackgroundColor;
        RoundedRect(rect, radius, Handedness.ToColor(bg.WithAlpha(bg.A * alpha)));
        float t = Math.Clamp(s.NormalizedValue, 0, 1);
        if (t <= 0) return;
        var fill = s.Direction switch
        {
            SliderDirection.LeftToRight => rect with { Width = rect.Width * t },
            SliderDirection.RightToLeft => rect with { X = rect.X + rect.Width * (1 - t), Width = rect.Width * t },
            SliderDirection.BottomToTop => rect with { Y = rect.Y + rect.Height * (1 - t), Height = rect.Height * t },
            _ => rect with { Height = rect.Height * t },
        };
        var fc = s.FillColor;
        RoundedRect(fill, Math.Min(radius, Math.Min(fill.Width, fill.Height) / 2), Handedness.ToColor(fc.WithAlpha(fc.A * alpha)));
    }

    private void DrawLabel(TextLabel l)
    {
        if (l.Text.Length == 0) return;
        var rect = ToRaylib(l.GetScreenRect());
        float size = l.ScreenFontSize;
        if (size < 1) return;
        float x = l.Align switch { TextAlign.Left => rect.X, TextAlign.Right => rect.X + rect.Width, _ => rect.X + rect.Width / 2 };
        float y = l.VerticalAlign switch { TextVerticalAlign.Top => rect.Y, TextVerticalAlign.Bottom => rect.Y + rect.Height, _ => rect.Y + rect.Height / 2 };
        DrawText(l.Text, new Vector2(x, y), size, l.Color.WithAlpha(l.EffectiveAlpha), l.Align, l.VerticalAlign, l.Outline * size / Math.Max(1, l.FontSize), l.OutlineColor);
    }

    /// <summary>
    /// Text anchored at a point (top-left screen pixels) by its alignment, with an optional outline.
    /// Each line of a text with line breaks is aligned on its own, so centred lines stay centred.
    /// </summary>
    private void DrawText(string text, Vector2 at, float size, ColorRgba color, TextAlign align, TextVerticalAlign valign, float outline, ColorRgba outlineColor)
    {
        float spacing = size * 0.02f;
        if (!text.Contains('\n'))
        {
            var measure = Raylib.MeasureTextEx(font, text, size, spacing);
            float top = valign switch { TextVerticalAlign.Top => at.Y, TextVerticalAlign.Bottom => at.Y - measure.Y, _ => at.Y - measure.Y / 2 };
            DrawLine(text, at.X, top, measure.X, size, spacing, color, align, outline, outlineColor);
            return;
        }
        var lines = text.Split('\n');
        float advance = size * 1.1f, height = size + (lines.Length - 1) * advance;
        float y = valign switch { TextVerticalAlign.Top => at.Y, TextVerticalAlign.Bottom => at.Y - height, _ => at.Y - height / 2 };
        foreach (var line in lines)
        {
            if (line.Length > 0) DrawLine(line, at.X, y, Raylib.MeasureTextEx(font, line, size, spacing).X, size, spacing, color, align, outline, outlineColor);
            y += advance;
        }
    }

    private void DrawLine(string text, float x, float top, float width, float size, float spacing, ColorRgba color, TextAlign align, float outline, ColorRgba outlineColor)
    {
        var pos = new Vector2(MathF.Round(align switch { TextAlign.Left => x, TextAlign.Right => x - width, _ => x - width / 2 }), MathF.Round(top));
        if (outline > 0.3f)
        {
            var oc = Handedness.ToColor(outlineColor.WithAlpha(outlineColor.A * color.A));
            // Four diagonal copies read as an outline at a fraction of eight's cost.
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.PI / 4 + i * MathF.PI / 2;
                Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, oc);
            }
        }
        Raylib.DrawTextEx(font, text, pos, size, spacing, Handedness.ToColor(color));
    }

    /// <summary>A host message across the top of the window: dark band, light text wrapped to the width.</summary>
    public void DrawNotice(string text)
    {
        int w = Raylib.GetScreenWidth();
        float size = Math.Clamp(w / 30f, 12f, 28f), margin = size * 0.6f;
        var lines = Wrap(text, size, w - 2 * margin);
        float lineHeight = size * 1.2f;
        Raylib.DrawRectangle(0, 0, w, (int)(lines.Count * lineHeight + 2 * margin), new Color(20, 16, 16, 225));
        for (int i = 0; i < lines.Count; i++)
            DrawText(lines[i], new Vector2(margin, margin + i * lineHeight), size, new ColorRgba(1f, 0.85f, 0.8f, 1f), TextAlign.Left, TextVerticalAlign.Top, 0, default);
    }

    private List<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, next, size, size * 0.02f).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private static void RoundedRect(Rectangle r, float radius, Color c)
    {
        float shorter = Math.Min(r.Width, r.Height);
        if (radius <= 0.5f || shorter <= 1) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, Math.Min(1, 2 * radius / shorter), 12, c);
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
    }
}

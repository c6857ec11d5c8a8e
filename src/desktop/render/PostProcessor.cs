using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// Image effects: the scene is drawn into a texture, then through each effect's shader in turn
/// (ping-ponging between two textures), the last pass onto the screen.
/// </summary>
public sealed class PostProcessor : IDisposable
{
    private readonly ShaderLibrary shaders;
    private RenderTexture2D a, b;
    private int width, height;

    public PostProcessor(ShaderLibrary shaders) => this.shaders = shaders;

    /// <summary>The texture the scene is drawn into this frame, sized to the window.</summary>
    public RenderTexture2D Target(int w, int h)
    {
        if (w != width || h != height || a.Id == 0)
        {
            Release();
            a = Raylib.LoadRenderTexture(w, h);
            b = Raylib.LoadRenderTexture(w, h);
            width = w;
            height = h;
        }
        return a;
    }

    /// <summary>Draws the scene texture to the current target through the passes (none = a plain copy).</summary>
    public void Present(IReadOnlyList<Platform.Material> passes, float time)
    {
        var src = a;
        var dst = b;
        for (int i = 0; i < passes.Count - 1; i++)
        {
            Raylib.BeginTextureMode(dst);
            Blit(src, passes[i], time);
            Raylib.EndTextureMode();
            (src, dst) = (dst, src);
        }
        Blit(src, passes.Count > 0 ? passes[^1] : null, time);
    }

    private void Blit(RenderTexture2D src, Platform.Material? material, float time)
    {
        if (material != null)
        {
            var s = shaders.Get(material.Shader);
            shaders.Apply(s, material);
            shaders.Set(s, "_Time", time);
            shaders.Set(s, "_ScreenSize", new System.Numerics.Vector2(width, height));
            Raylib.BeginShaderMode(s);
        }
        // Render textures are stored upside down: flip while drawing.
        Raylib.DrawTextureRec(src.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Color.White);
        if (material != null) Raylib.EndShaderMode();
    }

    private void Release()
    {
        if (a.Id != 0) Raylib.UnloadRenderTexture(a);
        if (b.Id != 0) Raylib.UnloadRenderTexture(b);
        a = b = default;
    }

    public void Dispose() => Release();
}

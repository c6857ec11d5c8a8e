using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// Sprites as quads in their node's xy plane, cut to shape and clipped by their tree's mask in the
/// sprite shader. Drawn after opaque meshes, by sorting order, then farthest first.
/// </summary>
public sealed class SpriteDrawer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly Shader shader;
    private readonly List<(SpriteRenderer sprite, float distance)> order = new();
    private readonly List<SpriteRenderer> found = new();

    public SpriteDrawer(ShaderLibrary shaders)
    {
        this.shaders = shaders;
        shader = shaders.Get("sprite");
    }

    public void Draw(Scene scene, Platform.Camera camera)
    {
        order.Clear();
        var eye = camera.Node.Position;
        scene.FindAll(found);
        foreach (var s in found)
            if (s.Visible && s.Color.A > 0) order.Add((s, Vector3.DistanceSquared(s.Node.Position, eye)));
        if (order.Count == 0) return;
        order.Sort((a, b) => a.sprite.SortingOrder != b.sprite.SortingOrder
            ? a.sprite.SortingOrder.CompareTo(b.sprite.SortingOrder)
            : b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        foreach (var (s, _) in order) DrawOne(s);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(SpriteRenderer s)
    {
        var size = s.Size;
        shaders.Set(shader, "spriteSize", size);
        shaders.Set(shader, "spriteShape", s.Shape switch { SpriteShape.RoundedRectangle => 1f, SpriteShape.Circle => 2f, _ => 0f });
        shaders.Set(shader, "spriteRadius", Math.Clamp(s.Roundness, 0, 0.5f) * Math.Min(MathF.Abs(size.X), MathF.Abs(size.Y)));
        var mask = s.MaskInteraction == SpriteMaskInteraction.None ? null : s.FindMask();
        if (mask != null)
        {
            // raylib's world → the game's world → the mask's local space.
            var fromWorld = Handedness.FromRaylibSpace * mask.Node.WorldToLocal;
            shaders.Set(shader, "maskFromWorld", Matrix4x4.Transpose(fromWorld));
            shaders.Set(shader, "maskShape", new Vector3(mask.Size.X / 2, mask.Size.Y / 2, mask.Shape == SpriteShape.Circle ? 2f : 0f));
            shaders.Set(shader, "maskMode", s.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask ? 1f : 2f);
        }
        else shaders.Set(shader, "maskMode", 0f);

        var world = s.Node.LocalToWorld;
        float hx = size.X / 2, hy = size.Y / 2;
        var a = Handedness.ToRaylib(Vector3.Transform(new Vector3(-hx, -hy, 0), world));
        var b = Handedness.ToRaylib(Vector3.Transform(new Vector3(hx, -hy, 0), world));
        var c = Handedness.ToRaylib(Vector3.Transform(new Vector3(hx, hy, 0), world));
        var d = Handedness.ToRaylib(Vector3.Transform(new Vector3(-hx, hy, 0), world));
        var col = Handedness.ToColor(s.Color);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        V(a, 0, 0); V(b, 1, 0); V(c, 1, 1);
        V(a, 0, 0); V(c, 1, 1); V(d, 0, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The next sprite sets new uniforms: draw this one first.
        Rlgl.DrawRenderBatchActive();
    }

    private static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() { }
}

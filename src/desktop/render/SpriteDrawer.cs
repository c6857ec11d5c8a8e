using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// Sprites as flat polygons in their node's xy plane (rectangles, rounded rectangles and circles cut
/// on the CPU), clipped by their tree's mask in the sprite shader, all in one batch: each vertex
/// carries where it falls in its mask's space, so no sprite needs uniforms or a draw of its own.
/// Drawn after opaque meshes, by sorting order, then farthest first; sprites out of view are skipped.
/// </summary>
public sealed class SpriteDrawer : IDisposable
{
    private const int CornerSegments = 4;
    private const int CircleSegments = 24;

    private readonly Shader shader;
    private readonly List<(SpriteRenderer sprite, float distance)> order = new();
    private readonly List<SpriteRenderer> found = new();
    private readonly List<Vector2> outline = new();
    private static readonly Comparison<(SpriteRenderer sprite, float distance)> Drawing = (a, b) => a.sprite.SortingOrder != b.sprite.SortingOrder
        ? a.sprite.SortingOrder.CompareTo(b.sprite.SortingOrder)
        : b.distance.CompareTo(a.distance);

    public SpriteDrawer(ShaderLibrary shaders) => shader = shaders.Get("sprite");

    /// <summary>Sprites drawn last frame.</summary>
    public int LastDrawn => order.Count;

    /// <param name="pixelsAtOne">Pixels a metre covers one metre from the eye: how finely a curve is worth cutting.</param>
    public void Draw(Scene scene, Platform.Camera camera, in Frustum view, float pixelsAtOne)
    {
        order.Clear();
        var eye = camera.Node.Position;
        scene.FindAllShown(found);
        foreach (var s in found)
        {
            if (!s.Visible || s.Color.A <= 0) continue;
            var world = s.Node.LocalToWorld;
            float reach = s.Size.Length() / 2 * BoundingSphere.MaxStretch(world);
            if (!view.Intersects(world.Translation, reach)) continue;
            order.Add((s, Vector3.DistanceSquared(world.Translation, eye)));
        }
        if (order.Count == 0) return;
        order.Sort(Drawing);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var (s, distanceSquared) in order) DrawOne(s, pixelsAtOne / MathF.Max(1e-3f, MathF.Sqrt(distanceSquared)));
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(SpriteRenderer s, float pixelsPerUnit)
    {
        var world = s.Node.LocalToWorld;
        Outline(s, pixelsPerUnit * BoundingSphere.MaxStretch(world));
        if (outline.Count < 3) return;
        var mask = s.MaskInteraction == SpriteMaskInteraction.None ? null : s.FindMask();
        // Where the vertex lies in its mask, in half-sizes (the shader keeps |p| <= 1 or outside it).
        Matrix4x4 toMask = default;
        Vector2 maskHalf = Vector2.One;
        float mode = 0, maskShape = 0;
        if (mask != null)
        {
            toMask = world * mask.Node.WorldToLocal;
            maskHalf = new Vector2(Math.Max(1e-6f, mask.Size.X / 2), Math.Max(1e-6f, mask.Size.Y / 2));
            mode = s.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask ? 1f : 2f;
            maskShape = mask.Shape == SpriteShape.Circle ? 2f : 0f;
        }
        var col = Handedness.ToColor(s.Color);
        Rlgl.CheckRenderBatchLimit(3 * (outline.Count - 2));
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // rlgl normalises normals, so the mask's use is told by an axis: x a rectangle, y an ellipse,
        // positive keeps the inside, negative the outside, z none.
        float keep = mode == 1 ? 1 : -1;
        if (mode == 0) Rlgl.Normal3f(0, 0, 1);
        else if (maskShape > 1.5f) Rlgl.Normal3f(0, keep, 0);
        else Rlgl.Normal3f(keep, 0, 0);
        // A fan over a convex outline.
        for (int i = 1; i + 1 < outline.Count; i++)
        {
            Vertex(outline[0], world, toMask, maskHalf, mode);
            Vertex(outline[i], world, toMask, maskHalf, mode);
            Vertex(outline[i + 1], world, toMask, maskHalf, mode);
        }
    }

    private static void Vertex(Vector2 local, in Matrix4x4 world, in Matrix4x4 toMask, Vector2 maskHalf, float mode)
    {
        var p3 = new Vector3(local, 0);
        if (mode > 0)
        {
            var m = Vector3.Transform(p3, toMask);
            Rlgl.TexCoord2f(m.X / maskHalf.X, m.Y / maskHalf.Y);
        }
        else Rlgl.TexCoord2f(0, 0);
        var w = Handedness.ToRaylib(Vector3.Transform(p3, world));
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }

    // The sprite's outline in its own plane, counter-clockwise, centred on the node; curves are cut no
    // finer than the screen shows (a corner a pixel across needs no arc).
    private void Outline(SpriteRenderer s, float pixelsPerUnit)
    {
        outline.Clear();
        float hx = s.Size.X / 2, hy = s.Size.Y / 2;
        switch (s.Shape)
        {
            case SpriteShape.Circle:
                int sides = SegmentsFor(MathF.Max(MathF.Abs(hx), MathF.Abs(hy)) * pixelsPerUnit, CircleSegments);
                for (int i = 0; i < sides; i++)
                {
                    float a = 2 * MathF.PI * i / sides;
                    outline.Add(new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hy));
                }
                break;
            case SpriteShape.RoundedRectangle when RadiusOf(s) is var r && r * pixelsPerUnit > 0.75f:
                float ax = MathF.Abs(hx) - r, ay = MathF.Abs(hy) - r;
                int cuts = SegmentsFor(r * pixelsPerUnit, CornerSegments * 4) / 4;
                for (int corner = 0; corner < 4; corner++)
                {
                    var centre = new Vector2(corner is 0 or 3 ? ax : -ax, corner < 2 ? ay : -ay);
                    for (int k = 0; k <= cuts; k++)
                    {
                        float a = MathF.PI / 2 * (corner + k / (float)cuts);
                        outline.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                    }
                }
                break;
            default:
                outline.Add(new Vector2(-hx, -hy));
                outline.Add(new Vector2(hx, -hy));
                outline.Add(new Vector2(hx, hy));
                outline.Add(new Vector2(-hx, hy));
                break;
        }
    }

    // Sides for a whole turn of this radius in pixels: each side about four pixels long, at least 8
    // (a corner keeps one cut) and at most the full count.
    internal static int SegmentsFor(float radiusPixels, int most) =>
        Math.Clamp((int)MathF.Ceiling(2 * MathF.PI * radiusPixels / 4 / 4) * 4, 8, most);

    private static float RadiusOf(SpriteRenderer s) =>
        Math.Clamp(s.Roundness, 0, 0.5f) * Math.Min(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y));

    public void Dispose() { }
}

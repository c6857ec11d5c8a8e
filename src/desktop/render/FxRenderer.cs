/*
 * Draws a scene's trails and then its particles as triangles queued in rlgl's batch, which is
 * flushed before and after so that culling is off for this geometry alone. Particles share one
 * soft round texture made in the constructor, so the window must be open by then; trails rely on
 * vertex colours. Positions start in the game's left-handed space and pass through Handedness
 * before they reach rlgl.
 */
using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>Particles as soft camera-facing quads and trails as ribbons, through rlgl's batch.</summary>
public sealed class FxRenderer : IDisposable
{
    private readonly Texture2D soft;
    private readonly List<TrailRenderer> trails = new();
    private readonly List<Platform.ParticleSystem> systems = new();

    public FxRenderer()
    {
        // White throughout with only the alpha falling off, so the vertex colour alone decides a
        // particle's hue.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public void Draw(Scene scene, Platform.Camera camera)
    {
        var right = Handedness.ToRaylib(camera.Node.Right);
        var up = Handedness.ToRaylib(camera.Node.Up);
        var eye = camera.Node.Position;
        // Ribbons and quads show from both sides.
        Rlgl.DrawRenderBatchActive();
        // Culling changes at once while queued vertices wait, so the flush above lets earlier
        // geometry be drawn under its own culling state.
        Rlgl.DisableBackfaceCulling();
        scene.FindAllShown(trails);
        foreach (var t in trails) DrawTrail(t, eye);
        // rlgl resets the texture when the draw mode changes: begin first, then bind.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(soft.Id);
        scene.FindAllShown(systems);
        foreach (var ps in systems)
        {
            var list = ps.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                float half = ps.SizeAt(p) / 2;
                if (half <= 0) continue;
                var c = Handedness.ToColor(ps.ColorAt(p));
                if (c.A == 0) continue;
                Rlgl.CheckRenderBatchLimit(6);
                var centre = Handedness.ToRaylib(p.Position);
                Vector3 r = right * half, u = up * half;
                Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, c);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Submits the queued quads while culling is still off; enabling it first would apply it to
        // them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTrail(TrailRenderer t, Vector3 eye)
    {
        var pts = t.Points;
        if (pts.Count == 0) return;
        // The head follows the node itself so a moving trail never lags a frame behind.
        int n = pts.Count + (t.Emitting ? 1 : 0);
        // A ribbon needs two points: a lone stored point draws only while emitting, when the node
        // supplies the second.
        if (n < 2) return;
        Vector3 At(int i) => i < pts.Count ? pts[i].Position : t.Node.Position;
        float AgeAt(int i) => i < pts.Count ? t.AgeOf(pts[i]) : 0;
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        for (int i = 0; i < n; i++)
        {
            var p = At(i);
            // Direction to the next point; the last point has none and looks back instead, which
            // stays in range because n is at least 2.
            var along = i + 1 < n ? At(i + 1) - p : p - At(i - 1);
            var side = Vector3.Cross(along, eye - p);
            // The cross product vanishes when two points coincide or the segment points at the
            // eye; normalising zero would give NaN, so a fixed axis stands in.
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
            float age = AgeAt(i);
            side *= t.WidthAt(age) / 2;
            var l = Handedness.ToRaylib(p - side);
            var r = Handedness.ToRaylib(p + side);
            var c = Handedness.ToColor(t.ColorAt(age));
            // The first point only records its edges, so n points make n - 1 segments of two
            // triangles: 3 points give 4 triangles.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(12);
                Tri(prevL, prevR, r, prevC, prevC, c);
                Tri(prevL, r, l, prevC, c, c);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        // Set once, as rlgl keeps the current colour for the six vertices that follow.
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Counter-clockwise towards the camera, as rlgl culls.
        V(a, 0, 1); V(b, 1, 1); V(c, 1, 0);
        V(a, 0, 1); V(c, 1, 0); V(d, 0, 0);
    }

    private static void Tri(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    private static void V(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(soft);
}

using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace PatientZero.Desktop;

/// <summary>
/// Draws the scene graph: sky, lit meshes and skinned parts (instanced by mesh), round shadows,
/// see-through meshes, sprites, trails and particles. The UI and post effects are drawn elsewhere.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly GpuMeshes meshes = new();
    private readonly DrawList list = new();
    private readonly Shader lit, litFade, shadow, sky;
    private RlMaterial litMaterial, litFadeMaterial, shadowMaterial;
    private readonly FxRenderer fx;
    private readonly SpriteDrawer sprites;
    private readonly FarPictures far;

    public SceneRenderer(ShaderLibrary shaders)
    {
        this.shaders = shaders;
        lit = Instanced("lit", "lit");
        litFade = Instanced("lit", "lit-fade");
        shadow = Instanced("lit", "shadow");
        sky = Load("sky-behind", "sky");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        litFadeMaterial = Raylib.LoadMaterialDefault();
        litFadeMaterial.Shader = litFade;
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadow;
        fx = new FxRenderer();
        sprites = new SpriteDrawer(shaders);
        far = new FarPictures(meshes, Instanced);
        far.SetLayout();
    }

    /// <summary>Pictures a body asked for that are still being made (a few poses a frame).</summary>
    public bool FarPicturesPending
    {
        get
        {
            foreach (var set in list.Far.Sets)
                if (set.Wanted && !set.Ready) return true;
            return false;
        }
    }

    /// <summary>Whether the last frame made far pictures (a benchmark's warm-up waits for them).</summary>
    public bool MakingFarPictures => far.Making;

    /// <summary>
    /// Both totals sum the mesh and shadow batches of the last Draw that had a camera; a Draw
    /// without one returns early and leaves them as they were.
    /// </summary>
    public int LastTriangles { get; private set; }
    public int LastInstances { get; private set; }

    /// <summary>Triangles sent a frame, on average over every frame drawn so far.</summary>
    public double TrianglesPerFrame => framesDrawn == 0 ? 0 : trianglesDrawn / (double)framesDrawn;

    private long trianglesDrawn, framesDrawn;
    // Software GL shades what it was sent once it is flushed: a flush every so many triangles lets its
    // threads shade one stretch of the opaque meshes while this thread sends the next. Each flush
    // costs a little, so not after every batch (measured: about 20,000 triangles between flushes
    // gave 1.1-1.25 times the frame rate of one flush at the end, at 300 and 1,000 people).
    private const int FlushEvery = 20_000;

    private unsafe Shader Instanced(string vs, string fs)
    {
        var s = Load(vs, fs);
        // DrawMeshInstanced finds its matrices through these slots: the combined matrix is a
        // uniform, but the model slot must hold a vertex attribute, read once per instance. Locs
        // is a pointer, so the writes also reach the copies of this struct kept in the materials.
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(s, "mvp");
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        return s;
    }

    /// <summary>
    /// The vertex and fragment names may differ, which lets "lit.vs" serve both the lit and the
    /// shadow shader. There is no fallback for a missing file: the read throws and the renderer is
    /// not built.
    /// </summary>
    private static Shader Load(string vs, string fs)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "shaders");
        var s = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, vs + ".vs")), File.ReadAllText(Path.Combine(folder, fs + ".fs")));
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException($"the {fs} shader did not compile");
        return s;
    }

    /// <summary>Draws the scene as the camera sees it into the current target (screen or texture).</summary>
    public void Draw(Scene scene, Platform.Camera? camera, int width, int height)
    {
        var settings = scene.Rendering;
        if (camera == null)
        {
            Raylib.ClearBackground(Handedness.ToColor(scene.SkyMaterial.GetColor(Sky.HorizonColor)));
            return;
        }
        list.Collect(scene, camera, width, height);
        far.MakeWanted(list.Far, width, height);
        var batches = list.Batches;
        var cam3 = Handedness.ToRaylib(camera);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1, camera.FarClip));
        Raylib.BeginMode3D(cam3);
        SetLighting(lit, scene, settings, camera);
        SetLighting(far.Shader, scene, settings, camera);
        if (batches.FadingInOrder.Count > 0) SetLighting(litFade, scene, settings, camera);
        int sent = 0;
        foreach (var b in batches.OpaqueInOrder)
        {
            DrawBatch(b, litMaterial);
            sent += b.Count * b.Mesh.TriangleCount;
            if (sent >= FlushEvery)
            {
                GlFlush.Now();
                sent = 0;
            }
        }
        foreach (var b in batches.FadingInOrder) DrawBatch(b, litFadeMaterial);
        far.Draw(list.Far);
        Raylib.EndMode3D();
        // Under software GL the opaque meshes are shaded from here on, beside the rest of the frame.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        // The sky goes in behind what is already drawn, so only the pixels it shows are shaded
        // (2D drawing leaves the depth test off: it is turned on for this one quad).
        Rlgl.EnableDepthTest();
        DrawSky(scene.SkyMaterial, camera, width, height);
        Rlgl.DisableDepthTest();
        Raylib.BeginMode3D(cam3);
        DrawShadows(list.Shadows);
        Rlgl.DisableDepthMask();
        foreach (var b in batches.BlendedInOrder) DrawBatch(b, litMaterial);
        sprites.Draw(scene, camera, list.View, list.PixelsAtOne);
        fx.Draw(scene, camera);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        LastTriangles = batches.Triangles + list.Shadows.Triangles + 2 * list.Far.Instances;
        LastInstances = batches.Instances + list.Shadows.Instances;
        trianglesDrawn += LastTriangles;
        framesDrawn++;
    }

    private void SetLighting(Shader lit, Scene scene, RenderSettings settings, Platform.Camera camera)
    {
        var sun = scene.FindFirst<Platform.Light>();
        var dir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var color = sun != null ? sun.Color : new ColorRgba(1, 0.97f, 0.9f);
        float intensity = sun?.Intensity ?? 1f;
        var fog = settings.FogColor ?? scene.SkyMaterial.GetColor(Sky.HorizonColor);
        shaders.Set(lit, "sunDirection", Vector3.Normalize(Handedness.ToRaylib(dir)));
        shaders.Set(lit, "sunColor", new Vector3(color.R, color.G, color.B) * intensity);
        shaders.Set(lit, "ambientColor", new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B));
        shaders.Set(lit, "cameraPosition", Handedness.ToRaylib(camera.Node.Position));
        shaders.Set(lit, "fogColor", new Vector3(fog.R, fog.G, fog.B));
        shaders.Set(lit, "fogRange", settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero);
    }

    private void DrawBatch(MeshBatches.Batch b, RlMaterial material) =>
        Raylib.DrawMeshInstanced(meshes.Get(b.Mesh), material, b.Matrices, b.Count);

    private void DrawShadows(MeshBatches shadows)
    {
        // Shadows that overlap must not block one another through the depth buffer, so they only
        // test it.
        Rlgl.DisableDepthMask();
        foreach (var b in shadows.BlendedInOrder) DrawBatch(b, shadowMaterial);
        foreach (var b in shadows.OpaqueInOrder) DrawBatch(b, shadowMaterial);
        Rlgl.EnableDepthMask();
    }

    private void DrawSky(Platform.Material skyMaterial, Platform.Camera camera, int width, int height)
    {
        var node = camera.Node;
        // Half the view's height at distance one; the width follows from the aspect. A 60 degree
        // field of view at 1600 by 900 gives a viewScale of about (1.03, 0.58).
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2);
        float aspect = height > 0 ? width / (float)height : 1;
        // The sky works in the game's own space: it only needs the camera's axes.
        shaders.Set(sky, "screenSize", new Vector2(width, height));
        shaders.Set(sky, "cameraRight", node.Right);
        shaders.Set(sky, "cameraUp", node.Up);
        shaders.Set(sky, "cameraForward", node.Forward);
        shaders.Set(sky, "viewScale", new Vector2(tan * aspect, tan));
        shaders.Set(sky, "topColor", Handedness.ToVector(skyMaterial.GetColor(Sky.TopColor)));
        shaders.Set(sky, "horizonColor", Handedness.ToVector(skyMaterial.GetColor(Sky.HorizonColor)));
        shaders.Set(sky, "bottomColor", Handedness.ToVector(skyMaterial.GetColor(Sky.BottomColor)));
        Raylib.BeginShaderMode(sky);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        // Leaving shader mode flushes the batch, so the rectangle is really drawn here, while Draw
        // still has the depth test on.
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(litFade);
        Raylib.UnloadShader(shadow);
        Raylib.UnloadShader(sky);
        sprites.Dispose();
        fx.Dispose();
        far.Dispose();
    }
}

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
    private readonly MeshBatches batches = new();
    private readonly MeshBatches shadows = new();
    // Filled again each frame; kept so that drawing allocates nothing.
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<SkinnedMeshRenderer> skinnedRenderers = new();
    private readonly List<ShadowCaster> shadowCasters = new();
    private readonly Platform.Mesh shadowDisc = ShadowDisc();
    private readonly Shader lit, shadow, sky;
    private RlMaterial litMaterial, shadowMaterial;
    private readonly FxRenderer fx;
    private readonly SpriteDrawer sprites;

    public SceneRenderer(ShaderLibrary shaders)
    {
        this.shaders = shaders;
        lit = Instanced("lit", "lit");
        shadow = Instanced("lit", "shadow");
        sky = shaders.Get("sky");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadow;
        fx = new FxRenderer();
        sprites = new SpriteDrawer(shaders);
    }

    public int LastTriangles { get; private set; }
    public int LastInstances { get; private set; }

    private unsafe Shader Instanced(string vs, string fs)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "shaders");
        var s = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, vs + ".vs")), File.ReadAllText(Path.Combine(folder, fs + ".fs")));
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException($"the {fs} shader did not compile");
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(s, "mvp");
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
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
        DrawSky(scene.SkyMaterial, camera, width, height);
        Collect(scene);
        var cam3 = Handedness.ToRaylib(camera);
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1, camera.FarClip));
        Raylib.BeginMode3D(cam3);
        SetLighting(scene, settings, camera);
        foreach (var b in batches.Opaque) DrawBatch(b, litMaterial);
        DrawShadows();
        Rlgl.DisableDepthMask();
        foreach (var b in batches.Blended) DrawBatch(b, litMaterial);
        sprites.Draw(scene, camera);
        fx.Draw(scene, camera);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        LastTriangles = batches.Triangles + shadows.Triangles;
        LastInstances = batches.Instances + shadows.Instances;
    }

    private void Collect(Scene scene)
    {
        batches.Clear();
        shadows.Clear();
        float ground = scene.Rendering.ShadowPlaneHeight + 0.015f;
        scene.FindAll(meshRenderers);
        foreach (var r in meshRenderers)
        {
            if (!r.Visible || r.Mesh == null) continue;
            batches.Add(r.Mesh, r.WorldMatrix, r.Material?.Color ?? ColorRgba.White);
        }
        scene.FindAll(skinnedRenderers);
        foreach (var r in skinnedRenderers)
        {
            if (!r.Visible) continue;
            foreach (var part in r.Parts)
                if (r.TryGetPartMatrix(part, out var world))
                    batches.Add(part.Mesh, world, r.MaterialOf(part)?.Color ?? ColorRgba.White);
            // A body with a skeleton gets a shadow unless a marker says otherwise.
            if (r.Object.GetComponentInParent<ShadowCaster>() == null && r.Bones.Length > 0 && r.Bones[0] is { } root && root.Object.Exists)
                AddShadow(root.Position, 0.45f, 0.35f, ground);
        }
        scene.FindAll(shadowCasters);
        foreach (var s in shadowCasters) AddShadow(s.Node.Position, s.Radius, s.Strength, ground);
    }

    private void AddShadow(Vector3 at, float radius, float strength, float ground)
    {
        // Fades as the caster rises off the ground.
        float lift = Math.Max(0, at.Y - ground);
        float fade = Math.Clamp(1 - lift / 4f, 0, 1);
        if (fade <= 0) return;
        var m = Matrix4x4.CreateScale(radius * (1 + lift * 0.15f)) * Matrix4x4.CreateTranslation(at.X, ground, at.Z);
        shadows.Add(shadowDisc, m, new ColorRgba(1, 1, 1, Math.Clamp(strength * fade, 0.003f, 0.99f)));
    }

    private void SetLighting(Scene scene, RenderSettings settings, Platform.Camera camera)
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

    private void DrawShadows()
    {
        Rlgl.DisableDepthMask();
        foreach (var b in shadows.Blended) DrawBatch(b, shadowMaterial);
        foreach (var b in shadows.Opaque) DrawBatch(b, shadowMaterial);
        Rlgl.EnableDepthMask();
    }

    private void DrawSky(Platform.Material skyMaterial, Platform.Camera camera, int width, int height)
    {
        var node = camera.Node;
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
        Raylib.EndShaderMode();
    }

    // A flat disc facing up whose vertex alpha fades from the centre to the rim.
    private static Platform.Mesh ShadowDisc()
    {
        const int sides = 12;
        var pos = new List<Vector3> { Vector3.Zero };
        var col = new List<ColorRgba> { new(1, 1, 1, 1) };
        var idx = new List<int>();
        float[] rings = { 0.55f, 1f };
        float[] alpha = { 0.7f, 0f };
        for (int r = 0; r < rings.Length; r++)
            for (int s = 0; s < sides; s++)
            {
                float a = 2 * MathF.PI * s / sides;
                pos.Add(new Vector3(MathF.Cos(a) * rings[r], 0, MathF.Sin(a) * rings[r]));
                col.Add(new ColorRgba(1, 1, 1, alpha[r]));
            }
        for (int s = 0; s < sides; s++)
        {
            int n = (s + 1) % sides;
            // Outward normal +y: cross(b - a, c - a) must point up.
            idx.AddRange(new[] { 0, 1 + n, 1 + s });
            for (int r = 0; r + 1 < rings.Length; r++)
            {
                int a0 = 1 + r * sides + s, a1 = 1 + r * sides + n, b0 = 1 + (r + 1) * sides + s, b1 = 1 + (r + 1) * sides + n;
                idx.AddRange(new[] { a0, a1, b1, a0, b1, b0 });
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray();
        return new Platform.Mesh("shadow disc", pos.ToArray(), normals, idx.ToArray(), col.ToArray());
    }

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(shadow);
        sprites.Dispose();
        fx.Dispose();
    }
}

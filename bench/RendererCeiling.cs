using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PatientZero.Desktop;
using PatientZero.Platform;
using PatientZero.Run;
using Raylib_cs;

namespace PatientZero.Bench;

/// <summary>
/// What this machine's GL can draw at most: `ceiling [--seconds S]` draws grids of small lit spheres
/// (the game's lit shader, one DrawMeshInstanced a grid, whole frames with clear and present) at a
/// few loads, and prints the most lit triangles a second it reached. Under software GL triangles,
/// not pixels or draw calls, set a crowd's frame time, so no crowd of so many triangles draws faster.
/// </summary>
public static class RendererCeiling
{
    public static void Run(string[] args)
    {
        float seconds = 6;
        for (int i = 0; i + 1 < args.Length; i += 2)
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Patient Zero renderer ceiling");
        Raylib.SetTargetFPS(0);
        // A head's sphere: the game's most common mesh kind.
        var sphere = MeshBuilder.Sphere(0.5f, 7, 5, "ceiling sphere");
        var gpu = new GpuMeshes();
        var lit = LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        SetLighting(lit);
        var camera = new Camera3D
        {
            Position = new Vector3(0, 18, 30),
            Target = new Vector3(0, 0, 0),
            Up = Vector3.UnitY,
            FovY = 58,
            Projection = CameraProjection.Perspective,
        };

        // The rate is not a straight line in the load (big draws keep more of software GL's threads
        // busy), so the best of a few loads around the crowds measured is the ceiling.
        double best = 0;
        int bestTriangles = 0;
        var rates = new List<string>();
        foreach (int count in new[] { 1000, 2000, 4000, 8000 })
        {
            var matrices = Grid(count);
            var stats = new FrameStats();
            var clock = Stopwatch.StartNew();
            double last = 0, start = -1, part = seconds / 4;
            while (!Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(200, 220, 240, 255));
                Raylib.BeginMode3D(camera);
                Raylib.DrawMeshInstanced(gpu.Get(sphere), material, matrices, matrices.Length);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                double now = clock.Elapsed.TotalSeconds;
                if (start < 0 && now > 0.3) start = now;
                else if (start >= 0) stats.Add(now - last);
                last = now;
                if (start >= 0 && now - start >= part) break;
            }
            int triangles = count * sphere.TriangleCount;
            double rate = stats.AverageFps * triangles;
            rates.Add(string.Create(CultureInfo.InvariantCulture, $"{triangles} at {stats.AverageFps:F1} fps"));
            if (rate <= best) continue;
            best = rate;
            bestTriangles = triangles;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ceiling: {best / 1e6:F2} M lit triangles a second, at {bestTriangles} a frame ({string.Join(", ", rates)})"));
        gpu.Dispose();
        Raylib.CloseWindow();
    }

    // Spheres on a patch of ground the camera sees whole, spaced and sized to the count so that they
    // cover about the same pixels at every load (only the triangles grow), each with a colour in the
    // spare row of its instance matrix, as the game packs them.
    private static Matrix4x4[] Grid(int count)
    {
        var m = new Matrix4x4[count];
        int across = (int)MathF.Ceiling(MathF.Sqrt(count / 2f)), deep = (count + across - 1) / across;
        float step = 16f / across;
        var colours = new[] { new ColorRgba(0.95f, 0.35f, 0.37f), new ColorRgba(0.18f, 0.77f, 0.71f), new ColorRgba(1f, 0.75f, 0.25f), new ColorRgba(0.42f, 0.55f, 1f) };
        for (int i = 0; i < count; i++)
        {
            float x = (i % across - across / 2f) * step, z = (i / across - deep / 2f) * step;
            var world = Matrix4x4.CreateScale(0.7f * step) * Matrix4x4.CreateTranslation(x, 0.5f * step, z);
            m[i] = MeshBatches.Pack(world, colours[i % colours.Length]);
        }
        return m;
    }

    private static void SetLighting(Shader s)
    {
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);
        Set("sunDirection", Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f)));
        Set("sunColor", new Vector3(1f, 0.97f, 0.9f));
        Set("ambientColor", new Vector3(0.45f, 0.5f, 0.6f));
        Set("cameraPosition", new Vector3(0, 18, 30));
        Set("fogColor", new Vector3(0.8f, 0.9f, 1f));
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogRange"), new Vector2(25, 120), ShaderUniformDataType.Vec2);
    }

    private static unsafe Shader LitShader()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "shaders");
        var s = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, "lit.vs")), File.ReadAllText(Path.Combine(folder, "lit.fs")));
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(s, "mvp");
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        return s;
    }
}

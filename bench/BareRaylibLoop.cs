/*
 * Measures how fast raylib alone draws the demo town, as a base for judging the full host. Run
 * loads the town into an engine, steps it once and packs the poses into instance arrays; the
 * engine is not stepped again. The loop then draws those fixed arrays over a sky until the time is
 * up or the window closes, and the frame statistics are printed. The window has to open before
 * shaders and meshes are made, since they live in its GL context.
 */
using System.Diagnostics;
using System.Globalization;
using PatientZero.Content;
using PatientZero.Desktop;
using PatientZero.Platform;
using PatientZero.Run;
using Raylib_cs;

namespace PatientZero.Bench;

/// <summary>
/// The floor the host is measured against: the demo town's meshes, posed once, drawn every frame
/// with the same raylib calls the host makes (sky quad, one DrawMeshInstanced per mesh)
/// and nothing else: no engine frame, no scene walk, no shadows, particles, sprites or text.
/// </summary>
public static class BareRaylibLoop
{
    public static void Run(string[] args)
    {
        int people = 100;
        float seconds = 10;
        // Arguments are read as name and value pairs, and a last name without a value is ignored:
        // --people 50 --seconds gives 50 people and the default 10 seconds.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--people") people = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        string dir = Path.Combine(Path.GetTempPath(), "pz-bare-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataDir = dir, LogToStandardError = false });
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = people });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Patient Zero bare loop");
        // A target of 0 lifts raylib's frame cap, so no waiting is counted in the frame times.
        Raylib.SetTargetFPS(0);
        engine.LoadScene(DemoScenes.Demo);
        engine.Step(1f / 60f);
        var scene = engine.ActiveScene;
        var camera = PatientZero.Platform.Camera.FindMain(scene)!;

        // Pose everything once, exactly as the host would pack it.
        var opaque = new MeshBatches();
        foreach (var r in scene.FindAll<MeshRenderer>()) opaque.Add(r.Mesh!, r.WorldMatrix, r.Material!.Color);
        foreach (var r in scene.FindAll<SkinnedMeshRenderer>())
            foreach (var part in r.Parts)
                if (r.TryGetPartMatrix(part, out var m)) opaque.Add(part.Mesh, m, r.MaterialOf(part)!.Color);
        // Each array is cut to its b.Count used entries, because the draw call takes
        // matrices.Length as the number of instances.
        var batches = opaque.Opaque.Select(b => (b.Mesh, b.Matrices[..b.Count])).ToArray();

        using var shaders = new ShaderLibrary(engine.Log);
        var gpu = new GpuMeshes();
        var lit = LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        var sky = shaders.Get("sky");
        var cam3 = Handedness.ToRaylib(camera);
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        double last = 0, start = -1;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginShaderMode(sky);
            Raylib.DrawRectangle(0, 0, 540, 960, Color.White);
            Raylib.EndShaderMode();
            Raylib.BeginMode3D(cam3);
            foreach (var (mesh, matrices) in batches) Raylib.DrawMeshInstanced(gpu.Get(mesh), material, matrices, matrices.Length);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            // The first half second is warm-up. If a frame ends at 0.51 s it only sets start; the
            // next, ending at 0.52 s, adds the first sample of 0.01 s. This works because last is
            // updated during warm-up too.
            if (start < 0 && now > 0.5) start = now;
            else if (start >= 0) stats.Add(now - last);
            last = now;
            if (start >= 0 && now - start >= seconds) break;
        }
        Console.WriteLine(stats.Summary($"bare raylib loop, demo town with {people} people at 540x960, {opaque.Triangles} triangles a frame"));
        // The meshes are released while the GL context still exists; CloseWindow destroys it.
        gpu.Dispose();
        Raylib.CloseWindow();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static unsafe Shader LitShader()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "shaders");
        var s = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, "lit.vs")), File.ReadAllText(Path.Combine(folder, "lit.fs")));
        // For instanced draws raylib reads the per-instance matrix from the attribute held in the
        // MatrixModel slot. Locs is a pointer, so the entry written here also holds for the struct
        // copy returned.
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        return s;
    }
}

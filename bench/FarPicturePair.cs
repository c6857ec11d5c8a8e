using System.Globalization;
using PatientZero.Content;
using PatientZero.Desktop;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Bench;

/// <summary>
/// The same frame of the demo town drawn without and with far pictures: `farpair [--people N]
/// [--seconds S] [--out DIR]` (needs a display). Writes before.png, after.png and diff.png (what
/// changed, in red), then draws the frame twice more with everyone in or past the fade band hidden,
/// with and without pictures, and says whether those two match to the pixel: the people nearer than
/// the switch are drawn exactly as before.
/// </summary>
public static class FarPicturePair
{
    public static void Run(string[] args)
    {
        int people = 100;
        float seconds = 3;
        string outDir = ".";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--people") people = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--out") outDir = args[i + 1];
        }
        Directory.CreateDirectory(outDir);
        string data = Path.Combine(Path.GetTempPath(), "pz-farpair-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataDir = data, LogToStandardError = false });
        DemoScenes.Register(engine.Scenes, new DemoOptions { People = people });
        const int width = 540, height = 960;
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Patient Zero far pictures");
        engine.LoadScene(DemoScenes.Demo);
        // A fixed step: the same frame whatever the machine.
        for (int f = 0; f < seconds * 60; f++) engine.Step(1f / 60f);
        var scene = engine.ActiveScene;
        var camera = PatientZero.Platform.Camera.FindMain(scene)!;
        using var shaders = new ShaderLibrary(engine.Log);
        using var renderer = new SceneRenderer(shaders);
        float switchAt = scene.Rendering.FarPicturePixelsPerMetre;

        Image Frame(float pictures)
        {
            scene.Rendering.FarPicturePixelsPerMetre = pictures;
            // Three frames: the set is asked for, made, then drawn from.
            Image shot = default;
            for (int f = 0; f < 3; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                renderer.Draw(scene, camera, width, height);
                if (f == 2) shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
            }
            return shot;
        }

        var before = Frame(0);
        var after = Frame(switchAt);
        Raylib.ExportImage(before, Path.Combine(outDir, "before.png"));
        Raylib.ExportImage(after, Path.Combine(outDir, "after.png"));
        int changed = Diff(before, after, Path.Combine(outDir, "diff.png"));

        // Everyone from the band on hidden: what is left must not change by a pixel.
        float pixelsAtOne = height / (2 * MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2));
        float bandStart = pixelsAtOne / switchAt * 7 / 8;
        int hidden = 0;
        foreach (var r in scene.FindAll<SkinnedMeshRenderer>())
        {
            if (r.GetComponent<DemoWalker>() == null) continue;
            if (System.Numerics.Vector3.Distance(camera.Node.Position, r.Node.TransformPoint(FarBodies.FrameCentre)) <= bandStart - 0.01f) continue;
            r.Visible = false;
            hidden++;
        }
        var nearBefore = Frame(0);
        var nearAfter = Frame(switchAt);
        int nearChanged = Diff(nearBefore, nearAfter, null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"farpair: {people} people, switch at {pixelsAtOne / switchAt:F1} m (band from {bandStart:F1} m); {changed} pixels differ in all; "
            + $"with the {hidden} people from the band on hidden, {nearChanged} pixels differ"));
        foreach (var img in new[] { before, after, nearBefore, nearAfter }) Raylib.UnloadImage(img);
        Raylib.CloseWindow();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    // Pixels that differ; with a path, writes the after picture greyed with the differences in red.
    private static unsafe int Diff(Image a, Image b, string? path)
    {
        var pa = Raylib.LoadImageColors(a);
        var pb = Raylib.LoadImageColors(b);
        int n = a.Width * a.Height, changed = 0;
        var marked = Raylib.ImageCopy(b);
        for (int i = 0; i < n; i++)
        {
            var x = pa[i];
            var y = pb[i];
            bool same = x.R == y.R && x.G == y.G && x.B == y.B;
            if (!same) changed++;
            if (path == null) continue;
            byte grey = (byte)((y.R + y.G + y.B) / 6 + 100);
            Raylib.ImageDrawPixel(ref marked, i % a.Width, i / a.Width, same ? new Color(grey, grey, grey, (byte)255) : new Color(230, 30, 30, 255));
        }
        if (path != null) Raylib.ExportImage(marked, path);
        Raylib.UnloadImage(marked);
        Raylib.UnloadImageColors(pa);
        Raylib.UnloadImageColors(pb);
        return changed;
    }
}

/*
 * Loads shaders by name on first request and sends them uniforms by name. Get caches one shader
 * per name, including the fallback, and Location caches uniform positions per program. Apply and
 * the Set overloads all go through Location, so they also accept shaders loaded elsewhere, such as
 * the scene renderer's. Dispose unloads only what Get loaded.
 */
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// GLSL 330 shaders from the shaders folder beside the exe, by name: NAME.fs with an optional NAME.vs.
/// A name with no file, or one that does not compile, falls back to raylib's default with one log line.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, Shader> shaders = new();
    private readonly Dictionary<(uint, string), int> locations = new();
    private readonly string folder;
    private readonly Log log;

    public ShaderLibrary(Log log, string? folder = null)
    {
        this.log = log;
        this.folder = folder ?? Path.Combine(AppContext.BaseDirectory, "shaders");
    }

    /// <summary>The shader of this name, and whether it is the real one (not the fallback).</summary>
    public Shader Get(string name, out bool found)
    {
        if (!shaders.TryGetValue(name, out var s))
        {
            s = Load(name);
            // The fallback is stored too, so a bad name costs one file lookup and one warning, not
            // one per frame.
            shaders[name] = s;
        }
        // The fallback carries raylib's default program id, so comparing ids is enough to tell it
        // apart.
        found = s.Id != Rlgl.GetShaderIdDefault();
        return s;
    }

    public Shader Get(string name) => Get(name, out _);

    public int Location(Shader shader, string uniform)
    {
        var key = (shader.Id, uniform);
        if (!locations.TryGetValue(key, out var loc))
        {
            // A uniform the shader lacks gives -1, which is cached like any other location.
            loc = Raylib.GetShaderLocation(shader, uniform);
            locations[key] = loc;
        }
        return loc;
    }

    /// <summary>
    /// A negative location is skipped in each overload, so callers may send values a shader does
    /// not declare or has had optimised away.
    /// </summary>
    public void Set(Shader s, string uniform, float v)
    {
        int loc = Location(s, uniform);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(Shader s, string uniform, System.Numerics.Vector2 v)
    {
        int loc = Location(s, uniform);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(Shader s, string uniform, System.Numerics.Vector3 v)
    {
        int loc = Location(s, uniform);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(Shader s, string uniform, System.Numerics.Vector4 v)
    {
        int loc = Location(s, uniform);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Set(Shader s, string uniform, System.Numerics.Matrix4x4 m)
    {
        int loc = Location(s, uniform);
        if (loc >= 0) Raylib.SetShaderValueMatrix(s, loc, m);
    }

    /// <summary>Every colour, float and vector of a material as uniforms of the same names.</summary>
    public void Apply(Shader s, Platform.Material m)
    {
        // The drawing code sets "_Time" and "_ScreenSize" after this call, so its values win over
        // material entries of the same name.
        foreach (var (k, c) in m.Colors) Set(s, k, Handedness.ToVector(c));
        foreach (var (k, f) in m.Floats) Set(s, k, f);
        foreach (var (k, v) in m.Vectors) Set(s, k, v);
    }

    private Shader Load(string name)
    {
        string vs = Path.Combine(folder, name + ".vs"), fs = Path.Combine(folder, name + ".fs");
        if (!File.Exists(fs))
        {
            log.Warning($"no shader named '{name}' in {folder}; drawing with the default one");
            return Default();
        }
        try
        {
            // A null vertex source makes raylib use its default vertex shader.
            var shader = Raylib.LoadShaderFromMemory(File.Exists(vs) ? File.ReadAllText(vs) : null, File.ReadAllText(fs));
            // raylib can answer a failed compile with its default program, which counts as valid,
            // so the id is checked as well.
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
            log.Warning($"shader '{name}' did not compile; drawing with the default one");
        }
        catch (IOException e)
        {
            log.Warning($"cannot read shader '{name}': {e.Message}; drawing with the default one");
        }
        return Default();
    }

    /// <summary>
    /// Wraps raylib's own program and location table without creating anything, so the result must
    /// not be unloaded.
    /// </summary>
    private static unsafe Shader Default() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public void Dispose()
    {
        // Several names may share the default program, which belongs to raylib; only the others
        // are unloaded.
        foreach (var s in shaders.Values)
            if (s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
        shaders.Clear();
    }
}

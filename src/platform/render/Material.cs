using System.Numerics;

namespace PatientZero.Platform;

/// <summary>A shader name and named properties (colours, floats, vectors); "_Color" is the main colour.</summary>
public sealed class Material
{
    public const string MainColor = "_Color";

    private readonly Dictionary<string, ColorRgba> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();

    public Material(string shader = "lit", ColorRgba? color = null)
    {
        Shader = shader;
        if (color is { } c) SetColor(MainColor, c);
    }

    public string Shader { get; set; }
    public string Name { get; set; } = "";

    // The main colour is read for every part drawn, every frame: kept beside the table too.
    private ColorRgba main = ColorRgba.White;

    public ColorRgba Color { get => main; set => SetColor(MainColor, value); }

    public ColorRgba GetColor(string name) => colors.TryGetValue(name, out var c) ? c : ColorRgba.White;

    public void SetColor(string name, ColorRgba value)
    {
        colors[name] = value;
        if (name == MainColor) main = value;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public IReadOnlyDictionary<string, ColorRgba> Colors => colors;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    /// <summary>A copy with its own properties, so changing one does not change the other.</summary>
    public Material Copy()
    {
        var m = new Material(Shader) { Name = Name };
        foreach (var (k, v) in colors) m.SetColor(k, v);
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in vectors) m.vectors[k] = v;
        return m;
    }
}

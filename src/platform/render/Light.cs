namespace PatientZero.Platform;

/// <summary>The sun: light travels along its node's +z.</summary>
public sealed class Light : Component
{
    public ColorRgba Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    public System.Numerics.Vector3 Direction => Node.Forward;
}

/// <summary>Scene-wide lighting: ambient light, distance fog and the ground the shadows fall on.</summary>
public sealed class RenderSettings
{
    public ColorRgba AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);
    public bool Fog { get; set; } = true;

    /// <summary>Null fogs towards the sky's horizon colour.</summary>
    public ColorRgba? FogColor { get; set; }

    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>Height of the ground that round shadows lie on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>
    /// Meshes with a plainer stand-in draw it once a metre at their nearest point covers fewer pixels
    /// than this (at 540 × 960 and a 58° view, about 14 m away; twice as far on a screen twice as tall).
    /// </summary>
    public float LodPixelsPerMetre { get; set; } = 60f;

    /// <summary>
    /// Bodies whose animation can say which of a few poses it shows (see IFarPoses) are drawn as a
    /// picture facing the camera, made once from those poses, once a metre at the body covers fewer
    /// pixels than this (at 540 × 960 and a 58° view, about 14 m away, where the plainer meshes
    /// start too); 0 never. Over the last eighth of that distance the body and its picture cross-fade.
    /// </summary>
    public float FarPicturePixelsPerMetre { get; set; } = 60f;
}

/// <summary>The names of a sky material's colours, top to bottom of a vertical gradient.</summary>
public static class Sky
{
    public const string Shader = "sky";
    public const string TopColor = "_SkyColor";
    public const string HorizonColor = "_HorizonColor";
    public const string BottomColor = "_GroundColor";

    public static Material Create(ColorRgba top, ColorRgba horizon, ColorRgba bottom)
    {
        var m = new Material(Shader) { Name = "sky" };
        m.SetColor(TopColor, top);
        m.SetColor(HorizonColor, horizon);
        m.SetColor(BottomColor, bottom);
        return m;
    }

    public static Material Default() => Create(new(0.36f, 0.62f, 0.95f), new(0.8f, 0.9f, 1f), new(0.75f, 0.82f, 0.88f));
}

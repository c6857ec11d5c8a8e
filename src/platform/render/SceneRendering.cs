namespace PatientZero.Platform;

/// <summary>What a scene shows around its objects: its sky and its lighting.</summary>
public sealed partial class Scene
{
    /// <summary>The sky drawn behind everything; a level may swap it.</summary>
    public Material SkyMaterial { get; set; } = Sky.Default();

    public RenderSettings Rendering { get; } = new();
}

namespace PatientZero.Platform;

/// <summary>A component that draws after the camera has rendered (an image effect); only these are asked.</summary>
public interface IPostRenderEffect
{
    /// <summary>Whether the effect draws this frame.</summary>
    bool HasPostRender { get; }

    /// <summary>Runs after the camera has rendered; the effect fills in the material it wants drawn.</summary>
    void OnPostRender(PostRenderContext context);
}

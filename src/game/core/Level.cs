using PatientZero.Platform;

namespace PatientZero;

/// <summary>One catalogue entry: the template holding a whole level, and the sky to show with it.</summary>
public sealed class Level
{
    /// <summary>The level's whole content (crowd, scenery, its LvlData); may be absent.</summary>
    public Template? LevelPrefab;

    /// <summary>The sky material while this level is shown; absent leaves the sky as it was.</summary>
    public Material? SkyboxMaterial;
}

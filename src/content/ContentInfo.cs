namespace PatientZero.Content;

/// <summary>Where the shipped content lives.</summary>
public static class ContentInfo
{
    public const string LevelsFolder = "levels";
}

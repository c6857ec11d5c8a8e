namespace PatientZero.Content.Levels;

/// <summary>
/// A level as the game builds it: the file as written (what the report shows and a recording's
/// fingerprint reads), checked, with its crowd resolved once into the crowd's own values.
/// </summary>
public sealed record LevelPlan(LevelFile File, IReadOnlyList<CrowdMember> Crowd)
{
    public string Name => File.Name;
}

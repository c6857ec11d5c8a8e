namespace PatientZero;

/// <summary>The game's name as the host shows it.</summary>
public static class GameInfo
{
    public const string Title = "Patient Zero";
}

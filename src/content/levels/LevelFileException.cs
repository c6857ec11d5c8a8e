namespace PatientZero.Content.Levels;

/// <summary>A level file that cannot be played: which file, where in it, and why.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string jsonPath, string reason)
        : base($"{file}: {jsonPath}: {reason}")
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}

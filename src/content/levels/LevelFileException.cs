namespace PatientZero.Content.Levels;

/// <summary>A level file that cannot be played: which file, where in it, and why.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string jsonPath, string reason)
        : base($"{LevelText.OneLine(file)}: {LevelText.Path(jsonPath)}: {LevelText.OneLine(reason)}")
    {
        // Whatever a field's name or value holds, the message stays one line.
        File = file;
        JsonPath = LevelText.Path(jsonPath);
        Reason = LevelText.OneLine(reason);
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}

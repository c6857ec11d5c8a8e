using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>A level file that cannot be played: which file, where in it, and why.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string jsonPath, string reason)
        : base($"{OneLine.Text(file)}: {OneLine.Path(jsonPath)}: {OneLine.Text(reason)}")
    {
        // Whatever a field's name or value holds, the message stays one line.
        File = file;
        JsonPath = OneLine.Path(jsonPath);
        Reason = OneLine.Text(reason);
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}

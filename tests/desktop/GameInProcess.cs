namespace PatientZero.Desktop.Tests;

/// <summary>The game's singletons are static, so in-process runs of the game scene take turns.</summary>
[CollectionDefinition(Name)]
public sealed class GameInProcess
{
    public const string Name = "game in process";
}

namespace PatientZero.Testing;

/// <summary>
/// The test classes that play the game in this process, or read what it publishes through statics
/// (GameManager.Instance, LvlData.Instance, the kit's Default...), join this collection and take turns;
/// every other class runs beside them.
/// </summary>
public static class GameStatics
{
    public const string Collection = "The game's statics";
}

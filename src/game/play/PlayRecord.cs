using PatientZero.Platform;

namespace PatientZero;

/// <summary>How a level was lost, as the loss window says it.</summary>
public enum LossReason { OutOfBullets, ZombiesStopped, OutbreakStalled }

/// <summary>
/// Watches a level as it is played, for the loss window: whether zombies were still at work once the
/// last bullet was spent. It only reads the game's state.
/// </summary>
public sealed class PlayRecord : Component
{
    public bool Started { get; private set; }

    /// <summary>Zombies or turns were under way at some moment after the last bullet was fired.</summary>
    public bool ZombiesOutlivedBullets { get; private set; }

    protected override void Update()
    {
        var level = LvlData.Instance;
        var game = GameManager.Instance;
        if (level == null || game == null || !game.Exists) return;
        if (!Started)
        {
            // The shop closes as the level starts, so the count then holds every bought bullet.
            if (PlayerController.Instance is not { gameStart: true }) return;
            Started = true;
        }
        if (level.bulletCount.All(n => n <= 0) && game.OutbreakExists)
            ZombiesOutlivedBullets = true;
    }

    /// <summary>Why a confirmed loss happened, judged at the moment it is shown.</summary>
    public static LossReason Reason(GameManager game, bool zombiesOutlivedBullets)
    {
        // A loss with zombies still standing is the stall: they could reach nobody more.
        if (game.OutbreakExists) return LossReason.OutbreakStalled;
        return zombiesOutlivedBullets ? LossReason.ZombiesStopped : LossReason.OutOfBullets;
    }

    /// <summary>The loss window's line: the reason and the humans left.</summary>
    public static string ReasonLine(LossReason reason, int humansLeft)
    {
        string why = reason switch
        {
            LossReason.ZombiesStopped => "ZOMBIES STOPPED",
            LossReason.OutbreakStalled => "OUTBREAK STALLED",
            _ => "OUT OF BULLETS",
        };
        return $"{why} \u2014 {humansLeft} {(humansLeft == 1 ? "HUMAN" : "HUMANS")} LEFT";
    }
}

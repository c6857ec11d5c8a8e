using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A won level played again from the home screen's map. It is the game scene's entry and lives no
/// longer than that scene: nothing of it is stored, so a crash during a replay leaves the store as the
/// replay found it, but for what its win already paid. A replay plays its level without touching the
/// campaign: the level counter, the failed attempts and the bought bullets stay as they are, no shop
/// opens and no skip is offered. A win pays a quarter of the level's reward and may raise its best
/// stars; a loss pays nothing. It ends on the map.
/// </summary>
public sealed record LevelReplay(int LevelIndex)
{
    /// <summary>A replay's win pays this share of the level's reward, rounded down.</summary>
    public const int RewardShare = 4;

    public static int WinReward(int moneyReward) => Math.Max(0, moneyReward) / RewardShare;

    /// <summary>The replay a scene was loaded for, or null for the campaign's own level.</summary>
    public static LevelReplay? Of(Scene scene) => scene.Entry as LevelReplay;
}

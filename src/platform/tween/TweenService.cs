namespace PatientZero.Platform;

/// <summary>Owns every running tween and sequence (being built).</summary>
public sealed partial class TweenService
{
    private readonly Clock clock;
    private readonly GameRandom random;

    public TweenService(Clock clock, GameRandom random)
    {
        this.clock = clock;
        this.random = random;
    }

    /// <summary>Advances game-time tweens by gameStep and real-time ones by realStep.</summary>
    public void Update(float gameStep, float realStep) { }
}

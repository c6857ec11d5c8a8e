using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// How loud everything is, in one place: each sound's level inside its bus (the player sets each bus's
/// volume in the settings, on the mixer), and how far the music ducks under the big moments. The
/// levels leave headroom: the loudest moment (the shot over the music, screams and growls) sums to
/// about full scale, so the host's limiter only ever trims the rare pile-up.
/// </summary>
public static class SoundMix
{
    // Levels, as option volumes over clips normalised to their own peaks.
    public const float MusicLoop = 0.45f, Jingle = 0.6f;
    public const float Shot = 0.55f, CrowdGun = 0.3f, Punch = 0.4f, Swing = 0.45f, Coins = 0.4f, Buy = 0.55f;
    public const float Scream = 0.34f, Growl = 0.36f;

    /// <summary>How far the music ducks (a factor of its level) under each moment.</summary>
    public const float ShotDuck = 0.55f, ChaseDuck = 0.6f, JingleDuck = 0.35f;

    /// <summary>Seconds the music takes to duck, and to come back.</summary>
    public const float DuckSeconds = 0.06f, ReturnSeconds = 0.5f;

    /// <summary>An option of the sound table at its level, on its bus.</summary>
    public static SoundOption Option(AudioClip? clip, AudioBus bus, float level) => new() { clip = clip, volume = level, bus = bus };
}

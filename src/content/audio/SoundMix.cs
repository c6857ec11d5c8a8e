using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The three kinds of sound a player may want louder or softer.</summary>
public enum SoundCategory { Music, Effects, Voices }

/// <summary>
/// How loud everything is, in one place: a volume per category (what a settings screen would set),
/// each sound's level inside its category, and how far the music ducks under the big moments.
/// The levels leave headroom: the loudest moment (the shot over the music, screams and growls) sums
/// to about full scale, so the host's limiter only ever trims the rare pile-up.
/// </summary>
public sealed class SoundMix
{
    // Levels, as option volumes over clips normalised to their own peaks.
    public const float MusicLoop = 0.45f, Jingle = 0.6f;
    public const float Shot = 0.55f, CrowdGun = 0.3f, Punch = 0.4f, Swing = 0.45f, Coins = 0.4f, Buy = 0.55f;
    public const float Scream = 0.34f, Growl = 0.36f;

    /// <summary>How far the music ducks (a factor of its level) under each moment.</summary>
    public const float ShotDuck = 0.55f, ChaseDuck = 0.6f, JingleDuck = 0.35f;

    /// <summary>Seconds the music takes to duck, and to come back.</summary>
    public const float DuckSeconds = 0.06f, ReturnSeconds = 0.5f;

    private readonly List<(SoundOption Option, SoundCategory Category, float Level)> options = new();

    public float Music { get; set; } = 1f;
    public float Effects { get; set; } = 1f;
    public float Voices { get; set; } = 1f;

    public float VolumeOf(SoundCategory category) => Math.Clamp(category switch
    {
        SoundCategory.Music => Music,
        SoundCategory.Effects => Effects,
        _ => Voices,
    }, 0f, 1f);

    /// <summary>An option of the sound table at its level in a category; Apply keeps it in step.</summary>
    public SoundOption Option(AudioClip? clip, SoundCategory category, float level)
    {
        var option = new SoundOption { clip = clip, volume = level * VolumeOf(category) };
        options.Add((option, category, level));
        return option;
    }

    /// <summary>Sets every option's volume from the category volumes as they are now (after a settings change).</summary>
    public void Apply()
    {
        foreach (var (option, category, level) in options) option.volume = level * VolumeOf(category);
    }
}

namespace PatientZero.Platform;

/// <summary>
/// One sound started on the mixer: what, how loud, how fast, looping, from which source, when (real
/// seconds), and on which bus (the player's volume for its kind of sound).
/// </summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, float Pitch, bool Loop, string Source, double Time, AudioBus Bus = AudioBus.Effects);

/// <summary>
/// Where sounds are heard; the host implements it over its audio device. Audio sources own the
/// timing: a voice lasts until the source stops it (a one-shot when its clip has run out, a loop
/// when it is stopped), so the host loops a voice until told to stop.
/// </summary>
public interface IAudioMixer
{
    /// <summary>Muted: voices still start and stop as usual, but nothing is heard. The bus volumes stay as they are.</summary>
    bool Muted { get; set; }

    /// <summary>Each bus's volume factor, 0..1: a change is heard at once, on the voices running too.</summary>
    float BusVolume(AudioBus bus);

    void SetBusVolume(AudioBus bus, float volume);

    /// <summary>Starts a voice and returns its id.</summary>
    int Start(in AudioPlay play);

    /// <summary>New volume or pitch for a running voice.</summary>
    void Change(int voice, float volume, float pitch);

    /// <summary>Stops a voice; unknown or ended voices are ignored.</summary>
    void Stop(int voice);
}

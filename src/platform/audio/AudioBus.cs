namespace PatientZero.Platform;

/// <summary>The groups of sound a player sets the loudness of; every voice plays on one of them.</summary>
public enum AudioBus { Effects, Music, Voices }

/// <summary>A volume factor for each bus, 0..1, all at 1 until set.</summary>
public sealed class BusVolumes
{
    private readonly float[] volumes = { 1f, 1f, 1f };

    public float this[AudioBus bus]
    {
        get => volumes[Index(bus)];
        set => volumes[Index(bus)] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>A voice's volume as it is heard: what it asked for, times its bus.</summary>
    public float Heard(float volume, AudioBus bus) => Math.Clamp(volume, 0f, 1f) * this[bus];

    // A bus number from outside the enumeration (a cast) plays as effects rather than crash the mix.
    private static int Index(AudioBus bus) => bus is >= AudioBus.Effects and <= AudioBus.Voices ? (int)bus : 0;
}

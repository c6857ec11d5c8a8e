namespace PatientZero.Platform;

/// <summary>
/// The player's volume for each bus, a whole percentage kept in the store, so the next launch sounds
/// the same. A missing key is full volume; a value out of 0..100 (an edited file) is held to it. A
/// slider's percentage is heard as its square, so half way sounds about half as loud.
/// </summary>
public static class VolumeChoice
{
    public const int Full = 100;

    public static readonly AudioBus[] Buses = { AudioBus.Music, AudioBus.Effects, AudioBus.Voices };

    public static string KeyOf(AudioBus bus) => bus switch
    {
        AudioBus.Music => "Music Volume",
        AudioBus.Voices => "Voices Volume",
        _ => "Effects Volume",
    };

    /// <summary>The stored percentage of a bus, 0..100.</summary>
    public static int Get(PrefsStore prefs, AudioBus bus) => Math.Clamp(prefs.GetInt(KeyOf(bus), Full), 0, Full);

    /// <summary>The factor a percentage plays its bus at.</summary>
    public static float Gain(int percent)
    {
        float k = Math.Clamp(percent, 0, Full) / (float)Full;
        return k * k;
    }

    /// <summary>Stores a bus's percentage and applies it to the mixer at once.</summary>
    public static void Set(IAudioMixer mixer, PrefsStore prefs, AudioBus bus, int percent)
    {
        percent = Math.Clamp(percent, 0, Full);
        prefs.SetInt(KeyOf(bus), percent);
        mixer.SetBusVolume(bus, Gain(percent));
    }

    /// <summary>Gives the mixer every stored volume (at start, on a new mixer).</summary>
    public static void Apply(IAudioMixer mixer, PrefsStore prefs)
    {
        foreach (var bus in Buses) mixer.SetBusVolume(bus, Gain(Get(prefs, bus)));
    }
}

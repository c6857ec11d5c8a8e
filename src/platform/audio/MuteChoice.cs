namespace PatientZero.Platform;

/// <summary>The player's mute choice: flipping it (a key, a switch) stores it, so the next launch starts the same.</summary>
public static class MuteChoice
{
    public const string Key = "Sound Muted";

    /// <summary>Muted at start: asked for on the command line (this run only), or chosen before.</summary>
    public static bool AtStart(bool muteOption, PrefsStore prefs) => muteOption || prefs.GetInt(Key) != 0;

    /// <summary>Flips the mixer's mute, stores the new choice and returns it.</summary>
    public static bool Toggle(IAudioMixer mixer, PrefsStore prefs)
    {
        mixer.Muted = !mixer.Muted;
        prefs.SetInt(Key, mixer.Muted ? 1 : 0);
        return mixer.Muted;
    }
}

namespace PatientZero.Platform;

/// <summary>The player's fullscreen choice: flipping it (a key, a switch) stores it, so the next launch opens the same.</summary>
public static class FullscreenChoice
{
    public const string Key = "Fullscreen";

    /// <summary>Fullscreen at start: asked for on the command line (this run only), or chosen before.</summary>
    public static bool AtStart(bool fullscreenOption, PrefsStore prefs) => fullscreenOption || prefs.GetInt(Key) != 0;

    /// <summary>Asks the host for fullscreen or a window, and stores the choice.</summary>
    public static void Set(ScreenInfo screen, PrefsStore prefs, bool fullscreen)
    {
        screen.Fullscreen = fullscreen;
        prefs.SetInt(Key, fullscreen ? 1 : 0);
    }

    /// <summary>Flips the choice, stores it and returns it.</summary>
    public static bool Toggle(ScreenInfo screen, PrefsStore prefs)
    {
        Set(screen, prefs, !screen.Fullscreen);
        return screen.Fullscreen;
    }
}

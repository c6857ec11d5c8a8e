namespace PatientZero.Run;

/// <summary>The window's own keys: what each does is the window's to do.</summary>
public enum HostKey { Fullscreen, Mute, Pause, Screenshot, SaveRecording }

/// <summary>
/// Which of the window's own keys a drawn frame takes (F11 or Alt+Enter fullscreen, M mute, Esc pause,
/// F12 screenshot, F9 save the run): read from the keys that went down since the last frame, in order,
/// not from the keys that are down now. A tap between two slow frames, down and up again before the
/// window looks, still counts, and a key held over many frames counts once.
/// </summary>
public static class HostKeys
{
    /// <param name="pressed">The keys that went down since the last frame, in order, by the names the game's keys use.</param>
    /// <param name="altHeld">An Alt key is down now.</param>
    public static List<HostKey> Taken(IReadOnlyList<string> pressed, bool altHeld)
    {
        var taken = new List<HostKey>();
        bool alt = altHeld;
        foreach (var key in pressed)
        {
            switch (key)
            {
                case "LeftAlt" or "RightAlt": alt = true; break;
                case "F11": taken.Add(HostKey.Fullscreen); break;
                case "Enter" when alt: taken.Add(HostKey.Fullscreen); break;
                case "M": taken.Add(HostKey.Mute); break;
                case "Escape": taken.Add(HostKey.Pause); break;
                case "F12": taken.Add(HostKey.Screenshot); break;
                case "F9": taken.Add(HostKey.SaveRecording); break;
            }
        }
        return taken;
    }
}

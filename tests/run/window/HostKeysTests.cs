namespace PatientZero.Run.Tests.Window;

/// <summary>The window's own keys are taken from the keys that went down since the last frame.</summary>
public sealed class HostKeysTests
{
    public static TheoryData<string[], bool, HostKey[]> Frames => new()
    {
        // A tap inside one frame: down and up again before the window looked, so nothing is down now.
        { new[] { "Escape" }, false, new[] { HostKey.Pause } },
        { new[] { "M" }, false, new[] { HostKey.Mute } },
        { new[] { "F12" }, false, new[] { HostKey.Screenshot } },
        { new[] { "F9" }, false, new[] { HostKey.SaveRecording } },
        { new[] { "F11" }, false, new[] { HostKey.Fullscreen } },
        // Alt+Enter, with Alt held from before or tapped with Enter in the same frame.
        { new[] { "Enter" }, true, new[] { HostKey.Fullscreen } },
        { new[] { "LeftAlt", "Enter" }, false, new[] { HostKey.Fullscreen } },
        { new[] { "Enter" }, false, Array.Empty<HostKey>() },
        { new[] { "Enter", "RightAlt" }, false, Array.Empty<HostKey>() },
        // Two taps in one frame are two: a pause and a resume.
        { new[] { "Escape", "E", "Escape" }, false, new[] { HostKey.Pause, HostKey.Pause } },
        // The game's own keys, and a frame where nothing went down (a key held from before).
        { new[] { "E", "Space", "Q" }, false, Array.Empty<HostKey>() },
        { Array.Empty<string>(), true, Array.Empty<HostKey>() },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_key_that_went_down_since_the_last_frame_counts_once(string[] pressed, bool altHeld, HostKey[] taken) =>
        Assert.Equal(taken, HostKeys.Taken(pressed, altHeld));
}

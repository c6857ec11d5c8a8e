using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// Starts the game afresh: the store becomes the default one (every key missing, which reads as a new
/// player: the first level, no money, no stars, no attempts, no bought bullets) except the player's
/// settings, which stay as they were. It reaches the file in one write, so a crash keeps the old
/// progress or none of it, never a part.
/// </summary>
public static class ProgressReset
{
    /// <summary>The keys that are settings, not progress: they survive a reset.</summary>
    public static readonly IReadOnlyList<string> SettingsKeys = new[] { MuteChoice.Key, FullscreenChoice.Key }
        .Concat(VolumeChoice.Buses.Select(VolumeChoice.KeyOf)).ToArray();

    /// <summary>The home screen's entry once a reset is confirmed: the screen carries it out as it is built again.</summary>
    public sealed record Confirmed;

    public static void Run(PrefsStore prefs, Log? log = null)
    {
        var numbers = SettingsKeys.Where(prefs.All.ContainsKey).Select(k => (k, prefs.All[k])).ToArray();
        var texts = SettingsKeys.Where(prefs.Texts.ContainsKey).Select(k => (k, prefs.Texts[k])).ToArray();
        using (prefs.BeginGroup())
        {
            prefs.DeleteAll();
            foreach (var (key, value) in numbers) prefs.SetInt(key, value);
            foreach (var (key, value) in texts) prefs.SetString(key, value);
        }
        log?.Info("progress reset: the store holds the settings only");
    }
}

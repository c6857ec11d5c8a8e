using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// Lowers the background music a little under the player's shot, the slow-motion chase and the end
/// jingles, and brings it back smoothly. It only reads what plays at the listener (the sound table's
/// own sources) and the time scale. The player's music volume is the mixer's, on top of this.
/// </summary>
public sealed class MusicDuck : Component
{
    public GameSounds.Table sounds = null!;

    /// <summary>The music's present factor: 1 at rest, down to the deepest duck asked for.</summary>
    public float Duck { get; private set; } = 1f;

    private AudioSource? music;

    protected override void Update()
    {
        if (sounds == null) return;
        float target = Target();
        float seconds = target < Duck ? SoundMix.DuckSeconds : SoundMix.ReturnSeconds;
        Duck += (target - Duck) * (1f - MathF.Exp(-Time.UnscaledDeltaTime / seconds));
        if (MathF.Abs(target - Duck) < 0.001f) Duck = target;
        if (music == null || !music.Exists) return;
        float volume = SoundMix.MusicLoop * Duck;
        if (MathF.Abs(music.Volume - volume) > 0.0005f) music.Volume = volume;
    }

    private float Target()
    {
        float target = 1f;
        // Slow motion is the chase; 0 is a frozen start screen or a tutorial look, not a moment.
        float scale = Time.TimeScale;
        if (scale > 0f && scale < 1f) target = SoundMix.ChaseDuck;
        var listener = Camera.FindMain(Object.Scene)?.Node;
        if (listener == null) return target;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < listener.ChildCount; i++)
        {
            var child = listener.GetChild(i);
            if (child.Object.Name != SoundHolder.PlayerObjectName) continue;
            var source = child.Object.GetComponent<AudioSource>();
            if (source == null || !source.IsPlaying) continue;
            var clip = source.Clip;
            if (clip == sounds.Music) music = source;
            else if (Array.IndexOf(sounds.Shots, clip) >= 0) target = MathF.Min(target, SoundMix.ShotDuck);
            else if (Array.IndexOf(sounds.Jingles, clip) >= 0) target = MathF.Min(target, SoundMix.JingleDuck);
        }
        return target;
    }
}

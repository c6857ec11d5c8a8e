namespace PatientZero.Platform;

/// <summary>A mixer with no device: it records every sound started and keeps the running voices.</summary>
public sealed class HeadlessMixer : IAudioMixer
{
    /// <summary>What was started, in order (with the mute flag at that moment).</summary>
    public readonly record struct Entry(string Clip, float Volume, float Pitch, bool Loop, double Time, string Source, bool Muted);

    private readonly Dictionary<int, AudioPlay> playing = new();
    private int nextVoice = 1;

    public bool Muted { get; set; }

    public List<Entry> Played { get; } = new();

    /// <summary>Running voices by id.</summary>
    public IReadOnlyDictionary<int, AudioPlay> Playing => playing;

    public int Start(in AudioPlay play)
    {
        int id = nextVoice++;
        playing[id] = play;
        Played.Add(new Entry(play.Clip.Name, play.Volume, play.Pitch, play.Loop, play.Time, play.Source, Muted));
        return id;
    }

    public void Change(int voice, float volume, float pitch)
    {
        if (playing.TryGetValue(voice, out var p)) playing[voice] = p with { Volume = volume, Pitch = pitch };
    }

    public void Stop(int voice) => playing.Remove(voice);
}

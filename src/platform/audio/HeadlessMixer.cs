namespace PatientZero.Platform;

/// <summary>
/// A mixer with no device: it keeps the running voices and a record of the sounds started lately,
/// bounded so that a headless run of any length holds the same memory.
/// </summary>
public sealed class HeadlessMixer : IAudioMixer
{
    /// <summary>What was started, in order (with the mute flag at that moment, and its volume as heard through its bus then).</summary>
    public readonly record struct Entry(string Clip, float Volume, float Pitch, bool Loop, double Time, string Source, bool Muted, AudioBus Bus = AudioBus.Effects, float Heard = 1f);

    /// <summary>How many of the latest starts the record keeps.</summary>
    public const int RecordLimit = 512;

    private readonly Dictionary<int, AudioPlay> playing = new();
    private readonly List<Entry> played = new();
    private readonly BusVolumes buses = new();
    private int nextVoice = 1;

    public bool Muted { get; set; }

    public float BusVolume(AudioBus bus) => buses[bus];

    public void SetBusVolume(AudioBus bus, float volume) => buses[bus] = volume;

    /// <summary>A running voice's volume as it is heard now, through its bus (0 for one not running); mute aside.</summary>
    public float HeardVolume(int voice) => playing.TryGetValue(voice, out var p) ? buses.Heard(p.Volume, p.Bus) : 0f;

    /// <summary>The latest sounds started, oldest first; at most RecordLimit of them.</summary>
    public IReadOnlyList<Entry> Played => played;

    /// <summary>Every sound started since the mixer was made, kept or not.</summary>
    public long StartedCount { get; private set; }

    /// <summary>Running voices by id.</summary>
    public IReadOnlyDictionary<int, AudioPlay> Playing => playing;

    public int Start(in AudioPlay play)
    {
        int id = nextVoice++;
        playing[id] = play;
        // Dropping the older half at once keeps the cost of a start constant on average.
        if (played.Count >= RecordLimit) played.RemoveRange(0, RecordLimit / 2);
        played.Add(new Entry(play.Clip.Name, play.Volume, play.Pitch, play.Loop, play.Time, play.Source, Muted, play.Bus, buses.Heard(play.Volume, play.Bus)));
        StartedCount++;
        return id;
    }

    public void Change(int voice, float volume, float pitch)
    {
        if (playing.TryGetValue(voice, out var p)) playing[voice] = p with { Volume = volume, Pitch = pitch };
    }

    public void Stop(int voice) => playing.Remove(voice);
}

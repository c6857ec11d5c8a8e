using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The engine's mixer on raylib's audio device. Each clip becomes one sound; each voice plays an
/// alias of it, so one clip can sound several times at once. Loops restart until stopped. The mixed
/// output passes a soft limiter before the device, so however many sounds meet it never clips. Each
/// voice is heard at its volume times its bus's; mute is the master volume, apart from them. With no
/// device the game stays silent after one log line.
/// </summary>
public sealed unsafe class RaylibMixer : IAudioMixer, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly BusVolumes buses = new();
    private readonly List<int> ended = new();
    private readonly bool ready;
    private bool muted;
    private bool paused;
    private int nextVoice = 1;

    // The device calls the limiter on its own thread; only that thread touches it after start.
    private static readonly SoftLimiter limiter = new(44100);

    /// <summary>
    /// Opens the audio device on another thread: it takes a tenth of a second, which the window's
    /// opening can hide (on a thread of its own: the pool is busy with the set-up then). A mixer made with the task waits for it instead of opening the device itself.
    /// </summary>
    public static Task OpenDevice() => Task.Factory.StartNew(RaylibLog.OpenAudioDevice, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public RaylibMixer(Log log, bool muted, Task? opening = null)
    {
        if (opening != null) opening.GetAwaiter().GetResult();
        else RaylibLog.OpenAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("no audio device could be opened; the game runs silent");
        else Raylib.AttachAudioMixedProcessor(&LimitMix);
        Muted = muted;
    }

    // Raylib's mix is interleaved stereo floats.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames) => limiter.Process(new Span<float>(buffer, (int)frames * 2), 2);

    public bool IsReady => ready;

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (ready) Raylib.SetMasterVolume(value ? 0 : 1);
        }
    }

    private sealed class Voice(Sound alias, bool loop, AudioBus bus, float volume)
    {
        public readonly Sound Alias = alias;
        public readonly bool Loop = loop;
        public readonly AudioBus Bus = bus;
        public float Volume = volume;
    }

    public float BusVolume(AudioBus bus) => buses[bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        buses[bus] = volume;
        foreach (var v in voices.Values)
            if (v.Bus == bus) Raylib.SetSoundVolume(v.Alias, buses.Heard(v.Volume, v.Bus));
    }

    /// <summary>A running voice's volume as the device is given it (its own times its bus's), or null for none.</summary>
    public float? HeardVolume(int voice) => voices.TryGetValue(voice, out var v) ? buses.Heard(v.Volume, v.Bus) : null;

    public int Start(in AudioPlay play)
    {
        int id = nextVoice++;
        if (!ready || play.Clip.Samples.Length == 0) return id;
        var alias = Raylib.LoadSoundAlias(SoundOf(play.Clip));
        var voice = new Voice(alias, play.Loop, play.Bus, play.Volume);
        Raylib.SetSoundVolume(alias, buses.Heard(voice.Volume, voice.Bus));
        Raylib.SetSoundPitch(alias, Math.Clamp(play.Pitch, 0.01f, 3));
        Raylib.PlaySound(alias);
        voices[id] = voice;
        return id;
    }

    public void Change(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        Raylib.SetSoundVolume(v.Alias, buses.Heard(v.Volume, v.Bus));
        Raylib.SetSoundPitch(v.Alias, Math.Clamp(pitch, 0.01f, 3));
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>Holds every voice where it is (the host's pause), or lets them all go on.</summary>
    public void SetPaused(bool pause)
    {
        if (pause == paused) return;
        paused = pause;
        foreach (var v in voices.Values)
        {
            if (pause) Raylib.PauseSound(v.Alias);
            else Raylib.ResumeSound(v.Alias);
        }
    }

    /// <summary>Once a frame: loops that ran out start again; finished one-shots give their alias back.</summary>
    public void Update()
    {
        if (paused) return; // a held voice is not playing, and must not be taken for one that ended
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else ended.Add(id);
        }
        foreach (var id in ended) Stop(id);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var samples = clip.Samples;
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++)
        {
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            data[i] = (short)MathF.Round(v * short.MaxValue);
        }
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        if (!ready) return;
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }
}

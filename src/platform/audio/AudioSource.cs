namespace PatientZero.Platform;

/// <summary>
/// Plays clips on the engine's mixer. Sound runs on real time (as it is heard, so it goes on while
/// the game is frozen or slowed), times the pitch; a clip that is not looping ends when it has run out.
/// Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private sealed class Voice
    {
        public required IAudioMixer Mixer;
        public required int Id;
        public required AudioClip Clip;
        public required float VolumeScale;
        public required bool Loop;
        public required long StartFrame;
        public double Position;
    }

    private AudioClip? clip;
    private float volume = 1, pitch = 1;
    private Voice? main;
    private readonly List<Voice> oneShots = new();

    /// <summary>The clip Play uses; changing it stops what Play started.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            StopVoice(ref main);
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set { if (float.IsFinite(value)) { volume = Math.Clamp(value, 0, 1); Refresh(); } }
    }

    /// <summary>Playback speed (and so pitch), 0..3; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set { if (float.IsFinite(value)) { pitch = Math.Clamp(value, 0, 3); Refresh(); } }
    }

    public bool Loop { get; set; }

    /// <summary>The bus what it starts from now on plays on (whose volume the player sets).</summary>
    public AudioBus Bus { get; set; }

    /// <summary>True while the clip started by Play, or any one-shot, is sounding.</summary>
    public bool IsPlaying => main != null || oneShots.Count > 0;

    /// <summary>Seconds into the clip started by Play (0 when stopped).</summary>
    public float PlaybackTime => (float)(main?.Position ?? 0);

    /// <summary>Plays Clip from its start, replacing what Play started before.</summary>
    public void Play()
    {
        StopVoice(ref main);
        if (clip == null || clip.Length <= 0 || !CanPlay()) return;
        main = StartVoice(clip, 1, Loop);
    }

    /// <summary>Plays a clip once over whatever plays, at Volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot == null || oneShot.Length <= 0 || !CanPlay()) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0, 1) : 1;
        oneShots.Add(StartVoice(oneShot, scale, loop: false));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref main);
        foreach (var v in oneShots) v.Mixer.Stop(v.Id);
        oneShots.Clear();
    }

    protected override void Update()
    {
        double step = Time.UnscaledDeltaTime * (double)pitch;
        if (main != null && Advance(main, step)) StopVoice(ref main);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!Advance(oneShots[i], step)) continue;
            oneShots[i].Mixer.Stop(oneShots[i].Id);
            oneShots.RemoveAt(i);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (Exists) Engine.Log.Warning($"{this} is inactive or disabled: nothing plays");
        return false;
    }

    // True when the voice has run out.
    private bool Advance(Voice v, double step)
    {
        if (v.StartFrame == Time.FrameCount) return false; // started this frame: it has not sounded yet
        v.Position += step;
        double length = v.Clip.Length;
        if (v.Position < length) return false;
        if (!v.Loop) return true;
        v.Position %= length;
        return false;
    }

    private Voice StartVoice(AudioClip c, float volumeScale, bool loop)
    {
        var mixer = Engine.Audio;
        var play = new AudioPlay(c, volume * volumeScale, pitch, loop, Object.Name, Time.RealTimeSinceStartupPrecise, Bus);
        return new Voice { Mixer = mixer, Id = mixer.Start(play), Clip = c, VolumeScale = volumeScale, Loop = loop, StartFrame = Time.FrameCount };
    }

    private static void StopVoice(ref Voice? v)
    {
        if (v == null) return;
        v.Mixer.Stop(v.Id);
        v = null;
    }

    private void Refresh()
    {
        if (main != null) main.Mixer.Change(main.Id, volume * main.VolumeScale, pitch);
        foreach (var v in oneShots) v.Mixer.Change(v.Id, volume * v.VolumeScale, pitch);
    }
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>One interchangeable sound of a pack.</summary>
public sealed class SoundOption
{
    public AudioClip? clip;
    public float volume = 1f;
}

/// <summary>Sounds asked for by one key.</summary>
public sealed class SoundPack
{
    public string key = "";
    public List<SoundOption> sounds = new();
}

/// <summary>The sound table (only the lookups the crowd uses, until the full table lands).</summary>
public sealed class SoundHolder
{
    public static SoundHolder? Default { get; private set; }

    public List<SoundPack> soundPacks = new();
    public Engine? Engine { get; set; }

    public void Init() => Default = this;

    public SoundPack? GetSoundPack(string packName) => soundPacks.FirstOrDefault(p => p.key == packName);

    public SoundOption? GetRandomSound(string key)
    {
        var pack = GetSoundPack(key);
        if (pack == null || pack.sounds.Count == 0 || Engine == null) return null;
        return pack.sounds[Engine.CosmeticRandom.Range(0, pack.sounds.Count)];
    }

    public AudioSource? PlayFromSoundPack(string packName, bool isLoop)
    {
        var option = GetRandomSound(packName);
        if (option?.clip == null || Engine == null) return null;
        var obj = Engine.ActiveScene.CreateObject("AudioPlayer");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = option.clip;
        source.Volume = option.volume;
        source.Loop = isLoop;
        source.Play();
        if (!isLoop) obj.Destroy(option.clip.Length);
        return source;
    }
}

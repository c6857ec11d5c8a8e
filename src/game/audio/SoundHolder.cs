using PatientZero.Platform;

namespace PatientZero;

/// <summary>A named list of interchangeable sounds; callers ask for it by key.</summary>
public sealed class SoundPack
{
    public string key = "";
    public List<SoundOption> sounds = new();
}

/// <summary>One sound of a pack; the clip may be absent. It plays on its bus, whose volume the player sets.</summary>
public sealed class SoundOption
{
    public AudioClip? clip;
    public float volume = 1f;
    public AudioBus bus;
}

/// <summary>
/// The sound table: every named sound of the game goes through it. Each sound played here gets
/// its own "AudioPlayer" object at the listener, gone after the clip's nominal length.
/// </summary>
public sealed class SoundHolder : DataHolder
{
    public const string PlayerObjectName = "AudioPlayer";

    /// <summary>The table that last ran Init; null before the first start-up.</summary>
    public static SoundHolder Default { get; private set; } = null!;

    public List<SoundPack> soundPacks = new();

    public override void Init() => Default = this;

    /// <summary>The first pack whose key equals the name exactly (case counts), or null.</summary>
    public SoundPack? GetSoundPack(string packName)
    {
        foreach (var pack in soundPacks)
            if (pack != null && string.Equals(pack.key, packName, StringComparison.Ordinal)) return pack;
        return null;
    }

    /// <summary>Plays one random option of the pack; null when the pack is missing or empty or the drawn option has no clip.</summary>
    public AudioSource? PlayFromSoundPack(string packName, bool isLoop)
    {
        var option = GetRandomSound(packName);
        if (option?.clip == null) return null;
        return SpawnSoundSource(option.clip, option.volume, isLoop, option.bus);
    }

    /// <summary>One random option of the pack, clip or not; null for a missing or empty pack.</summary>
    public SoundOption? GetRandomSound(string key)
    {
        var pack = GetSoundPack(key);
        if (pack == null || pack.sounds.Count == 0) return null;
        return pack.sounds[Random.Range(0, pack.sounds.Count)];
    }

    /// <summary>A plain one-shot at full volume.</summary>
    public AudioSource? PlayClip(AudioClip clip) => SpawnSoundSource(clip, 1f, false, AudioBus.Effects);

    // Sound choice and pitch are cosmetic: they never draw from the randomness that decides play.
    private GameRandom Random => Engine?.CosmeticRandom ?? fallbackRandom;
    private readonly GameRandom fallbackRandom = new(1);

    /// <summary>The main camera's node (the object tagged "MainCamera"), where the listener is.</summary>
    private static SceneNode? ListenerNode(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var found = Find(root.Node);
            if (found != null) return found;
        }
        return null;

        static SceneNode? Find(SceneNode node)
        {
            if (node.Object.Tag == MainCameraTag && node.Object.ActiveInHierarchy) return node;
            // By index: enumerating the read-only view would box an enumerator per node.
            for (int i = 0; i < node.ChildCount; i++)
                if (Find(node.GetChild(i)) is { } found) return found;
            return null;
        }
    }

    public const string MainCameraTag = "MainCamera";

    private AudioSource? SpawnSoundSource(AudioClip clip, float volume, bool isLoop, AudioBus bus)
    {
        var engine = Engine;
        if (engine == null) return null;
        var scene = engine.ActiveScene;
        var listener = ListenerNode(scene);
        var obj = scene.CreateObject(PlayerObjectName, listener);
        obj.Node.LocalPosition = System.Numerics.Vector3.Zero;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch += Random.Range(-0.1f, 0.1f);
        source.Volume = volume;
        source.Loop = isLoop;
        source.Bus = bus;
        source.Play();
        // Game time never runs ahead of real time here, so the sound is never cut before its length.
        if (!isLoop) obj.Destroy(clip.Length);
        return source;
    }
}

/*
 * Gives a carried weapon the sound its type selects, plays its effects on attack, and tells which
 * weapon type a template makes by building a short-lived probe.
 */
using PatientZero.Platform;

namespace PatientZero;

/// <summary>A carried weapon: its flash or swing effect and its sound.</summary>
public class Weapon : Component
{
    public WeaponType type;
    public ParticleSystem? particles;
    public AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        var pack = SoundHolder.Default?.GetSoundPack("Weapons");
        // The enum's number is the sound's position in the pack, so the two orders must match; a
        // type past the end leaves the source as it was.
        int index = (int)type;
        if (audioSource != null && pack != null && index < pack.sounds.Count)
        {
            var option = pack.sounds[index];
            audioSource.Clip = option.clip;
            audioSource.Volume = option.volume;
            audioSource.Bus = option.bus;
        }
    }

    /// <summary>
    /// Weak keys: an entry does not keep its template alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, object> Types = new();

    /// <summary>The weapon type a template makes; the template is built once to find out.</summary>
    public static WeaponType? TypeOf(Scene scene, Template template)
    {
        if (Types.TryGetValue(template, out var known)) return (WeaponType?)known;
        var probe = scene.Instantiate(template);
        WeaponType? type = probe.GetComponent<Weapon>()?.type;
        scene.DestroyImmediate(probe);
        // Null is stored too, so a template without a Weapon is also probed only once.
        Types.AddOrUpdate(template, type!);
        return type;
    }

    public void Attack()
    {
        particles?.Play();
        audioSource?.Play();
    }
}

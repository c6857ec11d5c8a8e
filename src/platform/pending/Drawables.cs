/*
 * Keeps the state of renderers, sounds, labels and animation in plain properties, and draws or
 * plays nothing itself. Play on a particle system or audio source only raises a counter. The
 * animation controller's setters and getters meet in one table of floats.
 */
namespace PatientZero.Platform;

// Stand-ins for drawable and audio data.

public abstract class Renderer : Component
{
    public Material? SharedMaterial { get; set; }
}

public sealed class MeshRenderer : Renderer { }

public sealed class SkinnedMeshRenderer : Renderer
{
    public SceneNode[] Bones { get; set; } = Array.Empty<SceneNode>();
}

public sealed class ParticleSystem : Component
{
    public int PlayCount { get; private set; }
    public void Play() => PlayCount++;
}

public sealed class AudioClip
{
    public string Name { get; init; } = "";
    public float Length { get; init; } = 1f;
}

public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public int PlayCount { get; private set; }
    public void Play() => PlayCount++;
}

public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public ColorRgba Color { get; set; } = ColorRgba.White;
}

public sealed class Camera : Component { }

public sealed class PathFollower : Component
{
    public bool Follow { get; set; }
    public float FollowSpeed { get; set; }
}

public sealed class AnimGraph
{
    public AnimGraph(string name = "graph") => Name = name;
    public string Name { get; }
}

public sealed class AnimController : Component
{
    /// <summary>
    /// The parameter kinds share this table, so a name set as an int and then as a bool keeps only
    /// the bool's 1 or 0.
    /// </summary>
    private readonly Dictionary<string, float> values = new();

    public AnimGraph? Graph { get; set; }
    public string? CurrentState { get; private set; }

    public void SetInt(string name, int v) => values[name] = v;
    public void SetFloat(string name, float v) => values[name] = v;
    public void SetBool(string name, bool v) => values[name] = v ? 1 : 0;
    /// <summary>
    /// Stays 1, which GetBool reads as true, until another setter overwrites the name.
    /// </summary>
    public void SetTrigger(string name) => values[name] = 1;
    /// <summary>
    /// A name never set reads as 0; the cast drops the fraction, so 2.7 gives 2.
    /// </summary>
    public int GetInt(string name) => (int)values.GetValueOrDefault(name);
    public float GetFloat(string name) => values.GetValueOrDefault(name);
    public bool GetBool(string name) => values.GetValueOrDefault(name) != 0;
    /// <summary>
    /// Takes the name as given, without looking it up in Graph or touching values.
    /// </summary>
    public void Play(string state) => CurrentState = state;
}

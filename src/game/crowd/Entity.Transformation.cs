using PatientZero.Platform;

namespace PatientZero;

// Stand-in until the crowd lands: the susceptibility query and the registry moves of a change.
public partial class Entity
{
    /// <summary>Whether a bullet of this kind can turn this member; changes nothing.</summary>
    public bool TryTransformation(int bulletIndex) => bulletIndex switch
    {
        0 => humanSettings.defaultBulletSusceptibility,
        1 => humanSettings.superBulletSusceptibility,
        _ => true,
    };

    /// <summary>Starts the change into a zombie.</summary>
    public void Transformation(bool animation)
    {
        if (type == EntityType.Zombi) return;
        var game = GameManager.Instance;
        game.RemoveHuman(this);
        game.curTransformations.Add(this);
        game.curFightEntity.Add(this);
        type = EntityType.Zombi;
        Engine.Trace.Write("transformation_started", ("member", Name), ("animated", animation));
    }
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>A crowd member, as the game controller's registries and the shot see it.</summary>
/// <remarks>Stand-in until the crowd lands: only what the registries and the shot read.</remarks>
public partial class Entity : Component
{
    public EntityType type;
    public HumanSettings humanSettings = new();
    public SceneNode thisTransform = null!;

    protected override void Awake() => thisTransform ??= Node;
}

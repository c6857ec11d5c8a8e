using PatientZero.Platform;

namespace PatientZero;

/// <summary>A crowd member, as the game controller's registries see it.</summary>
public partial class Entity : Component
{
}

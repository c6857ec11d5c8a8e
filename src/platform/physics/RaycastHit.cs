using System.Numerics;

namespace PatientZero.Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;
    public SceneNode Node => Collider.Node;
}

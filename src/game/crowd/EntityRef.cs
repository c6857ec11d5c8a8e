using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>A hit box of a member: the shot finds the member through the collider it sits on.</summary>
public class EntityRef : Component
{
    public Entity? entity;
    public SceneNode thisTransform = null!;
    public Vector3 _center;

    /// <summary>The aim centre in world space.</summary>
    public Vector3 center => (thisTransform ?? Node).TransformPoint(_center);

    protected override void Start() => thisTransform = Node;
}

namespace PatientZero.Platform;

public sealed partial class Engine
{
    private PhysicsWorld? physics;

    /// <summary>Ray casts, colliders and rigid bodies of the loaded scene.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld();

    partial void StepPhysicsCore(float dt) => physics?.Step(dt);
}

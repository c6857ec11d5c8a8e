namespace PatientZero.Platform;

// Stand-in for the physics world until it lands.
public sealed partial class Engine
{
    private PhysicsWorld? physics;

    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
}

namespace PatientZero.Platform;

// Stand-in frame hooks: tweens advance where the real service will.
public sealed partial class Engine
{
    private PhysicsWorld? physics;

    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    partial void AdvanceAnimationCore(float dt) => Tweens.AdvancePending(dt);
}

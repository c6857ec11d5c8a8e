using PatientZero.Platform;

namespace PatientZero;

/// <summary>Relays the attack animation's hit event (which names Attack) to its member.</summary>
public class AttackRef : Component, IAnimEventReceiver
{
    public Entity? entity;

    public void Attack() => entity?.Attack();

    public bool OnAnimEvent(AnimEvent e)
    {
        if (e.Function != nameof(Attack)) return false;
        Attack();
        return true;
    }
}

namespace PatientZero;

/// <summary>Relays the attack animation's hit event (called by name) to its member.</summary>
public class AttackRef : PatientZero.Platform.Component
{
    public Entity? entity;

    public void Attack() => entity?.Attack();
}

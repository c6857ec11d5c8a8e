using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>The bullet in flight: two streaks that draw while it flies.</summary>
public sealed class Bullet : Component
{
    public TrailRenderer? leftTrail;
    public TrailRenderer? rightTrail;

    /// <summary>The streaks start and the bullet grows by half, so it reads in flight.</summary>
    public void Shoot()
    {
        SetEmitting(true);
        Node.LocalScale *= 1.5f;
    }

    public void EndShoot() => SetEmitting(false);

    private void SetEmitting(bool on)
    {
        if (leftTrail != null) leftTrail.Emitting = on;
        if (rightTrail != null) rightTrail.Emitting = on;
    }
}

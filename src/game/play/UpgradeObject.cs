namespace PatientZero;

/// <summary>A designer-edited upgrade record held by the configuration.</summary>
public abstract class UpgradeObject
{
}

/// <summary>An upgrade whose steps raise a value by a percentage at a price.</summary>
public sealed class MultiplyUpgrade : UpgradeObject
{
    public Upgrade[] upgrades = Array.Empty<Upgrade>();

    public struct Upgrade
    {
        public float percent;
        public int cost;
    }
}

namespace PatientZero;

/// <summary>The values a level designer may give a crowd setting; the level files are checked against it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}

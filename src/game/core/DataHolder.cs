namespace PatientZero;

/// <summary>A designer-edited configuration record, initialised once per scene load by start-up.</summary>
public abstract class DataHolder
{
    public abstract void Init();
}

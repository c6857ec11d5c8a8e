using PatientZero.Platform;

namespace PatientZero;

/// <summary>A designer-edited configuration record, initialised once per scene load by start-up.</summary>
public abstract class DataHolder
{
    /// <summary>The engine of the scene that initialised the record last; records outlive scene loads.</summary>
    public Engine? Engine { get; set; }

    /// <summary>Publishes the record through its static accessor and prepares derived state.</summary>
    public abstract void Init();
}

/// <summary>A scene component that start-up initialises explicitly, in the order the scene lists it.</summary>
public interface ISingleton
{
    void Init();
}

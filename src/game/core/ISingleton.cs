namespace PatientZero;

/// <summary>A scene component that start-up initialises explicitly, publishing it through its Instance.</summary>
public interface ISingleton
{
    void Init();
}

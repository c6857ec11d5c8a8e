namespace PatientZero;

/// <summary>A hook for content that spawns itself when the catalogue runs in editor mode.</summary>
public interface IEditorModeSpawn
{
    void EditorModeSpawn();
}

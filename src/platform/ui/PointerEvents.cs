using System.Numerics;

namespace PatientZero.Platform;

/// <summary>A pointer event sent to a widget: where it happened and which widget the pointer hit.</summary>
public readonly record struct UiPointerEvent(Vector2 Position, SceneObject Target);

/// <summary>Receives the pointer going down on its object's widget (or on a widget below it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}

/// <summary>Receives a click: the pointer went down and up on the same handler's widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}

/// <summary>
/// Follows a press that began on its object's widget (or below it): called as it goes down, at every
/// step it is held after that, and where it goes up, wherever the pointer is then.
/// </summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(UiPointerEvent e);
}

namespace PatientZero.Platform;

/// <summary>A control that raises OnClick when the pointer goes down and up on it.</summary>
public sealed class UiButton : UiElement, IPointerClickHandler
{
    public event Action? OnClick;

    /// <summary>Off: the button still catches the pointer but does not click.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that went down on this button is held (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    void IPointerClickHandler.OnPointerClick(UiPointerEvent e)
    {
        if (Interactable) Handlers.Raise(OnClick, this, nameof(OnClick));
    }

    /// <summary>Clicks as the pointer would (for content and tests); nothing when not interactable.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) Handlers.Raise(OnClick, this, nameof(OnClick));
    }
}

/// <summary>A touch area that raises OnClick on a tap (down and up on it), for content bindings.</summary>
public sealed class ClickBinding : UiElement, IPointerClickHandler
{
    public event Action? OnClick;

    void IPointerClickHandler.OnPointerClick(UiPointerEvent e) => Handlers.Raise(OnClick, this, nameof(OnClick));
}

/// <summary>A touch area that raises OnTouchDown the moment the pointer goes down on it.</summary>
public sealed class TouchDownBinding : UiElement, IPointerDownHandler
{
    public event Action? OnTouchDown;

    void IPointerDownHandler.OnPointerDown(UiPointerEvent e) => Handlers.Raise(OnTouchDown, this, nameof(OnTouchDown));
}

namespace PatientZero.Platform;

public sealed partial class Engine
{
    private UiSystem? ui;

    /// <summary>Canvas layout, pointer hit tests and UI event dispatch.</summary>
    public UiSystem Ui => ui ??= new UiSystem(this);

    // Step 5: lay out, then pointer-down and click to the topmost widget that catches touches.
    partial void DispatchUiCore()
    {
        Ui.Layout();
        Ui.Dispatch();
    }
}

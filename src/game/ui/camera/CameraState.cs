namespace Orv.UI.Camera;

/// <summary>The view the kit shows: one virtual camera per state.</summary>
public enum CameraState
{
    Start = 0,
    Process = 1,
    Win = 2,
    Fail = 3,
}

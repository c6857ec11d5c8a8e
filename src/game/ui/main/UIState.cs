namespace Orv.UI.Main;

/// <summary>The screen the kit shows: one panel (and one camera) per state.</summary>
public enum UIState
{
    Start = 0,
    Process = 1,
    Win = 2,
    Fail = 3,
}

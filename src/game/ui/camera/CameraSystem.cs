using PatientZero.Platform;

namespace Orv.UI.Camera;

/// <summary>
/// Maps each camera state to a virtual camera and switches the view by priority (1 for the chosen
/// camera, 0 for the one left); the camera brain then blends to it.
/// </summary>
public sealed class CameraSystem : Component
{
    /// <summary>The system created last; test it with IsAlive, it outlives its scene.</summary>
    public static CameraSystem? Default { get; private set; }

    public VirtualCamera? _startCamera, _processCamera, _winCamera, _failCamera;

    private readonly Dictionary<CameraState, VirtualCamera?> _stateToCamera = new();
    private CameraState _curentState = CameraState.Start;

    /// <summary>Raised with (old, new) on every change, before the new state is stored.</summary>
    public event Action<CameraState, CameraState>? OnStateChanged;

    protected override void Awake()
    {
        Default = this;
        _stateToCamera[CameraState.Start] = _startCamera;
        _stateToCamera[CameraState.Process] = _processCamera;
        _stateToCamera[CameraState.Win] = _winCamera;
        _stateToCamera[CameraState.Fail] = _failCamera;
    }

    /// <summary>The current state; writing another one raises its camera and lowers the old one.</summary>
    public CameraState CurentState
    {
        get => _curentState;
        set
        {
            if (value == _curentState) return;
            var old = _curentState;
            // Raised first, lowered second: a camera shared by both states ends lowered.
            var raised = CameraOf(value);
            if (raised != null) raised.Priority = 1;
            var lowered = CameraOf(old);
            if (lowered != null) lowered.Priority = 0;
            Engine.Trace.Write("camera_state", ("old", old.ToString()), ("new", value.ToString()));
            if (OnStateChanged != null)
            {
                try { OnStateChanged(old, value); }
                catch (Exception e) { Engine.Log.Error($"a state change handler of {this} failed: {e}"); }
            }
            _curentState = value;
        }
    }

    private VirtualCamera? CameraOf(CameraState state)
    {
        if (_stateToCamera.TryGetValue(state, out var camera) && camera.IsAlive()) return camera;
        Engine.Log.Warning($"camera system: no virtual camera for the {state} state; skipped");
        return null;
    }
}

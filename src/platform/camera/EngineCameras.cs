namespace PatientZero.Platform;

// Live virtual cameras and the brains they drive (step 10, after animation): the brains see the
// step's final virtual-camera poses.
public sealed partial class Engine
{
    private readonly List<VirtualCamera> liveCameras = new();
    private readonly List<CameraBrain> brains = new();
    private CameraBrain[] brainPass = Array.Empty<CameraBrain>();

    internal void RegisterVirtualCamera(VirtualCamera c)
    {
        // Remove takes out one entry, so a duplicate would outlive the camera's disabling.
        if (!liveCameras.Contains(c)) liveCameras.Add(c);
    }

    internal void UnregisterVirtualCamera(VirtualCamera c) => liveCameras.Remove(c);

    internal void RegisterCameraBrain(CameraBrain b)
    {
        if (!brains.Contains(b)) brains.Add(b);
    }

    internal void UnregisterCameraBrain(CameraBrain b) => brains.Remove(b);

    private void DriveCameras(float gameStep, float realStep)
    {
        if (brains.Count == 0) return;
        // A brain may come or go while another drives: the pass runs over a copy, kept between frames.
        if (brainPass.Length < brains.Count) brainPass = new CameraBrain[brains.Count];
        int n = brains.Count;
        brains.CopyTo(brainPass);
        for (int i = 0; i < n; i++)
        {
            var b = brainPass[i];
            brainPass[i] = null!;
            if (!b.IsActiveAndEnabled) continue;
            try { b.Drive(liveCameras, gameStep, realStep); }
            catch (Exception e) { Log.Error($"camera brain {b} failed: {e}"); }
        }
    }
}

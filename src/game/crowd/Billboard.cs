using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>Turns its node to face the main camera every frame, optionally about some axes only.</summary>
public class Billboard : Component
{
    public (int x, int y, int z) space = (1, 1, 1);
    public SceneNode thisTransform = null!;
    public SceneNode? cam;

    protected override void Start()
    {
        thisTransform = Node;
        cam = Object.Scene.FindFirst<Camera>()?.Node;
        Face();
    }

    protected override void Update() => Face();

    private void Face()
    {
        if (cam == null || !cam.Object.Exists)
        {
            cam = Object.Scene.FindFirst<Camera>()?.Node;
            if (cam == null) return;
        }
        var d = cam.Position - thisTransform.Position;
        var dd = new Vector3(d.X * space.x, d.Y * space.y, d.Z * space.z);
        thisTransform.Rotation = Rotations.LookRotation(dd);
    }
}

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
        cam = MainCameraNode(Object.Scene);
        Face();
    }

    protected override void Update() => Face();

    // Floating numbers start billboards every few frames; one scene search per camera, not per billboard.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, SceneNode> mainCameras = new();

    private static SceneNode? MainCameraNode(Scene scene)
    {
        if (mainCameras.TryGetValue(scene, out var known) && known.Object.Exists && known.Object.ActiveInHierarchy) return known;
        var found = Camera.FindMain(scene)?.Node;
        if (found != null) mainCameras.AddOrUpdate(scene, found);
        return found;
    }

    private void Face()
    {
        // The camera is looked up once: searching the scene per bar per frame costs more than the crowd.
        if (cam == null || !cam.Object.Exists) return;
        var d = cam.Position - thisTransform.Position;
        var dd = new Vector3(d.X * space.x, d.Y * space.y, d.Z * space.z);
        thisTransform.Rotation = Rotations.LookRotation(dd);
    }
}

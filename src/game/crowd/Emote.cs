using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>An icon that pops up over a member and follows it.</summary>
/// <remarks>Stand-in until the crowd lands: it only follows its member.</remarks>
public class Emote : Component
{
    public SceneNode? parent;
    public Vector3 offset;
    public float parentRadius;

    public void Init(SceneNode parent, Vector3 offset, float radius)
    {
        this.parent = parent;
        this.offset = offset;
        parentRadius = radius;
    }

    protected override void Update()
    {
        if (parent != null && parent.Object.Exists) Node.Position = parent.Position + offset;
    }
}

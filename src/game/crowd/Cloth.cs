using PatientZero.Platform;

namespace PatientZero;

/// <summary>A garment that deforms with the body by sharing its skeleton.</summary>
public class Cloth : Component
{
    public SkinnedMeshRenderer? target;

    protected override void Start()
    {
        var own = GetComponent<SkinnedMeshRenderer>();
        if (own != null && target != null) own.Bones = target.Bones;
    }
}

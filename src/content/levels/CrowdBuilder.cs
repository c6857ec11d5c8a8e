using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Places one crowd member of a level. Every member of every level goes through Build.</summary>
public static class CrowdBuilder
{
    public static SceneObject Build(Scene scene, MemberSpec spec, SceneNode parent)
    {
        var o = scene.CreateObject(spec.Name, parent);
        o.Node.LocalPosition = spec.Position;
        o.Node.LocalRotation = Rotations.Euler(0, spec.Facing, 0);
        o.AddComponent(new CrowdMemberSpec { Spec = spec });
        return o;
    }
}

/// <summary>The member's level data, kept on its object for the person template and for tools.</summary>
public sealed class CrowdMemberSpec : Component
{
    public MemberSpec Spec = null!;
}

using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Places one crowd member of a level. Every member of every level goes through Build.</summary>
public static class CrowdBuilder
{
    private static readonly ColorRgba ZombieSkin = new(0.45f, 0.75f, 0.35f, 1f);

    // Until the person template takes over: a primitive person coloured by its outfit (green when placed as a zombie).
    public static SceneObject Build(Scene scene, MemberSpec spec, SceneNode parent)
    {
        var outfit = spec.Type == "Zombi" ? spec.ZombieOutfit : spec.Outfit;
        var o = BuiltInLevel.Person(scene, parent, spec.Name, spec.Position, spec.Facing,
            spec.Type == "Zombi" ? ZombieSkin : GarmentColor(outfit.Body), GarmentColor(outfit.Pants));
        o.AddComponent(new CrowdMemberSpec { Spec = spec });
        return o;
    }

    private static ColorRgba GarmentColor(string garment) =>
        ColorRgba.Lerp(new ColorRgba(0.2f, 0.25f, 0.4f, 1f), new ColorRgba(0.95f, 0.6f, 0.3f, 1f),
            garment.Sum(ch => ch) % 7 / 6f) with { A = 1f };
}

/// <summary>The member's level data, kept on its object for the person template and for tools.</summary>
public sealed class CrowdMemberSpec : Component
{
    public MemberSpec Spec = null!;
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>The tuning record (only what the crowd reads, until the full record lands).</summary>
public sealed partial class GameData
{
    public static GameData? Default { get; private set; }

    public float entityRotationSpeed = 5f;
    public float entityTransformationTime = 1.5f;
    public ColorRgba zombiColor = new(0.45f, 0.75f, 0.3f);
    public List<Template> weapons = new();
    public Template? zombieTransformationPoof;
    public Template? screamEmote;
    public Template? banEmote;
    public float deductibleHPScale = 1f;
    public float deductibleHPTime = 0.6f;
    public float deductibleHPDist = 1f;
    public Curve? deductibleHPAnimCurve;

    public void Init() => Default = this;
}

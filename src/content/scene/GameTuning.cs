using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The designer values of play.</summary>
public static class GameTuning
{
    /// <summary>The tint of a zombie's skin.</summary>
    public static readonly ColorRgba ZombieColor = new(0.47f, 0.78f, 0.36f, 1f);

    /// <summary>
    /// Index of the first level with soldiers, from which the super bullet can be picked (its counter is
    /// hidden before it, so no level before it may hold one, tutorials aside, which show both counters).
    /// </summary>
    public const int SoldierLevel = 4;

    public static GameData Create()
    {
        var ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        return new GameData
        {
            transition = Clouds.Template,
            cashUI = Banknote.Template,
            delayBetweenEndGame = 1f,
            // A 100-pixel drag turns the view about 10 degrees; fast flicks a little more.
            defaultControlSensetive = 0.1f,
            aimControlSensetive = 0.035f,
            boostSensetive = 1.1f,
            smoothSensetive = 12f,
            aimZoom = 35f,
            camClamp = new Vector2(50f, 30f),
            camSnipeClamp = new Vector2(55f, 35f),
            camTransitionCurve = ease,
            reloadTime = 1.1f,
            slowMotionTimeScale = 0.2f,
            bulletCost = new[] { 50, 150 },
            bulletSpeed = 120f,
            bulletSlowMotionSpeed = 22f,
            entityRotationSpeed = 8f,
            entityTransformationTime = 2.4f,
            zombiColor = ZombieColor,
            weapons = Weapons.All(),
            zombieTransformationPoof = CrowdEffects.Poof(),
            screamEmote = CrowdEffects.ScreamEmote(),
            banEmote = CrowdEffects.BanEmote(),
            deductibleHPScale = 1.5f,
            deductibleHPTime = 0.4f,
            deductibleHPDist = 1.2f,
            deductibleHPAnimCurve = ease,
            // A pop that overshoots a little before settling.
            upgradesShowCurve = new Curve(new Keyframe(0f, 0f, 0f, 3.2f), new Keyframe(0.65f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)),
        };
    }
}

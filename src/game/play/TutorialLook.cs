using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>Where the tutorial's look at the crowd goes: the look point, the label's height, the camera's pose.</summary>
public static class TutorialLook
{
    /// <summary>
    /// The midpoint of the two humans furthest apart (the first pair to reach the largest distance,
    /// over ordered pairs in list order) and that distance; one human, or none apart, gives the first
    /// human's position and 0.
    /// </summary>
    public static (Vector3 point, float max) Find(IReadOnlyList<Vector3> humans)
    {
        if (humans.Count == 0) return (Vector3.Zero, 0f);
        var point = humans[0];
        float max = 0f;
        for (int a = 0; a < humans.Count; a++)
            for (int b = 0; b < humans.Count; b++)
            {
                float d = Vector3.Distance(humans[a], humans[b]);
                if (d <= max) continue;
                max = d;
                // Straight between the two: an arc about the world origin would float above a crowd around it.
                point = (humans[a] + humans[b]) * 0.5f;
            }
        return (point, max);
    }

    /// <summary>How far above the look point the crowd label floats: 3 for a tight crowd, up to 6 for one 10 m across.</summary>
    public static float LabelHeight(float max) => 3f + 3f * Math.Clamp(max / 10f, 0f, 1f);

    /// <summary>
    /// The computed camera pose: 5 m from the look point on the camera's side of it, looking at a point
    /// 1 m above the first human. A camera already at the look point stays there.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) CameraPose(Vector3 point, Vector3 camera, Vector3 firstHuman)
    {
        var away = camera - point;
        var dir = away.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
        var at = point + 5f * dir;
        return (at, Rotations.LookRotation(firstHuman + Vector3.UnitY - at, Vector3.UnitY));
    }
}

using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// What the home screen's cameras need of the level behind it: the sniper's pose, the crowd's
/// middle and spread, and how many humans it holds. It sits on the backdrop's root.
/// </summary>
public sealed class Backdrop : Component
{
    public SceneNode sniper = null!;
    public Vector3 crowdCentre;
    public float crowdRadius = 8f;
    public int humans;

    /// <summary>Each person's chest as the figures stand: what the home screen's cameras keep in view.</summary>
    public List<Vector3> Chests()
    {
        var crowd = Node.Find("Crowd");
        var chests = new List<Vector3>();
        if (crowd == null) return chests;
        // A figure without a chest bone is a plain stand-in: its chest is taken at a grown-up's height.
        foreach (var figure in crowd.Children)
            chests.Add(figure.Find("chest")?.Position ?? figure.Position + new Vector3(0, 1.3f, 0));
        return chests;
    }
}

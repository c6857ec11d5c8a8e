using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// What animates a skinned body, told to a renderer that draws bodies far off from pictures made
/// beforehand: a fixed list of poses (a few frames of each looping cycle), which of them the body
/// shows now, and the bones' local pose at any of them, so the pictures can be made without moving
/// the body itself. It lives on the object of the body's renderer.
/// </summary>
public interface IFarPoses
{
    /// <summary>Bodies of the same shape whose key is the same share one set of pictures.</summary>
    object FarPoseKey { get; }

    /// <summary>How many poses the pictures hold.</summary>
    int FarPoseCount { get; }

    /// <summary>The pose shown now, or -1 when none of them is close (a fall, a blend to nowhere): draw the body itself.</summary>
    int CurrentFarPose { get; }

    /// <summary>
    /// The local position and rotation of each of the bones at a pose, by the bones' index; bones it
    /// does not move keep the pose they have now.
    /// </summary>
    void SampleFarPose(int pose, SceneNode[] bones, Vector3[] positions, Quaternion[] rotations);
}

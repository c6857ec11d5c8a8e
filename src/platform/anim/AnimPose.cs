using System.Numerics;

namespace PatientZero.Platform;

/// <summary>Local positions and rotations of a graph's bones, one slot per bone.</summary>
internal sealed class AnimPose
{
    public Vector3[] Position;
    public Quaternion[] Rotation;

    public AnimPose(int bones)
    {
        Position = new Vector3[bones];
        Rotation = new Quaternion[bones];
    }

    public void CopyFrom(AnimPose other)
    {
        Array.Copy(other.Position, Position, Position.Length);
        Array.Copy(other.Rotation, Rotation, Rotation.Length);
    }

    /// <summary>Writes the clip's keyed channels over this pose at wrapped normalised time t.</summary>
    public void Sample(CompiledGraph.Clip clip, float t)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var tr = tracks[i];
            int b = clip.TrackBone[i];
            if (tr.HasRotation) Rotation[b] = tr.SampleRotation(t, clip.Interpolation);
            if (tr.HasPosition) Position[b] = tr.SamplePosition(t, clip.Interpolation);
        }
    }

    /// <summary>this = lerp(this, other, w).</summary>
    public void BlendTowards(AnimPose other, float w)
    {
        for (int i = 0; i < Position.Length; i++)
        {
            Position[i] = Vector3.Lerp(Position[i], other.Position[i], w);
            Rotation[i] = BoneTrack.Nlerp(Rotation[i], other.Rotation[i], w);
        }
    }

    /// <summary>this = lerp(from, this, w).</summary>
    public void BlendFrom(AnimPose from, float w)
    {
        for (int i = 0; i < Position.Length; i++)
        {
            Position[i] = Vector3.Lerp(from.Position[i], Position[i], w);
            Rotation[i] = BoneTrack.Nlerp(from.Rotation[i], Rotation[i], w);
        }
    }
}

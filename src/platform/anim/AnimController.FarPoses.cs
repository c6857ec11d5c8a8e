using System.Numerics;

namespace PatientZero.Platform;

// Far off, a body is drawn from pictures of its looping clips, a few frames each.
public sealed partial class AnimController : IFarPoses
{
    /// <summary>Frames of each looping clip among the far pictures.</summary>
    public const int FarFramesPerClip = 6;

    object IFarPoses.FarPoseKey => (object?)graph ?? this;

    int IFarPoses.FarPoseCount => compiled == null ? 0 : FarClips(compiled).Count * FarFramesPerClip;

    int IFarPoses.CurrentFarPose
    {
        get
        {
            if (compiled == null || current.State < 0) return -1;
            var st = compiled.States[current.State];
            var clip = EventClip(st);
            if (clip == null || !clip.Loop) return -1;
            int ordinal = FarClips(compiled).IndexOf(clip);
            if (ordinal < 0) return -1;
            int frame = (int)(Wrap(current.Time, true) * FarFramesPerClip);
            return ordinal * FarFramesPerClip + Math.Clamp(frame, 0, FarFramesPerClip - 1);
        }
    }

    void IFarPoses.SampleFarPose(int pose, SceneNode[] bones, Vector3[] positions, Quaternion[] rotations)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            positions[i] = bones[i]?.LocalPosition ?? Vector3.Zero;
            rotations[i] = bones[i]?.LocalRotation ?? Quaternion.Identity;
        }
        if (compiled == null) return;
        var clips = FarClips(compiled);
        int ordinal = pose / FarFramesPerClip, frame = pose % FarFramesPerClip;
        if ((uint)ordinal >= (uint)clips.Count) return;
        if (!bound) Bind();
        // The middle of the frame's stretch of the cycle: the pose differs from the live one by half a frame at most.
        var sampled = new AnimPose(this.bones.Length);
        sampled.CopyFrom(rest);
        sampled.Sample(clips[ordinal], (frame + 0.5f) / FarFramesPerClip);
        for (int i = 0; i < bones.Length; i++)
        {
            int k = Array.IndexOf(this.bones, bones[i]);
            if (k < 0) continue;
            positions[i] = sampled.Position[k];
            rotations[i] = sampled.Rotation[k];
        }
    }

    // The looping clips of a graph in state order, worked out once a graph.
    private static List<CompiledGraph.Clip> FarClips(CompiledGraph cg)
    {
        if (cg.FarClips != null) return cg.FarClips;
        var list = new List<CompiledGraph.Clip>();
        foreach (var st in cg.States)
            foreach (var clip in st.Clips)
                if (clip.Loop && !list.Contains(clip)) list.Add(clip);
        return cg.FarClips = list;
    }
}

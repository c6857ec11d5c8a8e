/*
 * Runs one frame of an animation state machine over a set of bones. Evaluate drives it: it takes
 * at most one transition, advances the fade's source and then the current playback while raising
 * the events they pass, and writes the blended pose to the bones. Playback time is normalised to
 * the state's length. Event handlers can switch state in the middle of a frame; every jump or
 * start bumps the shared generation, and a changed number stops the advance. Bones are looked up
 * on first use, which needs a compiled graph.
 */
using System.Numerics;

namespace PatientZero.Platform;

// One frame of a controller: transitions, then time and events, then the pose.
public sealed partial class AnimController
{
    // More wraps than this in one frame are dropped rather than calling thousands of events.
    private const int MaxWrapsPerFrame = 64;

    private sealed class Playback
    {
        public int State = -1;
        /// <summary>
        /// Counts cycles without wrapping: 2.3 is three tenths into the third cycle, and reversed
        /// play can take it below zero.
        /// </summary>
        public double Time;
        /// <summary>
        /// Time as it was at the last transition check; a looping exit time is tested against the
        /// stretch between the two.
        /// </summary>
        public double LastCheck;
        public bool Entry; // an event exactly at the start time is still due

        public void Reset(int state, float offset)
        {
            State = state;
            Time = float.IsFinite(offset) ? offset : 0;
            LastCheck = Time;
            Entry = true;
        }
    }

    private Playback current = new();
    private Playback source = new();
    private bool fading, sourceFrozen;
    private float fadeElapsed, fadeDuration;
    private int generation; // bumped by every jump, so events can tell that playback moved under them

    private bool bound;
    private SceneNode?[] bones = Array.Empty<SceneNode?>();
    /// <summary>
    /// Bind sizes these to the bone count. output holds the pose last written, and frozen a copy of
    /// it taken when a fade is interrupted.
    /// </summary>
    private AnimPose rest = new(0), work = new(0), from = new(0), scratch = new(0), output = new(0), frozen = new(0);
    private Dictionary<SceneNode, (Vector3 pos, Quaternion rot)>? restByNode;
    private HashSet<string>? reported;

    private void JumpTo(int state, float offset)
    {
        generation++;
        fading = false;
        sourceFrozen = false;
        current.Reset(state, offset);
    }

    /// <summary>
    /// Without a positive duration this is a plain jump. Otherwise the playing state becomes the
    /// fade's source, so one must already be set: its index is used to advance and sample it.
    /// </summary>
    private void StartState(int state, float seconds, float offset)
    {
        if (seconds <= 0f) { JumpTo(state, offset); return; }
        // Bind replaces the pose buffers, so it has to run before a pose is frozen into one of
        // them.
        if (!bound) Bind();
        generation++;
        if (fading)
        {
            // Interrupted mid-fade: fade on from exactly what is showing.
            frozen.CopyFrom(output);
            sourceFrozen = true;
        }
        else
        {
            (source, current) = (current, source);
            sourceFrozen = false;
        }
        // After a swap this reuses the old source object; resetting before the swap would wipe the
        // state being faded out.
        current.Reset(state, offset);
        fading = true;
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    /// <summary>One frame: called by the engine's animation phase.</summary>
    internal void Evaluate(float gameStep, float realStep)
    {
        if (compiled == null || current.State < 0) return;
        if (!bound) Bind();
        float dt = (UpdateMode == AnimUpdateMode.RealTime ? realStep : gameStep) * speed;

        CheckTransitions();
        // Read after the transition check, whose own start bumps the number; read earlier, it
        // would make the first event of the new state look like a jump.
        int gen = generation;

        bool steady = true;
        if (fading)
        {
            // Fade time is scaled by the controller's speed: at speed 2 a 0.4 second fade is over
            // in 0.2 seconds.
            fadeElapsed += dt;
            if (!sourceFrozen) steady = Advance(source, dt, gen);
            if (steady && fadeElapsed >= fadeDuration) fading = false;
        }
        if (steady) Advance(current, dt, gen);
        // Tested again because an event handler may have destroyed the object or dropped the graph
        // during the advance.
        if (Exists && compiled != null && current.State >= 0) WritePose();
    }

    /// <summary>
    /// Any-state transitions come before the state's own, and in each list the first that passes
    /// wins.
    /// </summary>
    private void CheckTransitions()
    {
        var cg = compiled!;
        CompiledGraph.Transition? taken = null;
        foreach (var t in cg.AnyState)
        {
            if (t.Target == current.State && !t.CanTransitionToSelf) continue;
            if (Passes(t)) { taken = t; break; }
        }
        if (taken == null)
            foreach (var t in cg.States[current.State].Transitions)
                if (Passes(t)) { taken = t; break; }
        // Set after the whole search, so that all candidates test the same stretch, and before
        // StartState, which may swap the playbacks.
        current.LastCheck = current.Time;
        if (taken == null) return;
        foreach (int p in taken.Triggers) values[p] = 0; // consumed
        StartState(taken.Target, taken.Duration, taken.Offset);
    }

    private bool Passes(CompiledGraph.Transition t)
    {
        if (t.HasExitTime)
        {
            double e = t.ExitTime;
            // With exit time 0.75, moving from 1.70 to 1.80 passes: the floors of 0.95 and 1.05
            // differ. An exit time of 1 or more, or a clip that does not loop, just needs time to
            // have reached it.
            if (e < 1 && Loops(current.State))
            {
                // Once per loop, when playback passes the exit time.
                if (Math.Floor(current.Time - e) <= Math.Floor(current.LastCheck - e)) return false;
            }
            else if (current.Time < e) return false;
        }
        foreach (var c in t.Conditions)
        {
            double v = values[c.Param];
            bool ok = c.Mode switch
            {
                AnimConditionMode.Greater => v > c.Threshold,
                AnimConditionMode.Less => v < c.Threshold,
                AnimConditionMode.Equals => c.IsInt ? (long)v == (long)MathF.Round(c.Threshold) : Math.Abs(v - c.Threshold) < 1e-6,
                AnimConditionMode.NotEqual => c.IsInt ? (long)v != (long)MathF.Round(c.Threshold) : Math.Abs(v - c.Threshold) >= 1e-6,
                AnimConditionMode.True => v != 0,
                AnimConditionMode.False => v == 0,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool Loops(int state)
    {
        var clips = compiled!.States[state].Clips;
        return clips.Length > 0 && clips[0].Loop;
    }

    // Moves a playback on by dt seconds and raises the events it passes; false if an event moved playback.
    private bool Advance(Playback p, float dt, int gen)
    {
        var st = compiled!.States[p.State];
        float s = st.Speed * (st.SpeedParam >= 0 ? (float)values[st.SpeedParam] : 1f);
        if (!float.IsFinite(s)) s = 0f;
        // Seconds become cycles: 0.02 s at speed 1.5 in a 0.6 s state adds 0.05.
        double delta = (double)dt * s / Length(st);
        // A step that does not move leaves Entry set, so an event at the start time stays due
        // until playback moves.
        if (delta == 0 || !double.IsFinite(delta)) return true;
        double a = p.Time, b = a + delta;
        // Stored before any event is raised: a handler may reset this playback, and a later write
        // would undo that.
        p.Time = b;
        bool entry = p.Entry;
        p.Entry = false;
        var clip = EventClip(st);
        if (clip == null || clip.Events.Length == 0) return true;
        return RaiseBetween(clip, a, b, entry, gen);
    }

    private bool RaiseBetween(CompiledGraph.Clip clip, double a, double b, bool entry, int gen)
    {
        var evs = clip.Events;
        if (!clip.Loop)
        {
            if (b >= a)
            {
                for (int i = 0; i < evs.Length; i++)
                    if (Due(evs[i].Time, a, b, entry) && !Raise(evs[i], gen)) return false;
            }
            else
            {
                // Reversed play negates times to reuse the same test: from 0.6 to 0.4 an event at
                // 0.4 is due, one at 0.6 is not unless on entry.
                for (int i = evs.Length - 1; i >= 0; i--)
                    if (Due(-evs[i].Time, -a, -b, entry) && !Raise(evs[i], gen)) return false;
            }
            return true;
        }
        if (b >= a)
        {
            long k0 = (long)Math.Floor(a), k1 = (long)Math.Floor(b);
            // Keeps the latest cycles and drops the oldest.
            if (k1 - k0 > MaxWrapsPerFrame) k0 = k1 - MaxWrapsPerFrame;
            for (long k = k0; k <= k1; k++)
                for (int i = 0; i < evs.Length; i++)
                    if (Due(k + evs[i].Time, a, b, entry) && !Raise(evs[i], gen)) return false;
        }
        else
        {
            long k0 = (long)Math.Floor(a), k1 = (long)Math.Floor(b);
            // Here the far end moves, so the cycles nearest the start of the step are kept.
            if (k0 - k1 > MaxWrapsPerFrame) k1 = k0 - MaxWrapsPerFrame;
            for (long k = k0; k >= k1; k--)
                for (int i = evs.Length - 1; i >= 0; i--)
                    if (Due(-(k + evs[i].Time), -a, -b, entry) && !Raise(evs[i], gen)) return false;
        }
        return true;
    }

    // Half-open (a, b], closed at a for the first step of a state.
    private static bool Due(double x, double a, double b, bool entry) => (x > a || (entry && x == a)) && x <= b;

    private bool Raise(AnimEvent e, int gen)
    {
        if (!AnimEventDispatch.Raise(Object, e, Engine.Log) && (reported ??= new()).Add(e.Function))
            Engine.Log.Debug($"{this}: animation event '{e.Function}' has no receiver on {Object}");
        // False tells the callers to raise nothing more, as the events left belong to a playback
        // that was replaced.
        return Exists && gen == generation && compiled != null;
    }

    /// <summary>
    /// A blend's length is mixed by weight, so clips of 1.0 and 0.6 s at weight 0.5 share a 0.8 s
    /// cycle.
    /// </summary>
    private float Length(CompiledGraph.State st)
    {
        var clips = st.Clips;
        if (clips.Length == 0) return 1f;
        if (clips.Length == 1 || st.BlendParam < 0) return clips[0].Length;
        var (i, j, w) = Weights(st);
        return clips[i].Length + (clips[j].Length - clips[i].Length) * w;
    }

    // A blend raises the events of its heavier clip only, so a hit is not raised twice.
    private CompiledGraph.Clip? EventClip(CompiledGraph.State st)
    {
        if (st.Clips.Length == 0) return null;
        if (st.Clips.Length == 1 || st.BlendParam < 0) return st.Clips[0];
        var (i, j, w) = Weights(st);
        return st.Clips[w < 0.5f ? i : j];
    }

    /// <summary>
    /// Needs a blend parameter and ascending thresholds. With 0, 2, 6 and value 3 it gives clips 1
    /// and 2 at weight 0.25; values outside the range, and NaN, give a single clip.
    /// </summary>
    private (int i, int j, float w) Weights(CompiledGraph.State st)
    {
        var th = st.Thresholds;
        float v = (float)values[st.BlendParam];
        int last = th.Length - 1;
        if (!(v > th[0])) return (0, 0, 0f);
        if (v >= th[last]) return (last, last, 0f);
        int k = 0;
        while (th[k + 1] <= v) k++;
        float span = th[k + 1] - th[k];
        return (k, k + 1, span > 1e-7f ? (v - th[k]) / span : 1f);
    }

    private void Bind()
    {
        var cg = compiled!;
        int n = cg.Bones.Length;
        bones = new SceneNode?[n];
        rest = new AnimPose(n);
        // Kept across binds, since by then a bone may hold an animated pose that must not be taken
        // for its rest.
        restByNode ??= new();
        for (int i = 0; i < n; i++)
        {
            var node = Node.Find(cg.Bones[i]);
            bones[i] = node;
            if (node == null)
            {
                Engine.Log.Debug($"{this}: no bone '{cg.Bones[i]}' under {Object}");
                rest.Rotation[i] = Quaternion.Identity;
                continue;
            }
            // The first pose a bone is seen in is its rest pose, whatever graph animates it later.
            if (!restByNode.TryGetValue(node, out var r)) restByNode[node] = r = (node.LocalPosition, node.LocalRotation);
            rest.Position[i] = r.pos;
            rest.Rotation[i] = r.rot;
        }
        work = new AnimPose(n);
        from = new AnimPose(n);
        scratch = new AnimPose(n);
        frozen = new AnimPose(n);
        output = new AnimPose(n);
        output.CopyFrom(rest);
        bound = true;
    }

    private void WritePose()
    {
        if (bones.Length == 0) return;
        SampleInto(work, current);
        if (fading && fadeDuration > 0f)
        {
            float w = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            AnimPose src;
            if (sourceFrozen) src = frozen;
            else { SampleInto(from, source); src = from; }
            work.BlendFrom(src, w);
        }
        (output, work) = (work, output);
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b == null || !b.Object.Exists) continue;
            b.LocalPosition = output.Position[i];
            b.LocalRotation = output.Rotation[i];
        }
    }

    private void SampleInto(AnimPose pose, Playback p)
    {
        // Starting from rest gives bones and channels the clip has no keys for a defined value
        // instead of last frame's.
        pose.CopyFrom(rest);
        var st = compiled!.States[p.State];
        var clips = st.Clips;
        if (clips.Length == 0) return;
        if (clips.Length == 1 || st.BlendParam < 0)
        {
            pose.Sample(clips[0], Wrap(p.Time, clips[0].Loop));
            return;
        }
        var (i, j, w) = Weights(st);
        pose.Sample(clips[i], Wrap(p.Time, clips[i].Loop));
        if (j == i || w <= 0f) return;
        scratch.CopyFrom(rest);
        scratch.Sample(clips[j], Wrap(p.Time, clips[j].Loop));
        pose.BlendTowards(scratch, w);
    }

    /// <summary>
    /// Looping time keeps its fraction, so 2.3 gives 0.3 and -0.25 gives 0.75; otherwise the end
    /// poses hold.
    /// </summary>
    private static float Wrap(double t, bool loop)
    {
        if (!loop) return (float)Math.Clamp(t, 0, 1);
        double f = t - Math.Floor(t);
        return (float)f;
    }
}

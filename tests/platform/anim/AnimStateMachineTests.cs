/*
 * Tests the state machine of AnimController: triggers, speed parameters, exit times, conditions,
 * graph swaps, blends and cross fades. The graphs use Hold clips, which keep the Arm bone at one
 * constant angle, so the angle read by ArmAngle tells which state, or which mix of two, is on
 * screen. Rig builds the gun, Body and Arm chain and assigns the graph; a test then sets
 * parameters, steps the harness in frames of 1/60 s and checks the state name and the pose.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Anim;

public class AnimStateMachineTests
{
    // A clip that holds the arm at a constant angle about x.
    private static AnimClip Hold(string name, float degrees, float length = 1f, bool loop = true) =>
        new AnimClip(name, length, loop).RotateEuler("Arm", (0f, new Vector3(degrees, 0, 0)), (1f, new Vector3(degrees, 0, 0)));

    /// <summary>
    /// The search starts at the root and must reach Arm two levels down, under Body.
    /// </summary>
    private static float ArmAngle(SceneObject root) => Rotations.Angle(Quaternion.Identity, root.Node.Find("Arm")!.LocalRotation);

    private static (SceneObject root, AnimController anim) Rig(Harness h, AnimGraph g)
    {
        var root = h.Create("gun");
        var body = h.Create("Body", root.Node);
        h.Create("Arm", body.Node);
        var anim = root.AddComponent<AnimController>();
        anim.Graph = g;
        return (root, anim);
    }

    /// <summary>
    /// Idle is added first and is the state the graph starts in. The held angles are 0 for Idle, 90
    /// for Reload, 30 for Death and 60 for root_Idle_2, far enough apart to tell by the arm. No
    /// transition leads to root_Idle_2, so tests reach it by Play or CrossFade.
    /// </summary>
    private static AnimGraph GunGraph()
    {
        var g = new AnimGraph("gun").AddTrigger("Reload").AddFloat("Reload Speed", 1f).AddBool("Death");
        var idle = g.AddState("Idle", Hold("idle", 0));
        // Does not loop, so it plays through once; the speed parameter sets how soon it gets to
        // the end.
        var reload = g.AddState("Reload", Hold("reload", 90, loop: false), speedParameter: "Reload Speed");
        var death = g.AddState("Death", Hold("death", 30));
        g.AddState("root_Idle_2", Hold("idle2", 60));
        idle.AddTransition(reload).When("Reload").FadeOver(0.5f);
        // There is no condition here: reaching the end of the clip is enough to go back to Idle.
        reload.AddTransition(idle).ExitAt(1f);
        g.AddAnyStateTransition(death).When("Death");
        return g;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_cross_fades_the_pose()
    {
        using var h = new Harness();
        var (root, anim) = Rig(h, GunGraph());
        h.Step();
        Assert.Equal("Idle", anim.CurrentStateName);

        anim.SetTrigger("Reload");
        h.Step(15); // half of the 0.5 s fade
        // The target counts as the current state from the start of the fade, not from its end.
        Assert.Equal("Reload", anim.CurrentStateName);
        Assert.True(anim.IsInTransition);
        Assert.False(anim.GetBool("Reload")); // consumed
        // Halfway between the 0 degrees of Idle and the 90 of Reload.
        Assert.Equal(45f, ArmAngle(root), 1);

        h.Step(15);
        Assert.False(anim.IsInTransition);
        Assert.Equal(90f, ArmAngle(root), 1);
    }

    /// <summary>
    /// The seconds are the 1 s clip divided by the speed, such as 1 / 4 = 0.25, and the checks 0.05
    /// s before and after bracket the return to Idle. At speed 4 the reload ends inside its own 0.5
    /// s fade and must still leave on time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    public void A_speed_parameter_sets_how_long_a_state_plays(float speed, float seconds)
    {
        using var h = new Harness();
        var (_, anim) = Rig(h, GunGraph());
        anim.SetFloat("Reload Speed", speed);
        anim.SetTrigger("Reload");
        h.StepSeconds(seconds - 0.05f);
        Assert.Equal("Reload", anim.CurrentStateName);
        h.StepSeconds(0.1f);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_and_does_not_restart_itself()
    {
        using var h = new Harness();
        var (root, anim) = Rig(h, GunGraph());
        anim.SetTrigger("Reload");
        // Three frames in, the 0.5 s fade to Reload is still running, so Death has to break into a
        // transition.
        h.Step(3);

        anim.SetBool("Death", true);
        h.Step();
        Assert.Equal("Death", anim.CurrentStateName);
        h.StepSeconds(0.5f);
        Assert.Equal("Death", anim.CurrentStateName);
        // The Death bool stays true throughout. A transition that kept entering its own state
        // would hold this near 0, while half a second of a 1 s clip must bring it above 0.45.
        Assert.True(anim.NormalizedTime > 0.45f);
        Assert.Equal(30f, ArmAngle(root), 1);
    }

    [Fact]
    public void Play_jumps_to_a_named_state_and_unknown_names_only_log()
    {
        using var h = new Harness();
        var (root, anim) = Rig(h, GunGraph());
        h.StepSeconds(0.3f);

        // The name and time are checked before any step, so Play switches at once and starts the
        // state from 0. One frame later the arm is at the full 60 degrees, with no fade.
        anim.Play("root_Idle_2");
        Assert.Equal("root_Idle_2", anim.CurrentStateName);
        Assert.Equal(0f, anim.NormalizedTime);
        h.Step();
        Assert.Equal(60f, ArmAngle(root), 1);

        // Three calls that must change nothing: an unknown state, an unknown parameter, and an int
        // written to a float parameter. Each leaves one "ignored" debug line, hence the 3 below.
        anim.Play("Nope");
        anim.SetFloat("Walk Blend", 1f);
        anim.SetInt("Reload Speed", 3); // wrong type
        Assert.Equal("root_Idle_2", anim.CurrentStateName);
        Assert.Equal(1f, anim.GetFloat("Reload Speed"));
        Assert.Equal(3, h.Engine.Log.Recent.Count(l => l.Level == LogLevel.Debug && l.Text.Contains("ignored")));
    }

    /// <summary>
    /// The rows where value and threshold are both 2 fix the edge: Greater is strict, so 2 against
    /// 2 does not move.
    /// </summary>
    [Theory]
    [InlineData(AnimConditionMode.Greater, 1f, 2, true)]
    [InlineData(AnimConditionMode.Greater, 2f, 2, false)]
    [InlineData(AnimConditionMode.Less, 2f, 1, true)]
    [InlineData(AnimConditionMode.Equals, 2f, 2, true)]
    [InlineData(AnimConditionMode.Equals, 2f, 1, false)]
    [InlineData(AnimConditionMode.NotEqual, 2f, 1, true)]
    [InlineData(AnimConditionMode.NotEqual, 2f, 2, false)]
    public void Int_conditions_compare_with_their_threshold(AnimConditionMode mode, float threshold, int value, bool moves)
    {
        using var h = new Harness();
        var g = new AnimGraph().AddInt("Move State");
        var idle = g.AddState("Idle", Hold("i", 0));
        idle.AddTransition(g.AddState("Walk", Hold("w", 10))).When("Move State", mode, threshold);
        var (_, anim) = Rig(h, g);
        anim.SetInt("Move State", value);
        // One frame is enough, because the transition has neither an exit time nor a fade to wait
        // for.
        h.Step();
        Assert.Equal(moves ? "Walk" : "Idle", anim.CurrentStateName);
    }

    [Fact]
    public void A_looping_exit_time_is_taken_when_playback_passes_it_with_the_conditions_met()
    {
        using var h = new Harness();
        var g = new AnimGraph().AddBool("Stop");
        var run = g.AddState("Run", Hold("r", 0));
        run.AddTransition(g.AddState("Rest", Hold("s", 10))).ExitAt(0.5f).When("Stop");
        var (_, anim) = Rig(h, g);
        // Stop is set at 0.7, after the exit point at 0.5. Another 0.6 s gives 1.3, short of the
        // next crossing at 1.5, so Run goes on; 0.3 s more gives 1.6 and the transition is taken.
        h.StepSeconds(0.7f);
        anim.SetBool("Stop", true); // past 0.5 already: waits for the next loop
        h.StepSeconds(0.6f);
        Assert.Equal("Run", anim.CurrentStateName);
        h.StepSeconds(0.3f);
        Assert.Equal("Rest", anim.CurrentStateName);
    }

    [Fact]
    public void Swapping_the_graph_keeps_shared_parameters_and_starts_the_default_state()
    {
        using var h = new Harness();
        var (_, anim) = Rig(h, GunGraph());
        // The new graph declares this parameter without a value, so reading 3 after the swap means
        // it came over from the old graph.
        anim.SetFloat("Reload Speed", 3f);
        anim.Play("Death");
        h.Step();

        var other = new AnimGraph("zombie").AddFloat("Reload Speed").AddFloat("Attack Speed", 1f);
        other.AddState("Crawl", Hold("c", 5));
        // Crawl is added first, so finding Walk current shows that DefaultState wins over the
        // order of adding.
        other.DefaultState = other.AddState("Walk", Hold("w", 15));
        anim.Graph = other;

        // No step has run since the swap: assigning the graph starts its default state at once,
        // although the old one was in Death.
        Assert.Equal("Walk", anim.CurrentStateName);
        Assert.Equal(3f, anim.GetFloat("Reload Speed"));
        Assert.Equal(1f, anim.GetFloat("Attack Speed"));
        // Once a controller uses a graph, adding a parameter to it throws.
        Assert.Throws<InvalidOperationException>(() => other.AddTrigger("Late"));
    }

    [Fact]
    public void A_blend_mixes_neighbouring_clips_by_its_parameter()
    {
        using var h = new Harness();
        var g = new AnimGraph().AddFloat("Walk Blend");
        // The clips hold 0 and 40 degrees at parameter values 0 and 1, so 0.25 should give about
        // 0.25 * 40 = 10.
        g.AddState("Walk", new BlendTree1D("Walk Blend").Add(0f, Hold("a", 0)).Add(1f, Hold("b", 40)));
        var (root, anim) = Rig(h, g);
        anim.SetFloat("Walk Blend", 0.25f);
        h.Step();
        Assert.InRange(ArmAngle(root), 9.5f, 10.5f); // a quarter of the way, give or take the normalised lerp
    }

    [Fact]
    public void A_new_transition_mid_fade_fades_on_from_the_pose_on_screen()
    {
        using var h = new Harness();
        var (root, anim) = Rig(h, GunGraph());
        h.Step();
        anim.SetTrigger("Reload");
        h.Step(15);
        // About 45 degrees, a pose that belongs to neither Idle nor Reload.
        float mid = ArmAngle(root);

        anim.CrossFade("root_Idle_2", 0.5f);
        // One frame is 1/30 of the 0.5 s fade. From 45 towards 60 that is about half a degree,
        // well inside the margin of 2, while a fade starting from the pure Reload pose would jump
        // to nearly 90.
        h.Step();
        Assert.InRange(ArmAngle(root), mid - 2f, mid + 2f);
        h.StepSeconds(0.5f);
        Assert.Equal(60f, ArmAngle(root), 1);
    }

    [Fact]
    public void Bones_not_keyed_by_the_playing_clip_return_to_rest()
    {
        using var h = new Harness();
        var g = new AnimGraph().AddTrigger("Go");
        // This clip keys only Body and the next one only Arm, so Body has no key at all once B
        // plays.
        var a = g.AddState("A", new AnimClip("a").Move("Body", (0f, new Vector3(0, 2, 0))));
        a.AddTransition(g.AddState("B", Hold("b", 20))).When("Go");
        var (root, anim) = Rig(h, g);
        var body = root.Node.Find("Body")!;
        // Set before the first step, so 1 is the rest height, distinct from both the default 0 and
        // the 2 that clip A writes.
        body.LocalPosition = new Vector3(0, 1, 0);
        h.Step();
        Assert.Equal(2f, body.LocalPosition.Y, 4);
        anim.SetTrigger("Go");
        h.Step();
        // Back to the rest height of 1 instead of staying at the 2 left by clip A. The transition
        // has no fade, so a single frame is enough.
        Assert.Equal(1f, body.LocalPosition.Y, 4);
    }
}

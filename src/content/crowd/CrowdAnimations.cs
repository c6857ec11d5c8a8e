/*
 * Builds the animation graphs of the crowd in code, one for each row of Styles. Build runs Graph
 * per row; Graph declares the parameters, makes the clips through the helper methods, and wires
 * states and transitions. Gait serves both walking and running, and Arms gives the standing poses,
 * while the fear, transformation, death and zombie idle clips take no style and look alike in all
 * sets. ImpactTime ties things together: it places both the blow's keys and the attack event.
 * Shared holds one array built on first use, so a change to one of its graphs reaches all its
 * users.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The four animation sets of a person, one graph each, indexed by Entity.Animators. They share
/// the parameters the crowd sets and differ in how they stand, walk and strike. Angles are local
/// bone rotations in degrees; a negative x swings a hanging limb forward.
/// </summary>
public static class CrowdAnimations
{
    /// <summary>
    /// Graph registers its states under exactly these names, so code that looks up a state should
    /// use the constants.
    /// </summary>
    public const string IdleState = "Idle", WalkState = "Walk", RunState = "Run", AttackState = "Attack",
        FearState = "Fear", TransformationState = "Transformation", DeathState = "Death", ZombieIdleState = "root_Idle_2";

    /// <summary>How each set strikes: the pose of the right arm and where in the cycle the blow lands.</summary>
    private sealed record Style(string Name, float Stride, float ArmSwing, float Bounce, Strike Strike);

    /// <summary>
    /// Selects the resting arms in Arms, the blow in Attack and the timing in ImpactTime. A new
    /// value needs a case in each: without one, ImpactTime gives 0.25 and Attack keys no arms.
    /// </summary>
    private enum Strike { Punch, Swing, Pistol, Rifle }

    /// <summary>
    /// Rows are indexed by the numeric value of Entity.Animators, and Attack parses Name back into
    /// that enum, so both the order and the names must match it. Stride and ArmSwing are degrees to
    /// either side; Bounce is the distance the hips drop.
    /// </summary>
    private static readonly Style[] Styles =
    {
        new("Default", 32f, 26f, 0.03f, Strike.Punch),
        new("Sportsman", 38f, 40f, 0.05f, Strike.Swing),
        new("Policeman", 30f, 18f, 0.025f, Strike.Pistol),
        new("Soldier", 34f, 10f, 0.03f, Strike.Rifle),
    };

    /// <summary>Normalised time of the blow in each attack cycle.</summary>
    public static float ImpactTime(Entity.Animators set) => Styles[(int)set].Strike switch
    {
        Strike.Punch => 0.45f,
        Strike.Swing => 0.5f,
        _ => 0.25f,
    };

    /// <summary>A fresh graph per set; graphs are shared by every member that uses the set.</summary>
    public static AnimGraph[] Build() => Styles.Select(Graph).ToArray();

    /// <summary>
    /// Lazy matters beyond saving work. Static fields are initialised from top to bottom and Hips
    /// is declared further down, so calling Build right here would make the clips with hips at zero
    /// height.
    /// </summary>
    private static readonly Lazy<AnimGraph[]> shared = new(Build);

    /// <summary>The sets every person template uses.</summary>
    public static AnimGraph[] Shared => shared.Value;

    /// <summary>
    /// Wires one style's graph. State and parameter names are the same for each style, so the same
    /// calls can drive any set.
    /// </summary>
    private static AnimGraph Graph(Style s)
    {
        var g = new AnimGraph(s.Name)
            .AddInt("Move State").AddFloat("Idle Blend").AddFloat("Walk Blend").AddFloat("Attack Speed", 1f)
            .AddBool("Attack").AddBool("Fear").AddBool("Transformation").AddBool("Death");

        // Blend 0 is the calm stand and 1 the restless one.
        var idle = g.AddState(IdleState, new BlendTree1D("Idle Blend").Add(0f, Idle(s, false)).Add(1f, Idle(s, true)));
        // The swagger widens the gait by 1.35: Default goes from a 32 degree stride to 43.2 and
        // from 26 degrees of arm swing to 35.1.
        var walk = g.AddState(WalkState, new BlendTree1D("Walk Blend").Add(0f, Walk(s, 1f, "walk")).Add(1f, Walk(s, 1.35f, "walk swagger")));
        var run = g.AddState(RunState, Run(s));
        var zombieIdle = g.AddState(ZombieIdleState, ZombieIdle());
        // One clip second per cycle at speed 1, so "Attack Speed" = 1 / attackDelay gives one blow per attackDelay.
        var attack = g.AddState(AttackState, Attack(s), 1f, "Attack Speed");
        var fear = g.AddState(FearState, Fear());
        var turn = g.AddState(TransformationState, Convulsion());
        // No transition leads out of this state, so a dead person is never sent back to its feet
        // by a parameter.
        var death = g.AddState(DeathState, Fall());

        // Priority: dying, turning, cowering, striking; then feet by "Move State".
        g.AddAnyStateTransition(death).When("Death").FadeOver(0.12f);
        // These four are added in order of priority, so a new one must go in at its proper rank,
        // not simply at the end.
        g.AddAnyStateTransition(turn).When("Transformation").FadeOver(0.1f);
        g.AddAnyStateTransition(fear).When("Fear").FadeOver(0.2f);
        g.AddAnyStateTransition(attack).When("Attack").FadeOver(0.12f);

        // Turning ends in the zombie stand, not in the human idle that attack and fear return to.
        turn.AddTransition(zombieIdle).When("Transformation", AnimConditionMode.False).FadeOver(0.25f);
        // Attack and fear go back through idle, from where "Move State" picks walk or run again.
        attack.AddTransition(idle).When("Attack", AnimConditionMode.False).FadeOver(0.15f);
        fear.AddTransition(idle).When("Fear", AnimConditionMode.False).FadeOver(0.2f);
        // "Move State" is 0 for standing, 1 for walking and 2 for running. The tests on from keep
        // a state from fading into itself. Zombie idle has no transition for 0, so it holds while
        // the value stays 0; after a walk or run, 0 leads to the ordinary idle.
        foreach (var from in new[] { idle, zombieIdle, walk, run })
        {
            if (from != walk) from.AddTransition(walk).When("Move State", AnimConditionMode.Equals, 1).FadeOver(0.2f);
            if (from != run) from.AddTransition(run).When("Move State", AnimConditionMode.Equals, 2).FadeOver(0.15f);
            if (from == walk || from == run) from.AddTransition(idle).When("Move State", AnimConditionMode.Equals, 0).FadeOver(0.25f);
        }
        return g;
    }

    /// <summary>
    /// Key times are fractions of the cycle, while the clip's length is in seconds. First and last
    /// keys are equal so that the loop closes without a jump; the other looping clips keep this
    /// rule too.
    /// </summary>
    private static AnimClip Idle(Style s, bool restless)
    {
        var c = new AnimClip(s.Name + (restless ? " idle restless" : " idle"), restless ? 2.6f : 3.2f) { Interpolation = KeyInterpolation.Smooth };
        float sway = restless ? 4f : 1.5f;
        c.Move("hips", (0f, Hips), (0.5f, Hips + new Vector3(0, -0.015f, 0)), (1f, Hips));
        c.RotateEuler("spine", (0f, new(0, 0, -sway)), (0.5f, new(2f, 0, sway)), (1f, new(0, 0, -sway)));
        // The head turns three times the sway: 4.5 degrees to each side when calm, 12 when
        // restless.
        c.RotateEuler("head", (0f, new(0, -6f * sway / 2, 0)), (0.5f, new(-3f, 6f * sway / 2, 0)), (1f, new(0, -6f * sway / 2, 0)));
        Arms(c, s, relaxed: true);
        if (restless)
        {
            // Hands on hips, weight from foot to foot.
            c.RotateEuler("upperArm.L", (0f, new(0, 0, -35f)), (1f, new(0, 0, -35f)));
            // Only the left arm is posed in this block; the right keeps what Arms gave it, so an
            // armed set still holds its weapon.
            c.RotateEuler("lowerArm.L", (0f, new(0, 0, 70f)), (1f, new(0, 0, 70f)));
            // Both legs tilt the same way by 6 degrees at mid-cycle, which reads as a shift of
            // weight.
            c.RotateEuler("upperLeg.L", (0f, new(0, 0, -4f)), (0.5f, new(0, 0, 2f)), (1f, new(0, 0, -4f)));
            c.RotateEuler("upperLeg.R", (0f, new(0, 0, -2f)), (0.5f, new(0, 0, 4f)), (1f, new(0, 0, -2f)));
        }
        return c;
    }

    /// <summary>
    /// The standing height of the hips. Move keys are absolute positions, so crouches and bobs are
    /// written as offsets from this; only the lying keys in Fall give their own height.
    /// </summary>
    private static readonly Vector3 Hips = new(0, 0.95f, 0);

    // Resting arms for the set: the armed sets keep the weapon hand up.
    private static void Arms(AnimClip c, Style s, bool relaxed)
    {
        // Two equal keys at 0 and 1 hold a bone still for the whole cycle.
        switch (s.Strike)
        {
            case Strike.Pistol:
                c.RotateEuler("upperArm.R", (0f, new(-20f, 0, 8f)), (1f, new(-20f, 0, 8f)));
                c.RotateEuler("lowerArm.R", (0f, new(-35f, 0, 0)), (1f, new(-35f, 0, 0)));
                break;
            case Strike.Rifle:
                c.RotateEuler("upperArm.R", (0f, new(-30f, 0, 10f)), (1f, new(-30f, 0, 10f)));
                c.RotateEuler("lowerArm.R", (0f, new(-60f, 0, 0)), (1f, new(-60f, 0, 0)));
                c.RotateEuler("upperArm.L", (0f, new(-40f, 0, -25f)), (1f, new(-40f, 0, -25f)));
                c.RotateEuler("lowerArm.L", (0f, new(-50f, 0, 30f)), (1f, new(-50f, 0, 30f)));
                break;
            case Strike.Swing:
                c.RotateEuler("upperArm.R", (0f, new(-10f, 0, 12f)), (1f, new(-10f, 0, 12f)));
                c.RotateEuler("lowerArm.R", (0f, new(-45f, 0, 0)), (1f, new(-45f, 0, 0)));
                break;
            default:
                // Unarmed people let both arms hang and drift by a few degrees, mirrored left and
                // right.
                if (relaxed)
                {
                    c.RotateEuler("upperArm.R", (0f, new(0, 0, 6f)), (0.5f, new(-3f, 0, 8f)), (1f, new(0, 0, 6f)));
                    c.RotateEuler("upperArm.L", (0f, new(0, 0, -6f)), (0.5f, new(-3f, 0, -8f)), (1f, new(0, 0, -6f)));
                }
                break;
        }
    }

    private static AnimClip Walk(Style s, float swagger, string name)
    {
        var c = new AnimClip($"{s.Name} {name}", 1.05f);
        // Arms is not used while walking, so the set's ArmSwing alone decides how far they move:
        // 10 degrees for Soldier against 40 for Sportsman.
        Gait(c, s.Stride * swagger, s.ArmSwing * swagger, s.Bounce, lean: 3f);
        return c;
    }

    private static AnimClip Run(Style s)
    {
        var c = new AnimClip(s.Name + " run", 0.62f);
        // The stride scales with the set, 57 degrees for Sportsman, but the arm swing is 55 for
        // all, so armed people pump their arms as well.
        Gait(c, s.Stride * 1.5f, 55f, s.Bounce * 2.2f, lean: 14f);
        // Fleeing arms pump with bent elbows.
        c.RotateEuler("lowerArm.L", (0f, new(-70f, 0, 0)), (1f, new(-70f, 0, 0)));
        // Gait leaves the lower arms unkeyed, so the bent elbows do not compete with it.
        c.RotateEuler("lowerArm.R", (0f, new(-70f, 0, 0)), (1f, new(-70f, 0, 0)));
        return c;
    }

    // Legs swing opposite, knees bend on the passing leg, the body bobs twice per cycle.
    private static void Gait(AnimClip c, float stride, float arm, float bounce, float lean)
    {
        // At 0 the left leg is forward and the right one back; at 0.5 they have changed places.
        c.RotateEuler("upperLeg.L", (0f, new(-stride, 0, 0)), (0.5f, new(stride, 0, 0)), (1f, new(-stride, 0, 0)));
        c.RotateEuler("upperLeg.R", (0f, new(stride, 0, 0)), (0.5f, new(-stride, 0, 0)), (1f, new(stride, 0, 0)));
        // The knee peaks as the thigh passes the middle of its swing, at 44.8 degrees for a stride
        // of 32. The right knee does the same half a cycle later.
        c.RotateEuler("lowerLeg.L", (0f, new(5f, 0, 0)), (0.25f, new(stride * 1.4f, 0, 0)), (0.5f, new(5f, 0, 0)), (1f, new(5f, 0, 0)));
        c.RotateEuler("lowerLeg.R", (0f, new(5f, 0, 0)), (0.5f, new(5f, 0, 0)), (0.75f, new(stride * 1.4f, 0, 0)), (1f, new(5f, 0, 0)));
        // Each arm swings against the leg on its own side, so the left arm is back while the left
        // leg is forward.
        c.RotateEuler("upperArm.L", (0f, new(arm, 0, -6f)), (0.5f, new(-arm, 0, -6f)), (1f, new(arm, 0, -6f)));
        c.RotateEuler("upperArm.R", (0f, new(-arm, 0, 6f)), (0.5f, new(arm, 0, 6f)), (1f, new(-arm, 0, 6f)));
        c.RotateEuler("spine", (0f, new(lean, 4f, 0)), (0.5f, new(lean, -4f, 0)), (1f, new(lean, 4f, 0)));
        // The hips are lowest when the legs are spread and at full height when they pass. Default
        // walks between 0.92 and 0.95; running, with 2.2 times the bounce, dips to 0.884.
        var low = Hips - new Vector3(0, bounce, 0);
        c.Move("hips", (0f, low), (0.25f, Hips), (0.5f, low), (0.75f, Hips), (1f, low));
    }

    // A zombie's stand: hunched, arms reaching forward, head lolling.
    private static AnimClip ZombieIdle()
    {
        var c = new AnimClip("zombie idle", 2.2f) { Interpolation = KeyInterpolation.Smooth };
        c.RotateEuler("spine", (0f, new(18f, 0, -4f)), (0.5f, new(22f, 0, 5f)), (1f, new(18f, 0, -4f)));
        c.RotateEuler("head", (0f, new(10f, 0, 14f)), (0.5f, new(16f, 0, -10f)), (1f, new(10f, 0, 14f)));
        // The left arm sinks while the right one rises, by different amounts, so the reach looks
        // uneven.
        c.RotateEuler("upperArm.L", (0f, new(-80f, 0, -4f)), (0.5f, new(-70f, 0, -8f)), (1f, new(-80f, 0, -4f)));
        c.RotateEuler("upperArm.R", (0f, new(-72f, 0, 4f)), (0.5f, new(-84f, 0, 8f)), (1f, new(-72f, 0, 4f)));
        c.RotateEuler("lowerArm.L", (0f, new(-10f, 0, 0)), (1f, new(-10f, 0, 0)));
        c.RotateEuler("lowerArm.R", (0f, new(-15f, 0, 0)), (1f, new(-15f, 0, 0)));
        return c;
    }

    private static AnimClip Attack(Style s)
    {
        // The length must stay at one second, because "Attack Speed" counts on it: a delay of 2 s
        // gives speed 0.5 and one blow every 2 s.
        var c = new AnimClip(s.Name + " attack", 1f) { Interpolation = KeyInterpolation.Smooth };
        // Taken from ImpactTime so that pose and event cannot drift apart. Parse throws if the
        // style's name is not a member of the enum.
        float hit = ImpactTime(Enum.Parse<Entity.Animators>(s.Name));
        switch (s.Strike)
        {
            case Strike.Punch:
                // Wind up, jab at the impact, recover.
                c.RotateEuler("upperArm.R", (0f, new(-30f, 0, 20f)), (hit - 0.15f, new(20f, 0, 25f)), (hit, new(-95f, 0, 5f)), (1f, new(-30f, 0, 20f)));
                // The elbow folds to 110 degrees at 0.30 and is almost straight at 0.45, so the
                // arm is at full reach on impact.
                c.RotateEuler("lowerArm.R", (0f, new(-90f, 0, 0)), (hit - 0.15f, new(-110f, 0, 0)), (hit, new(-5f, 0, 0)), (1f, new(-90f, 0, 0)));
                c.RotateEuler("upperArm.L", (0f, new(-60f, 0, -15f)), (1f, new(-60f, 0, -15f)));
                c.RotateEuler("lowerArm.L", (0f, new(-100f, 0, 0)), (1f, new(-100f, 0, 0)));
                c.RotateEuler("spine", (0f, new(4f, 10f, 0)), (hit, new(10f, -22f, 0)), (1f, new(4f, 10f, 0)));
                break;
            case Strike.Swing:
                // The bat goes up over the shoulder and comes down across the body.
                c.RotateEuler("upperArm.R", (0f, new(-40f, 0, 30f)), (hit - 0.2f, new(-160f, 0, 40f)), (hit, new(-60f, 0, -20f)), (1f, new(-40f, 0, 30f)));
                c.RotateEuler("lowerArm.R", (0f, new(-40f, 0, 0)), (hit - 0.2f, new(-70f, 0, 0)), (hit, new(-10f, 0, 0)), (1f, new(-40f, 0, 0)));
                // The torso winds 30 degrees one way by 0.3 and has turned 30 the other way at the
                // blow, at 0.5.
                c.RotateEuler("spine", (0f, new(0, 15f, 0)), (hit - 0.2f, new(-5f, 30f, 0)), (hit, new(15f, -30f, 0)), (1f, new(0, 15f, 0)));
                break;
            case Strike.Pistol:
                // Arm out at the target; the shot kicks it up.
                c.RotateEuler("upperArm.R", (0f, new(-88f, 0, 0)), (hit, new(-90f, 0, 0)), (hit + 0.08f, new(-110f, 0, 0)), (0.6f, new(-88f, 0, 0)), (1f, new(-88f, 0, 0)));
                // The elbow stays nearly straight, so the recoil shows in the shoulder: level at
                // 0.25, kicked up at 0.33, settled by 0.6. The hit must stay below 0.52 for those
                // keys to remain in order.
                c.RotateEuler("lowerArm.R", (0f, new(-2f, 0, 0)), (1f, new(-2f, 0, 0)));
                c.RotateEuler("upperArm.L", (0f, new(-70f, 0, -25f)), (1f, new(-70f, 0, -25f)));
                c.RotateEuler("lowerArm.L", (0f, new(-20f, 0, 35f)), (1f, new(-20f, 0, 35f)));
                break;
            case Strike.Rifle:
                // Stock at the shoulder; each shot jolts the shoulders back.
                c.RotateEuler("upperArm.R", (0f, new(-60f, 0, 20f)), (1f, new(-60f, 0, 20f)));
                c.RotateEuler("lowerArm.R", (0f, new(-50f, 0, 0)), (1f, new(-50f, 0, 0)));
                c.RotateEuler("upperArm.L", (0f, new(-80f, 0, -20f)), (1f, new(-80f, 0, -20f)));
                c.RotateEuler("lowerArm.L", (0f, new(-10f, 0, 25f)), (1f, new(-10f, 0, 25f)));
                // The zero key at the hit keeps the chest still until the shot; without it the
                // jolt would creep in from the start of the cycle. It peaks at 0.31 and is gone by
                // 0.55.
                c.RotateEuler("chest", (0f, new(0, 0, 0)), (hit, new(0, 0, 0)), (hit + 0.06f, new(-8f, 0, 0)), (0.55f, new(0, 0, 0)), (1f, new(0, 0, 0)));
                break;
        }
        // Feet apart for balance.
        c.RotateEuler("upperLeg.L", (0f, new(-12f, 0, -5f)), (1f, new(-12f, 0, -5f)));
        c.RotateEuler("upperLeg.R", (0f, new(12f, 0, 5f)), (1f, new(12f, 0, 5f)));
        // Outside the switch, so each style raises the event once per cycle. It is bound by method
        // name, and nameof makes a rename of AttackRef.Attack carry over.
        c.AddEvent(hit, nameof(AttackRef.Attack));
        return c;
    }

    // Crouched, hands over the head, trembling.
    private static AnimClip Fear()
    {
        // The short cycle makes the tremble: over three per second, with the hips moving only
        // 0.012 and the spine and head a few degrees.
        var c = new AnimClip("fear", 0.3f);
        var low = Hips - new Vector3(0, 0.28f, 0);
        c.Move("hips", (0f, low), (0.5f, low + new Vector3(0, 0.012f, 0)), (1f, low));
        c.RotateEuler("upperLeg.L", (0f, new(-70f, 0, -10f)), (1f, new(-70f, 0, -10f)));
        c.RotateEuler("upperLeg.R", (0f, new(-70f, 0, 10f)), (1f, new(-70f, 0, 10f)));
        // The knees fold back 95 degrees against thighs raised by 70, which keeps the shins under
        // the lowered body.
        c.RotateEuler("lowerLeg.L", (0f, new(95f, 0, 0)), (1f, new(95f, 0, 0)));
        c.RotateEuler("lowerLeg.R", (0f, new(95f, 0, 0)), (1f, new(95f, 0, 0)));
        c.RotateEuler("spine", (0f, new(32f, 0, -2f)), (0.5f, new(34f, 0, 2f)), (1f, new(32f, 0, -2f)));
        c.RotateEuler("upperArm.L", (0f, new(-150f, 0, -30f)), (1f, new(-150f, 0, -30f)));
        c.RotateEuler("upperArm.R", (0f, new(-150f, 0, 30f)), (1f, new(-150f, 0, 30f)));
        c.RotateEuler("lowerArm.L", (0f, new(-90f, 0, 0)), (1f, new(-90f, 0, 0)));
        c.RotateEuler("lowerArm.R", (0f, new(-90f, 0, 0)), (1f, new(-90f, 0, 0)));
        c.RotateEuler("head", (0f, new(25f, -4f, 0)), (0.5f, new(25f, 4f, 0)), (1f, new(25f, -4f, 0)));
        return c;
    }

    // Jerks of the spine, head and arms, on bent knees.
    private static AnimClip Convulsion()
    {
        var c = new AnimClip("transformation", 0.7f);
        c.Move("hips", (0f, Hips - new Vector3(0, 0.1f, 0)), (0.3f, Hips - new Vector3(0, 0.16f, 0)), (0.6f, Hips - new Vector3(0, 0.06f, 0)), (1f, Hips - new Vector3(0, 0.1f, 0)));
        // The inner keys of spine, head and each arm fall at different times, so the jerks do not
        // line up into one smooth motion.
        c.RotateEuler("spine", (0f, new(30f, 0, 10f)), (0.2f, new(-15f, 10f, -12f)), (0.45f, new(40f, -8f, 8f)), (0.7f, new(-5f, 6f, -15f)), (1f, new(30f, 0, 10f)));
        c.RotateEuler("head", (0f, new(-30f, 0, 20f)), (0.25f, new(35f, 15f, -25f)), (0.55f, new(-20f, -20f, 15f)), (1f, new(-30f, 0, 20f)));
        c.RotateEuler("upperArm.L", (0f, new(-20f, 0, -60f)), (0.3f, new(-120f, 0, -20f)), (0.65f, new(10f, 0, -80f)), (1f, new(-20f, 0, -60f)));
        c.RotateEuler("upperArm.R", (0f, new(-110f, 0, 30f)), (0.35f, new(0, 0, 75f)), (0.7f, new(-140f, 0, 20f)), (1f, new(-110f, 0, 30f)));
        // The legs hold still and slightly uneven, so the fit stays in the upper body.
        c.RotateEuler("upperLeg.L", (0f, new(-30f, 0, -8f)), (1f, new(-30f, 0, -8f)));
        c.RotateEuler("upperLeg.R", (0f, new(-25f, 0, 8f)), (1f, new(-25f, 0, 8f)));
        c.RotateEuler("lowerLeg.L", (0f, new(45f, 0, 0)), (1f, new(45f, 0, 0)));
        c.RotateEuler("lowerLeg.R", (0f, new(40f, 0, 0)), (1f, new(40f, 0, 0)));
        return c;
    }

    // Knees give, the body topples backwards and lies still.
    private static AnimClip Fall()
    {
        // Must not loop: the first keys are a standing pose, so a repeat would put the body back
        // on its feet.
        var c = new AnimClip("death", 1.1f, loop: false) { Interpolation = KeyInterpolation.Smooth };
        // The hips sink to 0.55 as the knees give, then land at 0.16 and settle at 0.14, moving
        // 0.55 backwards on the way.
        c.Move("hips", (0f, Hips), (0.35f, Hips - new Vector3(0, 0.4f, 0)), (0.75f, new Vector3(0, 0.16f, -0.5f)), (1f, new Vector3(0, 0.14f, -0.55f)));
        // Turning the hips carries the whole body, here to almost flat on its back. The other
        // clips leave their rotation unkeyed.
        c.RotateEuler("hips", (0f, Vector3.Zero), (0.35f, new(-10f, 0, 0)), (0.75f, new(-85f, 0, 0)), (1f, new(-88f, 0, 0)));
        c.RotateEuler("upperLeg.L", (0f, Vector3.Zero), (0.35f, new(-50f, 0, -5f)), (1f, new(-5f, 0, -10f)));
        c.RotateEuler("upperLeg.R", (0f, Vector3.Zero), (0.35f, new(-45f, 0, 5f)), (1f, new(-15f, 0, 12f)));
        c.RotateEuler("lowerLeg.L", (0f, Vector3.Zero), (0.35f, new(80f, 0, 0)), (1f, new(10f, 0, 0)));
        c.RotateEuler("lowerLeg.R", (0f, Vector3.Zero), (0.35f, new(70f, 0, 0)), (1f, new(25f, 0, 0)));
        // The arms fly up halfway through the fall and the head follows at 0.6; the final angles
        // differ from side to side so that the body does not lie symmetrically.
        c.RotateEuler("upperArm.L", (0f, Vector3.Zero), (0.5f, new(-60f, 0, -60f)), (1f, new(-10f, 0, -80f)));
        c.RotateEuler("upperArm.R", (0f, Vector3.Zero), (0.5f, new(-60f, 0, 60f)), (1f, new(-20f, 0, 70f)));
        c.RotateEuler("head", (0f, Vector3.Zero), (0.6f, new(-30f, 0, 0)), (1f, new(-5f, 25f, 0)));
        return c;
    }
}

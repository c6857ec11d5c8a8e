/*
 * Checks that the scene calls Update just on component types that override it. A component with no
 * override starts in the updating list and is gone once frames have run, and one of the same type
 * added afterwards is not there either. A second test scans assemblies for overrides that call the
 * base Update.
 */
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

public sealed class UpdateKindsTests
{
    private sealed class Still : Component { }

    private sealed class Ticking : Component
    {
        /// <summary>
        /// Counts Update calls, so it equals the number of frames stepped since the component was
        /// added.
        /// </summary>
        public int Frames;
        protected override void Update() => Frames++;
    }

    [Fact]
    public void A_type_without_an_update_leaves_the_update_phase_after_its_first_frame_and_later_ones_never_join()
    {
        using var h = new Harness();
        h.Load("kinds", _ => { });
        var still = h.Add<Still>("still");
        var ticking = h.Add<Ticking>("ticking");
        // Before the first frame the scene still lists the component, although its type has no
        // update of its own.
        Assert.Contains(still, h.Scene.UpdatingComponents);

        h.Step(3);
        var later = h.Add<Still>("later");
        var secondTicking = h.Add<Ticking>("ticking 2");
        h.Step(2);

        Assert.DoesNotContain(still, h.Scene.UpdatingComponents);
        Assert.DoesNotContain(later, h.Scene.UpdatingComponents);
        // The first one saw 3 + 2 = 5 frames, and the second joined after three and saw 2.
        Assert.Equal((5, 2), (ticking.Frames, secondTicking.Frames));
    }

    /// <summary>
    /// No test creates this type: it exists to be found by the assembly scan below.
    /// </summary>
    private sealed class CallsBase : Component
    {
        protected override void Update() => base.Update();
    }

    [Fact]
    public void The_rule_against_calling_the_base_update_finds_a_type_that_breaks_it_and_none_in_the_engine()
    {
        // The whole test assembly is scanned and exactly one name is expected, so another
        // component here that calls base.Update would fail this test.
        Assert.Equal(new[] { typeof(CallsBase).FullName }, ComponentRules.UpdatesCallingTheBase(typeof(UpdateKindsTests).Assembly));
        Assert.Empty(ComponentRules.UpdatesCallingTheBase(typeof(Component).Assembly));
    }
}

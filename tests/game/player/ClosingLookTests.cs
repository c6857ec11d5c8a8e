/*
 * Tests the camera's last move, made once the level's only bullet is spent. The first tests call
 * the static helpers ClosingFov and WidestPair directly with chosen spreads and fighters. The
 * others fill GameManager's curFightEntity, let LastShotMisses use up the bullet, and step until
 * the camera has settled at the level's camEndPos. Fighters must be in the list before that shot,
 * since the look is built from what the list holds.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The closing look: the widest pair of fighters, the field of view it asks for, the overview.</summary>
[Collection(GameStatics.Collection)]
public sealed class ClosingLookTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each caller loads one bullet of kind 0 and none of kind 1, so this single shot leaves
    /// nothing to fire and the closing look follows.
    /// </summary>
    private void LastShotMisses()
    {
        f.StartLevel();
        f.Fire();
    }

    /// <summary>
    /// The cases lie on 10 + 1.4 × spread, held at 25 units: 12.5 gives 10 + 17.5 = 27.5, and 50
    /// gives the same 45 as 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(12.5f, 27.5f)]
    [InlineData(25f, 45f)]
    [InlineData(50f, 45f)]
    public void The_closing_field_of_view_widens_with_the_spread_up_to_25_units(float spread, float add) =>
        Assert.Equal(add, PlayerController.ClosingFov(spread), 4);

    [Fact]
    public void The_widest_pair_skips_members_that_are_gone_and_keeps_the_first_of_a_tie()
    {
        f.Load(new[] { 1, 0 });
        var a = f.Person("A", new Vector3(0, 0, 0));
        var gone = f.Person("Gone", new Vector3(100, 0, 0));
        var b = f.Person("B", new Vector3(6, 0, 0));
        var c = f.Person("C", new Vector3(-6, 0, 0));
        var d = f.Person("D", new Vector3(0, 0, 12));
        // The destroyed member stays in the list passed below. If it still counted, its pair with
        // C would be 106 apart and win.
        gone.Object.Destroy();
        f.H.Step();

        // B–D and C–D are both the widest (13.4, far less than what the gone member would give):
        // the first ordered pair found wins.
        var (i, j, spread) = PlayerController.WidestPair(new List<Entity> { a, gone, b, c, d }, null);
        // B at x 6 and D at z 12 give √(36 + 144) = √180. The returned indices are places in the
        // whole list, so the skipped member still takes up index 1.
        Assert.Equal(MathF.Sqrt(180f), spread, 3);
        Assert.Equal((2, 4), (i, j));

        // B and C are 12 apart, while A is 6 from each.
        var tie = PlayerController.WidestPair(new List<Entity> { a, b, c }, null);
        Assert.Equal((1, 2, 12f), tie);

        // Fewer than two readable members leave no pair, and the result falls back to index 0
        // twice with no spread, even when member 0 is itself gone.
        Assert.Equal((0, 0, 0f), PlayerController.WidestPair(new List<Entity> { a }, null));
        Assert.Equal((0, 0, 0f), PlayerController.WidestPair(new List<Entity> { gone }, null));
    }

    [Fact]
    public void A_fighter_whose_place_cannot_be_read_is_logged_once_and_skipped_whatever_the_failure()
    {
        f.Load(new[] { 1, 0 });
        var a = f.Person("A", new Vector3(0, 0, 0));
        var odd = f.Person("Odd", new Vector3(100, 0, 0));
        var b = f.Person("B", new Vector3(8, 0, 0));
        // Stands in for the normal position read and throws for one fighter, with an exception
        // type unrelated to destroyed objects, so the skip must not depend on the kind of failure.
        Vector3 Read(Entity e) => e == odd ? throw new FormatException("a broken pose") : e.thisTransform.Position;
        // One set serves both calls. It remembers who has been reported, which is why the second
        // call adds no log line.
        var reported = new HashSet<Entity>();

        var first = PlayerController.WidestPair(new List<Entity> { a, odd, b }, f.H.Engine.Log, reported, Read);
        var again = PlayerController.WidestPair(new List<Entity> { a, odd, b }, f.H.Engine.Log, reported, Read);

        Assert.Equal((0, 2, 8f), first);
        Assert.Equal(first, again);
        Assert.Single(f.H.Engine.Log.Recent, l => l.Text.Contains("a broken pose"));
    }

    [Theory]
    [InlineData(1, 70f)]  // one fighter: spread 0, rest + 10
    [InlineData(2, 105f)] // 50 apart: rest + 45
    public void The_look_frames_the_fight_from_the_overview(int fighters, float fov)
    {
        f.Load(new[] { 1, 0 });
        var first = f.Person("F1", new Vector3(-10, 0, 40), type: EntityType.Zombi);
        f.Game.curFightEntity.Add(first);
        f.Game.curZombies.Add(first);
        if (fighters == 2)
        {
            var second = f.Person("F2", new Vector3(40, 0, 40), type: EntityType.Zombi);
            f.Game.curFightEntity.Add(second);
        }
        LastShotMisses();

        f.H.StepSeconds(10f);
        // The look point is the middle of the widest pair: x from -10 to 40 gives 15. A lone
        // fighter is paired with itself, so the middle is its own place.
        var look = fighters == 1 ? first.Node.Position : new Vector3(15, 0, 40);
        Assert.Equal(fov, f.Camera.FieldOfView, 1);
        Assert.True(Vector3.Distance(f.Player.rotTarget, look) < 0.05f);
        var towards = Vector3.Normalize(look - f.Camera.Node.Position);
        Assert.True(Vector3.Dot(f.Camera.Node.Forward, towards) > 0.999f);
        Assert.True(Vector3.Distance(f.Camera.Node.Position, f.Level.camEndPos!.Position) < 0.05f);
        Assert.Equal(0f, Rotations.Wrap180(f.Camera.Node.EulerAngles.Z), 2);
    }

    [Fact]
    public void With_no_fighters_the_camera_goes_to_the_overview_and_keeps_its_field_of_view()
    {
        f.Load(new[] { 1, 0 });
        LastShotMisses();
        f.H.StepSeconds(1f);
        // Read a second after the shot, when the scope's zoom has had time to ease back; the
        // comparison below is exact and would fail on a tween still running.
        float fov = f.Camera.FieldOfView;

        f.H.StepSeconds(10f);
        Assert.Equal(fov, f.Camera.FieldOfView);
        // With no fighters no look point is worked out, so rotTarget keeps its zero value.
        Assert.Equal(Vector3.Zero, f.Player.rotTarget);
        Assert.True(Vector3.Distance(f.Camera.Node.Position, f.Level.camEndPos!.Position) < 0.05f);
    }

    [Fact]
    public void A_fighter_that_is_gone_is_skipped_and_reported_once_and_the_look_goes_on()
    {
        f.Load(new[] { 1, 0 });
        var gone = f.Person("Gone", new Vector3(0, 0, 30), type: EntityType.Zombi);
        var other = f.Person("Other", new Vector3(5, 0, 30), type: EntityType.Zombi);
        f.Game.curFightEntity.Add(gone);
        f.Game.curFightEntity.Add(other);
        // Destroyed but left in curFightEntity, so the look meets it on each frame of the three
        // seconds below, yet may log it just once.
        gone.Object.Destroy();
        LastShotMisses();

        f.H.StepSeconds(3f);
        Assert.Single(f.H.Engine.Log.Recent, l => l.Text.Contains("closing look skipped"));
        // The chosen pair starts at (0, 0), a member that is gone: the look point stays at the overview's.
        var fallback = f.Level.camEndPos!.TransformPoint(Vector3.UnitZ);
        Assert.True(Vector3.Distance(f.Player.rotTarget, fallback) < 0.5f);
    }
}

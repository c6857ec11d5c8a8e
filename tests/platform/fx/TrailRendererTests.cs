/*
 * Moves a node frame by frame and checks which points its trail keeps: new ones by distance, old
 * ones dropped by age.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Fx;

public sealed class TrailRendererTests
{
    [Fact]
    public void RecordsThePathWhileEmittingAndForgetsPointsOlderThanItsTime()
    {
        using var h = new Harness();
        h.Load("trail", _ => { });
        var o = h.Create("bullet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        // Each 0.2 move exceeds the 0.1 minimum distance, so every frame leaves a point.
        for (int i = 0; i < 30; i++)
        {
            o.Node.Position = new(i * 0.2f, 0, 0);
            h.Step();
        }
        // Half a second at 60 frames a second keeps the last 30 frames' points at most.
        Assert.InRange(trail.Points.Count, 28, 30);
        Assert.Equal(new Vector3(29 * 0.2f, 0, 0), trail.Points[^1].Position);
        // Points run from oldest to newest.
        Assert.True(trail.AgeOf(trail.Points[0]) > trail.AgeOf(trail.Points[^1]));

        trail.Emitting = false;
        // The far jump would show at x = 100 if a point were still added; the existing points go
        // on ageing.
        o.Node.Position = new(100, 0, 0);
        h.Step();
        Assert.DoesNotContain(trail.Points, p => p.Position.X > 50);
        h.StepSeconds(0.5f);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void AStillNodeAddsNoPoints()
    {
        using var h = new Harness();
        h.Load("trail", _ => { });
        var trail = h.Add<TrailRenderer>("still");
        h.Step(20);
        // The first point needs no movement; the later frames add none.
        Assert.Single(trail.Points);
    }
}

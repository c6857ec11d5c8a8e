/*
 * Drives a particle system by stepping a harness and checks its counts, ageing, end of life and
 * use of random numbers. Each test configures a system through Emitter, starts it with Play, then
 * steps simulated time before looking at the living particles.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Fx;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The setup runs before the component is attached, and PlayOnAwake is off, so emission starts
    /// at the test's own Play call.
    /// </summary>
    private static ParticleSystem Emitter(Harness h, Action<ParticleSystem> setup)
    {
        h.Load("fx", _ => { });
        var o = h.Create("fx");
        var ps = new ParticleSystem { PlayOnAwake = false };
        setup(ps);
        o.AddComponent(ps);
        return ps;
    }

    [Fact]
    public void ABurstLivesItsLifetimeShrinksAndFadesThenTheObjectGoes()
    {
        using var h = new Harness();
        var ps = Emitter(h, p =>
        {
            p.Burst = 30;
            p.MinLifetime = p.MaxLifetime = 1f;
            p.StartSize = 1f;
            p.EndSize = 0.1f;
            p.DestroyWhenDone = true;
        });
        ps.Play();
        Assert.Equal(30, ps.AliveCount);
        h.StepSeconds(0.5f);
        Assert.Equal(30, ps.AliveCount);
        var p0 = ps.Particles[0];
        Assert.InRange(ps.ColorAt(p0).A, 0.4f, 0.6f);
        Assert.True(ps.SizeAt(p0) < p0.Size);
        // The total is now 1.05 s, just past the fixed one-second lifetime.
        h.StepSeconds(0.55f);
        Assert.Equal(0, ps.AliveCount);
        h.Step();
        Assert.False(ps.Object.Exists);
    }

    [Fact]
    public void EmitRateEmitsThatManyPerSecondForTheDurationUnlessLooping()
    {
        using var h = new Harness();
        var ps = Emitter(h, p =>
        {
            p.Burst = 0;
            p.EmitRate = 30;
            p.Duration = 1f;
            p.MinLifetime = p.MaxLifetime = 10f;
        });
        ps.Play();
        h.StepSeconds(1f);
        Assert.InRange(ps.AliveCount, 29, 30);
        h.StepSeconds(1f);
        Assert.InRange(ps.AliveCount, 29, 30);
        // Particles live 10 s, so none die here: the earlier 30 stay and two looping seconds add
        // 60.
        ps.Loop = true;
        ps.Play();
        h.StepSeconds(2f);
        Assert.InRange(ps.AliveCount, 89, 90);
    }

    [Fact]
    public void ParticlesDrawOnCosmeticRandomnessAndLeaveTheGameSequenceAlone()
    {
        using var h = new Harness(seed: 5);
        using var reference = new Harness(seed: 5);
        var ps = Emitter(h, p => p.Burst = 50);
        ps.Play();
        h.Step(10);
        // Both engines share a seed, so their next values match only if the burst drew nothing
        // from the game's sequence.
        Assert.Equal(reference.Engine.Random.Value(), h.Engine.Random.Value());
        Assert.All(ps.Particles, p => Assert.True(p.Velocity != Vector3.Zero));
    }
}

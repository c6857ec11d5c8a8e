using System.Numerics;

namespace PatientZero.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}

/// <summary>
/// Camera-facing particles: a burst when played and/or a steady emission rate, each with a
/// lifetime, an outward speed, and a size and colour that change over its life. Simulated on game
/// time with the engine's cosmetic randomness, so effects never change how a level plays.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> particles = new();
    private float emitDebt;
    private float playedFor;

    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; }

    /// <summary>How long one play emits at EmitRate, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public int Burst { get; set; } = 20;
    public float EmitRate { get; set; }
    public int MaxParticles { get; set; } = 400;

    public float MinLifetime { get; set; } = 0.5f;
    public float MaxLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Spawn positions are spread over a sphere of this radius.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Directions are the emitter's +z tilted by up to this many degrees (180 = all around).</summary>
    public float SpreadAngle { get; set; } = 180f;

    public Vector3 Gravity { get; set; } = new(0, -2f, 0);

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 0.5f;

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.05f;
    public ColorRgba StartColor { get; set; } = ColorRgba.White;
    public ColorRgba EndColor { get; set; } = ColorRgba.White.WithAlpha(0);

    /// <summary>Destroy the object once a non-looping play has ended and every particle died.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying { get; private set; }
    public IReadOnlyList<Particle> Particles => particles;
    public int AliveCount => particles.Count;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts a play: the burst now, then EmitRate for Duration (for ever with Loop).</summary>
    public void Play()
    {
        IsPlaying = true;
        playedFor = 0;
        emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => particles.Clear();

    public void Emit(int count)
    {
        for (int i = 0; i < count && particles.Count < MaxParticles; i++) particles.Add(Spawn());
    }

    public ColorRgba ColorAt(in Particle p) => ColorRgba.Lerp(StartColor, EndColor, p.Life);
    public float SizeAt(in Particle p) => p.Size * (1 + (EndSize / Math.Max(1e-6f, StartSize) - 1) * p.Life);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        float keep = Math.Max(0, 1 - Drag * dt);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity = p.Velocity * keep + Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (IsPlaying)
        {
            playedFor += dt;
            if (EmitRate > 0)
            {
                emitDebt += EmitRate * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (!Loop && playedFor >= Duration) IsPlaying = false;
        }
        if (DestroyWhenDone && !IsPlaying && particles.Count == 0) Object.Destroy();
    }

    private Particle Spawn()
    {
        var rnd = Engine.CosmeticRandom;
        var dir = RandomDirection(rnd);
        return new Particle
        {
            Position = Node.Position + rnd.InsideUnitSphere() * Radius,
            Velocity = dir * rnd.Range(MinSpeed, MaxSpeed),
            Lifetime = Math.Max(0.01f, rnd.Range(MinLifetime, MaxLifetime)),
            Size = StartSize * rnd.Range(0.8f, 1.2f),
        };
    }

    private Vector3 RandomDirection(GameRandom rnd)
    {
        // Uniform in the cone around the emitter's forward axis.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0, 180) * Rotations.Deg2Rad);
        float cos = rnd.Range(cosMax, 1f);
        float sin = MathF.Sqrt(Math.Max(0, 1 - cos * cos));
        float phi = rnd.Range(0f, 2 * MathF.PI);
        var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        return Vector3.Transform(local, Node.Rotation);
    }
}

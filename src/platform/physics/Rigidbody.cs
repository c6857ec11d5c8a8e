using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// A simple body without mass or spin. A kinematic body is moved by its owner; a dynamic one falls under
/// the world's gravity, meets solid colliders through its own collider (taken as a sphere or capsule),
/// bounces a little, slides to a stop under friction and sleeps once at rest. A dynamic body keeps its
/// world pose when its parent moves; setting its own position or rotation places it.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float Skin = 0.005f;
    private const float SleepSpeed = 0.05f;
    private const float SleepDelay = 0.5f;
    private const float BounceSpeed = 0.5f;
    private const int MaxSubsteps = 16;

    private bool isKinematic;
    private Vector3 velocity;
    // The pose the body last left its node in: tells a placement by the owner from a parent's move.
    private Vector3 lastWritten, lastLocal;
    private Quaternion lastRotation, lastLocalRotation;
    private bool written;
    private float restTime;
    private readonly List<Collider> nearby = new();

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            written = false;
            if (!value) WakeUp();
        }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Share of the speed into a surface that comes back out (0 = dead, 1 = perfect bounce).</summary>
    public float Bounciness { get; set; } = 0.2f;

    /// <summary>Sliding friction coefficient against every surface.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The layers this body collides with.</summary>
    public int CollisionMask { get; set; } = LayerMask.All;

    public bool IsSleeping { get; private set; }

    public void WakeUp()
    {
        IsSleeping = false;
        restTime = 0;
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        written = false;
        Engine.Physics.AddBody(this);
    }

    protected override void OnDisable() => Engine.Physics.RemoveBody(this);

    /// <summary>The solid collider this body moves with: the first enabled one on its object.</summary>
    public Collider? Shape
    {
        get
        {
            foreach (var c in Object.Components)
                if (c is Collider col && col.WorldIndex >= 0 && !col.IsTrigger) return col;
            return null;
        }
    }

    internal void Integrate(PhysicsWorld world, float dt)
    {
        var pos = Node.Position;
        if (written)
        {
            // Placed by its owner: it wakes where it was put. Moved only by its parent: it stays where it was.
            if (Node.LocalPosition != lastLocal || Node.LocalRotation != lastLocalRotation) WakeUp();
            else if (pos != lastWritten || Node.Rotation != lastRotation)
            {
                Node.Rotation = lastRotation;
                Place(lastWritten);
                pos = lastWritten;
            }
        }
        var shape = Shape;
        if (IsSleeping)
        {
            if (shape != null && Supported(world, shape, pos)) return;
            WakeUp();
        }
        if (UseGravity) velocity += world.Gravity * dt;
        if (shape == null)
        {
            Place(pos + velocity * dt);
            return;
        }

        shape.Refresh();
        shape.AsCapsule(out var a, out var b, out float r);
        r = MathF.Max(r, 0.001f);
        var offA = a - pos;
        var offB = b - pos;
        var offMid = (offA + offB) * 0.5f;

        // Small steps of at most half the radius, and a ray ahead of each, so a fast small body cannot pass through.
        float travel = velocity.Length() * dt;
        int steps = Math.Clamp((int)MathF.Ceiling(travel / (0.5f * r)), 1, MaxSubsteps);
        float h = dt / steps;
        bool grounded = false;
        for (int s = 0; s < steps; s++)
        {
            var move = velocity * h;
            float len = move.Length();
            if (len > 1e-7f)
            {
                var dir = move / len;
                if (world.Raycast(pos + offMid, dir, len + r, CollisionMask, this, out var hit))
                    move = dir * MathF.Min(len, MathF.Max(0, hit.Distance - r));
                pos += move;
            }
            grounded |= Resolve(world, ref pos, offA, offB, r);
        }
        Place(pos);

        if (grounded && velocity.Length() < SleepSpeed)
        {
            restTime += dt;
            if (restTime >= SleepDelay) Sleep();
        }
        else restTime = 0;
    }

    private void Place(Vector3 pos)
    {
        Node.Position = pos;
        lastWritten = Node.Position;
        lastRotation = Node.Rotation;
        lastLocal = Node.LocalPosition;
        lastLocalRotation = Node.LocalRotation;
        written = true;
    }

    /// <summary>Pushes the body out of what it overlaps and takes the speed into each surface away; true when something holds it up.</summary>
    private bool Resolve(PhysicsWorld world, ref Vector3 pos, Vector3 offA, Vector3 offB, float r)
    {
        bool grounded = false;
        Gather(world, pos + offA, pos + offB, r);
        foreach (var c in nearby)
        {
            Deepest(c, pos + offA, pos + offB, out var n, out float dist);
            float pen = r - dist;
            if (pen <= -Skin) continue;
            if (pen > 0) pos += n * pen;
            float vn = Vector3.Dot(velocity, n);
            if (vn < 0)
            {
                var vt = velocity - n * vn;
                float e = -vn > BounceSpeed ? Bounciness : 0;
                velocity = vt - n * (vn * e);
                float vtLen = vt.Length();
                if (vtLen > 0) velocity -= vt / vtLen * MathF.Min(vtLen, Friction * -vn * (1 + e));
            }
            if (n.Y > 0.5f) grounded = true;
        }
        return grounded;
    }

    private bool Supported(PhysicsWorld world, Collider shape, Vector3 pos)
    {
        shape.Refresh();
        shape.AsCapsule(out var a, out var b, out float r);
        Gather(world, a, b, r);
        foreach (var c in nearby)
        {
            Deepest(c, a, b, out var n, out float dist);
            if (r - dist > -2 * Skin && n.Y > 0.5f) return true;
        }
        return false;
    }

    private void Gather(PhysicsWorld world, Vector3 a, Vector3 b, float r)
    {
        var pad = new Vector3(r + 2 * Skin);
        nearby.Clear();
        world.QueryBox(new Bounds(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad), CollisionMask, nearby);
        nearby.RemoveAll(c => c.IsTrigger || c.Degenerate || !LayerMask.Contains(CollisionMask, c.Object.Layer) || c.BelongsTo(this));
    }

    /// <summary>The point of segment a–b nearest to (or deepest in) a collider: its signed distance and normal.</summary>
    private static void Deepest(Collider c, Vector3 a, Vector3 b, out Vector3 normal, out float distance)
    {
        c.SignedDistance(a, out normal, out distance);
        if (a == b) return;
        c.SignedDistance(b, out var nb, out float db);
        if (db < distance) { normal = nb; distance = db; }
        // A few rounds of closest point on the shape, then back onto the segment, find the middle contact.
        float t = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Lerp(a, b, t);
            c.SignedDistance(p, out var np, out float dp);
            t = Collider.ClosestOnSegment(a, b, p - np * dp);
        }
        c.SignedDistance(Vector3.Lerp(a, b, t), out var nt, out float dt);
        if (dt < distance) { normal = nt; distance = dt; }
    }
}

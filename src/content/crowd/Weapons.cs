using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// Weapon templates, one per weapon type, held in the right hand. Each model is built along +z
/// (barrel or bat tip forward, top up); its template rotation undoes the hand hold the member
/// applies, so the barrel ends up along the forearm and points where the arm points.
/// </summary>
public static class Weapons
{
    // The hold a member puts on every weapon: 90° about z, then 285° about x, then 180° about y.
    private static readonly Quaternion Hold = Rotations.Euler(285f, 180f, 90f);

    // Barrel along the hand's -y (down the arm), top towards the hand's +z.
    private static readonly Quaternion Aim = Rotations.Euler(90f, 0f, 0f);

    private static readonly Lazy<Mesh> Scope = new(() => MeshBuilder.Cylinder(0.5f, 1f, 6, "scope"));
    private static readonly Lazy<Mesh> BatMesh = new(() => MeshBuilder.Frustum(0.5f, 1f, 1f, 6, "bat"));

    /// <summary>Puts a new weapon of this type in a hand, held as a member holds it; null for no weapon.</summary>
    public static SceneObject? PutInHand(Scene scene, WeaponType type, SceneNode hand)
    {
        var template = All().FirstOrDefault(t => t.Name == type.ToString());
        if (template == null) return null;
        var made = scene.Instantiate(template, hand);
        made.Node.LocalRotation = Hold * made.Node.LocalRotation;
        return made;
    }

    /// <summary>The templates for the tuning record's list, in weapon-type order.</summary>
    public static List<Template> All() => new() { Gun(), Rifle(), Bat(), SniperGun() };

    public static Template Gun() => Build(WeaponType.Gun, w =>
    {
        Part(w, Primitives.Box, new(0, 0.02f, 0.06f), new(0.05f, 0.06f, 0.2f), "#2b2d42");
        Part(w, Primitives.Box, new(0, -0.05f, -0.01f), new(0.045f, 0.11f, 0.05f), "#1b1b1e", new(-15, 0, 0));
        return Flash(w, new Vector3(0, 0.03f, 0.17f));
    });

    public static Template Rifle() => Build(WeaponType.Rifle, w =>
    {
        Part(w, Primitives.Box, new(0, 0.02f, 0.12f), new(0.06f, 0.08f, 0.5f), "#3a3f2b");
        Part(w, Primitives.Box, new(0, 0.02f, 0.45f), new(0.03f, 0.03f, 0.2f), "#1b1b1e");
        Part(w, Primitives.Box, new(0, -0.08f, 0.18f), new(0.04f, 0.14f, 0.06f), "#1b1b1e", new(10, 0, 0));
        Part(w, Primitives.Box, new(0, -0.01f, -0.2f), new(0.05f, 0.1f, 0.18f), "#6f4518");
        return Flash(w, new Vector3(0, 0.02f, 0.57f));
    });

    public static Template SniperGun() => Build(WeaponType.SniperGun, w =>
    {
        Part(w, Primitives.Box, new(0, 0.02f, 0.2f), new(0.05f, 0.07f, 0.7f), "#344e41");
        Part(w, Primitives.Box, new(0, 0.02f, 0.66f), new(0.025f, 0.025f, 0.3f), "#1b1b1e");
        Part(w, Scope.Value, new(0, 0.1f, 0.15f), new(0.05f, 0.2f, 0.05f), "#111111", new(90, 0, 0));
        Part(w, Primitives.Box, new(0, -0.01f, -0.22f), new(0.05f, 0.11f, 0.2f), "#6f4518");
        return Flash(w, new Vector3(0, 0.02f, 0.82f));
    });

    public static Template Bat() => Build(WeaponType.Bat, w =>
    {
        Part(w, BatMesh.Value, new(0, 0, 0.3f), new(0.07f, 0.7f, 0.07f), "#c68b59", new(90, 0, 0));
        Part(w, Primitives.Box, new(0, 0, -0.06f), new(0.045f, 0.045f, 0.08f), "#222222");
        // Swing streaks: a quick fan of pale dust off the bat's tip.
        var tip = w.Scene.CreateObject("swing", w.Node);
        tip.Node.LocalPosition = new Vector3(0, 0, 0.6f);
        var p = tip.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Burst = 10;
        p.Radius = 0.15f;
        p.MinSpeed = 0.5f;
        p.MaxSpeed = 1.5f;
        p.MinLifetime = 0.15f;
        p.MaxLifetime = 0.3f;
        p.Gravity = Vector3.Zero;
        p.StartSize = 0.12f;
        p.EndSize = 0.02f;
        p.StartColor = ColorRgba.White.WithAlpha(0.8f);
        p.EndColor = ColorRgba.White.WithAlpha(0f);
        return p;
    });

    private static Template Build(WeaponType type, Func<SceneObject, ParticleSystem> model) => new(type.ToString(), s =>
    {
        var o = s.CreateObject(type.ToString());
        o.Node.LocalPosition = new Vector3(0, -0.06f, 0.01f);
        o.Node.LocalRotation = Quaternion.Inverse(Hold) * Aim;
        o.AddComponent<AudioSource>();
        var weapon = o.AddComponent<Weapon>();
        weapon.type = type;
        weapon.particles = model(o);
        return o;
    });

    private static void Part(SceneObject weapon, Mesh mesh, Vector3 at, Vector3 size, string hex, Vector3? euler = null)
    {
        var o = weapon.Scene.CreateObject("part", weapon.Node);
        o.Node.LocalPosition = at;
        o.Node.LocalScale = size;
        if (euler is { } e) o.Node.LocalRotation = Rotations.Euler(e);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("lit", ColorRgba.FromHex(hex));
    }

    // A muzzle flash: a hot burst forward out of the barrel.
    private static ParticleSystem Flash(SceneObject weapon, Vector3 muzzle)
    {
        var o = weapon.Scene.CreateObject("muzzle flash", weapon.Node);
        o.Node.LocalPosition = muzzle;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Burst = 8;
        p.Radius = 0.03f;
        p.SpreadAngle = 25f;
        p.MinSpeed = 1.5f;
        p.MaxSpeed = 4f;
        p.MinLifetime = 0.05f;
        p.MaxLifetime = 0.12f;
        p.Gravity = Vector3.Zero;
        p.StartSize = 0.16f;
        p.EndSize = 0.03f;
        p.StartColor = ColorRgba.FromHex("#ffe066");
        p.EndColor = ColorRgba.FromHex("#ff6d00").WithAlpha(0f);
        return p;
    }
}

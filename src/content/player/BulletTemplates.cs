using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The two bullets, index = kind: a brass round with white streaks and a larger violet super round
/// with glowing streaks. Each carries a kinematic body and a disabled collider, switched on only
/// when it glances off a person it cannot turn, so that it drops and lies on the ground.
/// </summary>
public static class BulletTemplates
{
    public static readonly Template Default = new("Bullet", s => Build(s, "Bullet", Parts.Rgb(232, 186, 72),
        new Vector3(0.045f, 0.045f, 0.16f), new ColorRgba(1f, 0.96f, 0.85f, 0.9f), 0.035f));

    public static readonly Template Super = new("Super Bullet", s => Build(s, "Super Bullet", Parts.Rgb(190, 90, 255),
        new Vector3(0.07f, 0.07f, 0.22f), new ColorRgba(0.86f, 0.55f, 1f, 0.95f), 0.06f));

    public static Template[] Kinds => new[] { Default, Super };

    private static SceneObject Build(Scene scene, string name, ColorRgba color, Vector3 size, ColorRgba streak, float width)
    {
        var root = scene.CreateObject(name);
        root.Layer = Layers.Bullets;
        var bullet = root.AddComponent<Bullet>();
        root.AddComponent<BulletLanding>();

        // The round points along +z, the way it flies.
        var body = Parts.Solid(scene, "Round", root.Node, Primitives.Capsule, Vector3.Zero, size, color, new Vector3(90, 0, 0));
        body.Layer = Layers.Bullets;
        // The unit capsule stands 2 tall along y; turned onto z, its length is the size's z.
        body.Node.LocalScale = new Vector3(size.X, size.Z / 2f, size.Y);

        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.CollisionMask = Layers.BulletCollisionMask;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = size.X;
        collider.Enabled = false;

        bullet.leftTrail = Trail(scene, root.Node, "Left Trail", -size.X * 0.6f, streak, width);
        bullet.rightTrail = Trail(scene, root.Node, "Right Trail", size.X * 0.6f, streak, width);
        return root;
    }

    private static TrailRenderer Trail(Scene scene, SceneNode parent, string name, float x, ColorRgba color, float width)
    {
        var o = Parts.Node(scene, name, parent, new Vector3(x, 0, -0.02f));
        o.Layer = Layers.Bullets;
        var trail = o.AddComponent<TrailRenderer>();
        trail.Emitting = false;
        trail.Time = 0.35f;
        trail.Width = width;
        trail.EndWidth = 0f;
        trail.StartColor = color;
        trail.EndColor = color.WithAlpha(0f);
        trail.MinVertexDistance = 0.1f;
        return trail;
    }
}

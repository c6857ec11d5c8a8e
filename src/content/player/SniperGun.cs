using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// The gun held low and to the right of the view, with a reload animation: the gun dips and rolls
/// out towards the corner, the magazine drops out and snaps back, the bolt is worked, so the middle
/// of the view stays clear. One second long at speed 1; the reload sets "Reload Speed" so that it
/// lasts exactly the reload time. The gun is drawn only while the camera is at the sniper's eye.
/// </summary>
internal static class SniperGun
{
    public readonly record struct Rig(SceneObject Object, SceneNode Muzzle);

    private static readonly Vector3 MagazineRest = new(0, -0.08f, 0.06f);
    private static readonly Vector3 BoltRest = new(0.05f, 0.03f, -0.06f);

    public static Rig Build(Scene scene, SceneNode camera)
    {
        var steel = Parts.Rgb(52, 58, 66);
        var dark = Parts.Rgb(28, 30, 34);
        var wood = Parts.Rgb(150, 92, 48);
        var gun = Parts.Node(scene, "Sniper Gun", camera, new Vector3(0.16f, -0.19f, 0.6f), new Vector3(-3f, -5f, 0f));
        gun.Node.LocalScale = new Vector3(0.6f);
        // The animated pivot sits at the grip, so the gun tips about the hand.
        var model = Parts.Node(scene, "Gun Model", gun.Node, Vector3.Zero);
        var n = model.Node;
        Parts.Solid(scene, "Stock", n, Primitives.Box, new(0, -0.02f, -0.32f), new(0.07f, 0.13f, 0.36f), wood);
        Parts.Solid(scene, "Body", n, Primitives.Box, new(0, 0.01f, 0.02f), new(0.08f, 0.09f, 0.34f), steel);
        Parts.Solid(scene, "Grip", n, Primitives.Box, new(0, -0.09f, -0.1f), new(0.05f, 0.12f, 0.06f), wood, new(-15, 0, 0));
        Parts.Solid(scene, "Magazine", n, Primitives.Box, MagazineRest, new(0.05f, 0.1f, 0.07f), dark);
        Parts.Solid(scene, "Bolt", n, Primitives.Cylinder, BoltRest, new(0.02f, 0.06f, 0.02f), steel, new(0, 0, 90));
        Parts.Solid(scene, "Barrel", n, Primitives.Cylinder, new(0, 0.03f, 0.45f), new(0.028f, 0.55f, 0.028f), dark, new(90, 0, 0));
        Parts.Solid(scene, "Muzzle", n, Primitives.Cylinder, new(0, 0.03f, 0.74f), new(0.045f, 0.06f, 0.045f), dark, new(90, 0, 0));
        Parts.Solid(scene, "Scope", n, Primitives.Cylinder, new(0, 0.11f, 0.04f), new(0.055f, 0.3f, 0.055f), dark, new(90, 0, 0));
        Parts.Solid(scene, "Scope Front", n, Primitives.Cylinder, new(0, 0.11f, 0.2f), new(0.075f, 0.05f, 0.075f), steel, new(90, 0, 0));
        Parts.Solid(scene, "Scope Mount", n, Primitives.Box, new(0, 0.065f, 0.04f), new(0.03f, 0.04f, 0.12f), steel);
        var muzzle = Parts.Node(scene, "Bullet Origin", n, new(0, 0.03f, 0.8f));

        var animator = gun.AddComponent<AnimController>();
        animator.Graph = Graph();
        var eye = gun.AddComponent<GunAtEye>();
        eye.camera = camera;
        eye.parts = gun.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        return new Rig(gun, muzzle.Node);
    }

    public static AnimGraph Graph()
    {
        var graph = new AnimGraph("sniper gun").AddFloat("Reload Speed", 1f).AddTrigger("Reload");
        var idle = graph.AddState("Idle", Rest());
        var reload = graph.AddState("Reload", ReloadClip(), 1f, "Reload Speed");
        idle.AddTransition(reload).When("Reload").FadeOver(0.05f);
        reload.AddTransition(idle).ExitAt(1f).FadeOver(0.05f);
        return graph;
    }

    private static AnimClip Rest() => new AnimClip("gun rest", 1f, loop: true)
        .RotateEuler("Gun Model", (0f, Vector3.Zero))
        .Move("Gun Model", (0f, Vector3.Zero))
        .Move("Magazine", (0f, MagazineRest))
        .Move("Bolt", (0f, BoltRest));

    private static AnimClip ReloadClip()
    {
        var drop = MagazineRest + new Vector3(0, -0.18f, -0.03f);
        var pulled = BoltRest + new Vector3(0, 0, -0.09f);
        // Muzzle down and out, rolled onto its side, lower in the corner: the magazine shows, the crowd too.
        var tipped = new Vector3(16f, 14f, -22f);
        var lowered = new Vector3(0.03f, -0.07f, -0.02f);
        return new AnimClip("gun reload", 1f, loop: false)
            .RotateEuler("Gun Model", (0f, Vector3.Zero), (0.2f, tipped), (0.8f, tipped), (1f, Vector3.Zero))
            .Move("Gun Model", (0f, Vector3.Zero), (0.2f, lowered), (0.8f, lowered), (1f, Vector3.Zero))
            .Move("Magazine", (0f, MagazineRest), (0.25f, MagazineRest), (0.4f, drop), (0.55f, drop), (0.68f, MagazineRest), (1f, MagazineRest))
            .Move("Bolt", (0f, BoltRest), (0.7f, BoltRest), (0.78f, pulled), (0.88f, BoltRest), (1f, BoltRest));
    }
}

/// <summary>
/// Shows the first-person gun only while the camera is at the sniper's eye: the chase, the close-up
/// of the person and the closing look move the camera away, and a gun floating there would be wrong.
/// A shot's shake stays well inside the reach.
/// </summary>
internal sealed class GunAtEye : Component
{
    /// <summary>How far from its rest the camera may be with the gun still in view.</summary>
    public const float Reach = 0.15f;

    public SceneNode camera = null!;
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    public bool Showing { get; private set; } = true;

    protected override void Update()
    {
        if (camera == null) return;
        bool atEye = camera.LocalPosition.Length() <= Reach;
        if (atEye == Showing) return;
        Showing = atEye;
        foreach (var part in parts) part.Visible = atEye;
    }
}

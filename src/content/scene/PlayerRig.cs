using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The sniper: the rig node the player controller turns, its main camera and the gun in view.</summary>
internal static class PlayerRig
{
    public static PlayerController Build(Scene scene)
    {
        var rig = scene.CreateObject("Player");
        var player = rig.AddComponent<PlayerController>();

        var cameraObject = Parts.Node(scene, "Main Camera", rig.Node, Vector3.Zero);
        cameraObject.Tag = Camera.MainTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;

        player.sniperGun = SniperGun(scene, cameraObject.Node);
        return player;
    }

    private static SceneObject SniperGun(Scene scene, SceneNode camera)
    {
        var steel = Parts.Rgb(52, 58, 66);
        var dark = Parts.Rgb(28, 30, 34);
        var wood = Parts.Rgb(150, 92, 48);
        // Low and to the right of the view, barrel pointing into the scene.
        var gun = Parts.Node(scene, "Sniper Gun", camera, new Vector3(0.16f, -0.19f, 0.6f), new Vector3(-3f, -5f, 0f));
        gun.Node.LocalScale = new Vector3(0.6f);
        var n = gun.Node;
        Parts.Solid(scene, "Stock", n, Primitives.Box, new(0, -0.02f, -0.32f), new(0.07f, 0.13f, 0.36f), wood);
        Parts.Solid(scene, "Body", n, Primitives.Box, new(0, 0.01f, 0.02f), new(0.08f, 0.09f, 0.34f), steel);
        Parts.Solid(scene, "Grip", n, Primitives.Box, new(0, -0.09f, -0.1f), new(0.05f, 0.12f, 0.06f), wood, new(-15, 0, 0));
        Parts.Solid(scene, "Magazine", n, Primitives.Box, new(0, -0.08f, 0.06f), new(0.05f, 0.1f, 0.07f), dark);
        Parts.Solid(scene, "Barrel", n, Primitives.Cylinder, new(0, 0.03f, 0.45f), new(0.028f, 0.55f, 0.028f), dark, new(90, 0, 0));
        Parts.Solid(scene, "Muzzle", n, Primitives.Cylinder, new(0, 0.03f, 0.74f), new(0.045f, 0.06f, 0.045f), dark, new(90, 0, 0));
        Parts.Solid(scene, "Scope", n, Primitives.Cylinder, new(0, 0.11f, 0.04f), new(0.055f, 0.3f, 0.055f), dark, new(90, 0, 0));
        Parts.Solid(scene, "Scope Front", n, Primitives.Cylinder, new(0, 0.11f, 0.2f), new(0.075f, 0.05f, 0.075f), steel, new(90, 0, 0));
        Parts.Solid(scene, "Scope Mount", n, Primitives.Box, new(0, 0.065f, 0.04f), new(0.03f, 0.04f, 0.12f), steel);
        return gun;
    }
}

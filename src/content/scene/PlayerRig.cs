/*
 * Builds the sniper as a chain of rig, camera and gun, so that turning the rig carries the view
 * and weapon along, and hands both controllers back for the scene's start-up list.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The sniper: the rig node the player controller turns, its main camera and the gun in view.</summary>
internal static class PlayerRig
{
    public static (PlayerController player, CameraController camera) Build(Scene scene)
    {
        var rig = scene.CreateObject("Player");
        var player = rig.AddComponent<PlayerController>();

        // The zero offset is the eye position: GunAtEye measures the camera's distance from it and
        // hides the gun beyond 0.15.
        var cameraObject = Parts.Node(scene, "Main Camera", rig.Node, Vector3.Zero);
        cameraObject.Tag = Camera.MainTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        var cameraController = cameraObject.AddComponent<CameraController>();

        var gun = SniperGun.Build(scene, cameraObject.Node);
        player.sniperGun = gun.Object;
        player.bulletOriginTransform = gun.Muzzle;
        player.bullets = BulletTemplates.Kinds;
        player.layerMask = Layers.AimMask;
        return (player, cameraController);
    }
}

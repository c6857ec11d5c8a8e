/*
 * Turns a checked level plan into a Level: a sky material made at once, and a template whose
 * function calls Build to create the object tree. Build puts LvlData on the root and fills it from
 * the file, then adds the scenery and the crowd as two child groups. The plan is only read, so one
 * plan can serve several builds.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>Turns a level's plan into a catalogue entry whose template builds the whole level.</summary>
public static class LevelBuilder
{
    public static Level ToLevel(LevelPlan plan, int catalogueIndex)
    {
        var file = plan.File;
        // A number in the file wins; without one, catalogue index 0 becomes level 1.
        int number = file.Number ?? catalogueIndex + 1;
        var members = plan.Crowd;
        return new Level
        {
            LevelPrefab = new Template($"Level {number}: {file.Name}", scene => Build(scene, file, number, members)),
            SkyboxMaterial = Sky(file.Sky),
        };
    }

    public static Material Sky(SkyColours sky) =>
        Platform.Sky.Create(LevelColors.Parse(sky.Top), LevelColors.Parse(sky.Horizon), LevelColors.Parse(sky.Ground));

    private static SceneObject Build(Scene scene, LevelFile file, int number, IReadOnlyList<CrowdMember> members)
    {
        var root = scene.CreateObject($"Level {number}: {file.Name}");
        var data = root.AddComponent<LvlData>();
        data.playerPos = Place(scene, "PlayerPos", file.Player, root.Node);
        data.camEndPos = Place(scene, "CamEndPos", file.Overview, root.Node);
        // A fresh array per build: shots and bought bullets change only the placed copy.
        data.bulletCount = new[] { file.Bullets.Default, file.Bullets.Super };
        data.moneyReward = file.Reward;
        data.lvlNumber = number;
        if (file.Tutorial is { } t)
        {
            data.tutorial = true;
            data.tutorialCamEndTarget = t.OverviewCamera;
            data.humanName = CaptionTemplates.CrowdLabel(t.CrowdLabel);
            data.discription = CaptionTemplates.Caption(t.Caption);
            data.pointingHand = t.PointingHand ? TutorialTemplates.PointingHand : null;
        }

        var scenery = scene.CreateObject("Scenery", root.Node);
        // Wide enough that its far edge sits deep in the fog, so the ground meets the sky without a seam.
        Parts.GroundSlab(Parts.Solid(scene, "Ground", scenery.Node, Primitives.Plane, Vector3.Zero, new(900, 1, 900), LevelColors.Parse(file.Ground)));
        for (int i = 0; i < file.Scenery.Count; i++) SceneryBuilder.Build(scene, file.Scenery[i], i, scenery.Node);

        var crowd = scene.CreateObject("Crowd", root.Node);
        // Stand positions come straight from the file, and Footing is given the crowd node as its
        // space. The two agree because neither the Scenery nor the Crowd node is given a transform
        // of its own under the root; moving one alone would put feet at the wrong height.
        var floors = Floors.Of(file.Scenery);
        string? labelled = file.Tutorial?.LabelPreset;
        foreach (var m in members)
        {
            var o = CrowdBuilder.Build(scene, m, crowd.Node);
            // Without stands HeightAt would return 0 everywhere, so members get no Footing.
            // Otherwise they share this one Floors.
            if (!floors.IsEmpty) o.AddComponent(new Footing { Floors = floors, Space = crowd.Node });
            // Preset names must match exactly, case included. With no LabelPreset nobody is added
            // here.
            if (labelled != null && m.Preset == labelled && o.GetComponent<Entity>() is { } named) data.humanNameMembers.Add(named);
        }
        return root;
    }

    /// <summary>
    /// Creates an empty marker whose pose is relative to the parent, with the file's angles in
    /// degrees.
    /// </summary>
    private static SceneNode Place(Scene scene, string name, Pose pose, SceneNode parent)
    {
        var o = scene.CreateObject(name, parent);
        o.Node.LocalPosition = MemberResolver.ToVector(pose.Position);
        o.Node.LocalRotation = Rotations.Euler(MemberResolver.ToVector(pose.Rotation));
        return o.Node;
    }
}

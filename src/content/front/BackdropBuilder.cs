/*
 * Wraps each level plan in a Level whose prefab callback, Build, assembles a still scene: a sniper
 * marker, ground, scenery and posed crowd under one root. Build also fills the root's Backdrop
 * component with the sniper's node and the crowd's measurements. FrontCameras looks for that
 * component among the level manager's direct children and plans its views from it.
 */
using System.Numerics;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>Builds the home screen's backdrops: each level's place, sky and people, standing, without play.</summary>
public static class BackdropBuilder
{
    /// <summary>Catalogue entries for the home screen, one a level.</summary>
    public static List<Level> ToLevels(IReadOnlyList<LevelPlan> plans) =>
        plans.Select((p, i) => ToLevel(p, i)).ToList();

    public static Level ToLevel(LevelPlan plan, int catalogueIndex)
    {
        var file = plan.File;
        // A file without a number takes its place in the list, counted from one: index 0 becomes
        // 1.
        int number = file.Number ?? catalogueIndex + 1;
        var members = plan.Crowd;
        return new Level
        {
            LevelPrefab = new Template($"Backdrop {number}: {file.Name}", scene => Build(scene, file, number, members)),
            SkyboxMaterial = LevelBuilder.Sky(file.Sky),
        };
    }

    private static SceneObject Build(Scene scene, LevelFile file, int number, IReadOnlyList<CrowdMember> members)
    {
        var root = scene.CreateObject($"Backdrop {number}: {file.Name}");
        var backdrop = root.AddComponent<Backdrop>();
        var sniper = scene.CreateObject("Sniper", root.Node);
        sniper.Node.LocalPosition = MemberResolver.ToVector(file.Player.Position);
        sniper.Node.LocalRotation = Rotations.Euler(MemberResolver.ToVector(file.Player.Rotation));
        // FrontCameras reads this node's pose every frame for the play view, with no null check.
        backdrop.sniper = sniper.Node;

        var scenery = scene.CreateObject("Scenery", root.Node);
        Parts.Solid(scene, "Ground", scenery.Node, Primitives.Plane, Vector3.Zero, new(900, 1, 900), LevelColors.Parse(file.Ground));
        for (int i = 0; i < file.Scenery.Count; i++) SceneryBuilder.Build(scene, file.Scenery[i], i, scenery.Node);

        var crowd = scene.CreateObject("Crowd", root.Node);
        // On a stand's tiers, as in play: a figure left at its file height would stand inside the stand.
        var floors = Floors.Of(file.Scenery);
        foreach (var m in members)
        {
            var figure = Figures.Stand(scene, m, crowd.Node).Node;
            if (!floors.IsEmpty) figure.LocalPosition = figure.LocalPosition with { Y = floors.HeightAt(figure.LocalPosition) };
        }
        // An empty crowd would make the average a division by zero and Max throw, so both fields
        // then keep their defaults.
        if (members.Count > 0)
        {
            var centre = members.Aggregate(Vector3.Zero, (sum, m) => sum + m.Position) / members.Count;
            backdrop.crowdCentre = centre;
            // Camera distances are multiples of this radius. A lone member is 0 from the centre,
            // so the floor gives 4.
            backdrop.crowdRadius = Math.Max(4f, members.Max(m => Vector3.Distance(m.Position, centre)));
        }
        backdrop.humans = members.Count(m => m.Type == EntityType.Human);
        return root;
    }
}

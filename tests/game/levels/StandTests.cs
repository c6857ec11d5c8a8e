using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Content.Levels;

/// <summary>Stands: tiers people stand on, that zombies climb to reach them.</summary>
[Collection(GameStatics.Collection)]
public class StandTests
{
    // A stand 10 wide, 2 high and 8 deep at z 10: four tiers of 0.5, each 2 deep, from z 6 to z 14.
    private const string Terraces = """
        {
          "name": "Terraces",
          "player": { "position": [0, 9, -10], "rotation": [25, 0, 0] },
          "overview": { "position": [0, 18, 0], "rotation": [60, 0, 0] },
          "bullets": { "default": 1 },
          "reward": 10,
          "scenery": [ { "kind": "stand", "position": [0, 0, 10], "size": [10, 2, 8] } ],
          "crowd": [
            { "name": "Fan", "preset": "Civilian", "position": [0, 0, 13], "facing": 180, "human": { "hp": 1000 } },
            { "name": "Climber", "preset": "Civilian", "type": "Zombi", "position": [0, 0, 2] }
          ]
        }
        """;

    [Theory]
    [InlineData(0f, 0f, 2f, 0f)] // in front of the stand: the ground
    [InlineData(0f, 0f, 6.5f, 0.5f)] // the first tier
    [InlineData(4.9f, 0f, 11f, 1.5f)] // the third, at its side
    [InlineData(0f, 0f, 13.9f, 2f)] // the top tier
    [InlineData(5.5f, 0f, 10f, 0f)] // beside it
    [InlineData(0f, 0f, 14.5f, 0f)] // behind it
    public void The_floor_under_a_point_is_the_tier_beneath_it(float x, float y, float z, float height)
    {
        var floors = new Floors();
        floors.AddStand(new Vector3(0, 0, 10), 0f, new Vector3(10, 2, 8));
        // The height follows from the depth into the stand: z 11 is 5 behind the front edge at z
        // 6, which is in the third tier of depth 2, so 3 * 0.5 = 1.5.
        Assert.Equal(height, floors.HeightAt(new Vector3(x, y, z)), 4);
    }

    [Fact]
    public void A_turned_stand_rises_towards_its_own_back()
    {
        var floors = new Floors();
        // Turned to face -x: its back, the top tier, is towards +x.
        floors.AddStand(new Vector3(0, 0, 0), 90f, new Vector3(10, 2, 8));
        // After the quarter turn the depth of 8 runs along x from -4 to 4, so 3.5 is in the last
        // tier and -3.5 in the first.
        Assert.Equal(2f, floors.HeightAt(new Vector3(3.5f, 0, 0)), 4);
        Assert.Equal(0.5f, floors.HeightAt(new Vector3(-3.5f, 0, 0)), 4);
        // The width of 10 now runs along z from -5 to 5, which leaves 5.5 just outside.
        Assert.Equal(0f, floors.HeightAt(new Vector3(0, 0, 5.5f)), 4);
    }

    [Fact]
    public void People_stand_on_their_tier_and_a_zombie_climbs_the_stand_to_bite()
    {
        using var h = new Harness();
        GameScene.Register(h.Engine, new[] { LevelLoader.Parse("terraces.json", Terraces) });
        h.Engine.LoadScene(GameScene.Name);
        Assert.True(h.StepUntil(() => h.Engine.Time.TimeScale == 0f, 120));
        var fan = h.Scene.FindAll<Entity>().Single(e => e.Name == "Fan");
        var climber = h.Scene.FindAll<Entity>().Single(e => e.Name == "Climber");
        Assert.Equal(2f, fan.Node.Position.Y, 4);
        Assert.Equal(0f, climber.Node.Position.Y, 4);

        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        float highest = 0f;
        int hits = 0;
        h.TraceLines.Clear();
        Assert.True(h.StepUntil(() =>
        {
            highest = Math.Max(highest, climber.Node.Position.Y);
            hits = h.TraceLines.Count(l => l.Contains("\"attacker\":\"Climber\"", StringComparison.Ordinal));
            return hits >= 2;
        }, 60 * 30), "the zombie never reached the fan on the top tier");
        Assert.True(highest > 1.4f, $"the zombie bit from {highest:0.00} m up, not from the tiers");
    }
}

using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

/// <summary>
/// An outbreak played headless for a minute without a shot, in the real game scene: a square (police
/// hidden behind a kiosk) and a shipped level. Infection spreads, armed people fight back, and every
/// member is in exactly one place every frame.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class OutbreakSceneTests : IDisposable
{
    private readonly Harness h = new(seed: 7);

    public void Dispose() => h.Dispose();

    private int Count(string name) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{name}\""));

    public const string Square = "outbreak square";

    // One person placed as a zombie among an idle crowd, walkers on a loop, cowards, and armed police
    // behind a kiosk that hides them at first.
    private const string SquareLevel = """
        {
          "name": "Outbreak Square",
          "player": {"position": [0, 9, -15], "rotation": [25, 0, 0]},
          "overview": {"position": [0, 18, -10], "rotation": [50, 0, 0]},
          "bullets": {"default": 1},
          "reward": 25,
          "scenery": [
            {"kind": "wall", "position": [7.5, 0, 6], "size": [1.2, 3, 7], "color": "#eba978"},
            {"kind": "wall", "position": [-5, 0, 9], "size": [2.5, 1, 2.5], "color": "#aac8eb"}
          ],
          "crowd": [
            {"name": "Patient Zero", "preset": "Civilian", "type": "Zombi", "position": [-1, 0, 3], "facing": 40},
            {"preset": "Civilian", "position": [1.5, 0, 4.5], "facing": 200},
            {"preset": "Civilian", "position": [-2.5, 0, 5.5], "facing": 120},
            {"preset": "Coward", "position": [0.5, 0, 1], "facing": 330, "human": {"move": false}},
            {"preset": "Civilian", "position": [-3.5, 0, 1.5], "facing": 90},
            {"preset": "Coward", "position": [2.5, 0, 2], "facing": 250, "human": {"move": false}},
            {"preset": "Sportsman", "position": [-1, 0, 7], "facing": 170, "human": {"move": false}},
            {"name": "Walker 1", "preset": "Civilian", "position": [-6, 0, 0], "facing": 90, "human": {"move": true},
             "path": [[-6, 0, 0], [4, 0, -1], [5, 0, 10], [-6, 0, 12]]},
            {"name": "Walker 2", "preset": "Civilian", "position": [5, 0, 10], "facing": 90, "human": {"move": true},
             "path": [[5, 0, 10], [-6, 0, 12], [-6, 0, 0], [4, 0, -1]]},
            {"name": "Officer 1", "preset": "Policeman", "position": [10, 0, 4.5], "facing": 270},
            {"name": "Officer 2", "preset": "Policeman", "position": [10.5, 0, 7.5], "facing": 260},
            {"name": "Soldier", "preset": "Soldier", "position": [12, 0, 6], "facing": 270}
          ]
        }
        """;

    // The station: a sick passenger steps off a train, onto a platform the station police can see.
    public const string Station = "14-station.json";

    [Theory]
    [InlineData(Square)]
    [InlineData(Station)]
    public void A_placed_zombie_infects_the_crowd_and_armed_people_kill_zombies_with_the_registries_consistent_every_frame(string where)
    {
        var game = where == Square ? Load(new[] { LevelLoader.Parse("square.json", SquareLevel) }, 1) : Load(null, 14);
        var members = h.Scene.FindAll<Entity>().ToList();
        var armed = members.Where(m => m.weaponType is WeaponType.Gun or WeaponType.Rifle).Select(m => m.Name).ToList();
        int placed = members.Count(m => m.type == EntityType.Zombi);
        Assert.Equal(1, placed);
        Assert.NotEmpty(armed);

        int frames = (int)(60f / h.FixedStep);
        for (int frame = 0; frame < frames; frame++)
        {
            h.Step();
            foreach (var m in members)
            {
                bool dead = !m.Exists || m.death;
                int places = Listed(game.curHumans, m) + Listed(game.curTransformations, m) + Listed(game.curZombies, m) + (dead ? 1 : 0);
                Assert.True(places == 1, $"frame {frame}: {m.Name} is in {places} places");
            }
            if (frame == 0) Assert.False(game.endGame, "the level asked for an end at its start");
        }

        Assert.True(Count("transformation_finished") > placed, "nobody caught the infection");
        Assert.True(Count("zombie_died") >= 1, "no zombie fell to the armed");
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"hit\"") && armed.Any(a => l.Contains($"\"attacker\":\"{a}\"")));
        Assert.All(game.curZombies, z => Assert.Equal(EntityType.Zombi, z.type));
        Assert.All(game.curHumans, p => Assert.Equal(EntityType.Human, p.type));
    }

    // The game scene on a level (of the shipped ones unless given), past its start screen by a press on the input surface.
    private GameManager Load(IReadOnlyList<LevelPlan>? levels, int number)
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, number - 1);
        GameScene.Register(h.Engine, levels);
        h.Engine.LoadScene(GameScene.Name);
        Assert.True(h.StepUntil(() => h.Engine.Time.TimeScale == 0f, 120), "the level froze on its start screen");
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        return GameManager.Instance;
    }

    private static int Listed(List<Entity> list, Entity m)
    {
        int n = 0;
        foreach (var e in list) if (ReferenceEquals(e, m)) n++;
        return n;
    }
}

using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

/// <summary>
/// An outbreak played headless for a minute without a shot: the code-built square (police hidden
/// behind a kiosk) and a shipped level in the real game scene. Infection spreads, armed people fight
/// back, and every member is in exactly one place every frame.
/// </summary>
public sealed class OutbreakSceneTests : IDisposable
{
    private readonly Harness h = new(seed: 7);

    public void Dispose() => h.Dispose();

    private int Count(string name) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{name}\""));

    public const string Square = "outbreak square";

    // The station: a sick passenger steps off a train, onto a platform the station police can see.
    public const string Station = "14-station.json";

    [Theory]
    [InlineData(Square)]
    [InlineData(Station)]
    public void A_placed_zombie_infects_the_crowd_and_armed_people_kill_zombies_with_the_registries_consistent_every_frame(string where)
    {
        var game = where == Square ? LoadSquare() : LoadLevel(14);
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

    private GameManager LoadSquare()
    {
        GameTuning.Create().Init();
        GameManager game = null!;
        h.Load("Outbreak", s =>
        {
            s.Instantiate(OutbreakLevel.Template);
            game = s.CreateObject("Game Manager").AddComponent<GameManager>();
            game.entityLayerMask = Layers.SightMask;
            game.Init();
        });
        h.Step(2);
        game.StartGame();
        return game;
    }

    // The shipped game scene on a level, past its start screen by a press on the input surface.
    private GameManager LoadLevel(int number)
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, number - 1);
        GameScene.Register(h.Engine);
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

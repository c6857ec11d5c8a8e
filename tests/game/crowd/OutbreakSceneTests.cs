using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

/// <summary>The outbreak square played headless for a minute: infection spreads, police fight back.</summary>
public sealed class OutbreakSceneTests : IDisposable
{
    private readonly Harness h = new(seed: 7);

    public void Dispose() => h.Dispose();

    private int Count(string name) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{name}\""));

    [Fact]
    public void A_placed_zombie_infects_the_idle_crowd_and_armed_police_kill_zombies_with_the_registries_consistent_every_frame()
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
        var members = h.Scene.FindAll<Entity>().ToList();
        h.Step(2);
        game.StartGame();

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

        int placed = 1;
        Assert.True(Count("transformation_finished") > placed, "nobody caught the infection");
        Assert.True(Count("zombie_died") >= 1, "no zombie fell to the police");
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"hit\"") && l.Contains("Officer"));
        Assert.All(game.curZombies, z => Assert.Equal(EntityType.Zombi, z.type));
        Assert.All(game.curHumans, p => Assert.Equal(EntityType.Human, p.type));
    }

    private static int Listed(List<Entity> list, Entity m)
    {
        int n = 0;
        foreach (var e in list) if (ReferenceEquals(e, m)) n++;
        return n;
    }
}

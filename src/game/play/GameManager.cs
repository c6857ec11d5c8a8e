using PatientZero.Platform;

namespace PatientZero;

/// <summary>The level's controller (only the crowd registries, until the full controller lands).</summary>
public sealed partial class GameManager : Component
{
    public static GameManager Instance { get; private set; } = null!;

    public List<Entity> curHumans = new();
    public List<Entity> curZombies = new();
    public List<Entity> curTransformations = new();
    public List<Entity> curFightEntity = new();
    public int entityLayerMask;
    public bool endGame;

    public void Init() => Instance = this;

    public void RemoveHuman(Entity entity)
    {
        curHumans.Remove(entity);
        if (curHumans.Count == 0) Win();
    }

    public void AddZombie(Entity entity) => curZombies.Add(entity);

    public void RemoveZombi(Entity entity)
    {
        curZombies.Remove(entity);
        if (curZombies.Any(z => z.IsAlive()) || curTransformations.Any(t => t.IsAlive())) return;
        Lose();
    }

    public void Win()
    {
        if (endGame) return;
        endGame = true;
        Engine.Trace.Write("win_requested");
    }

    public void Lose()
    {
        if (endGame) return;
        endGame = true;
        Engine.Trace.Write("lose_requested");
    }
}

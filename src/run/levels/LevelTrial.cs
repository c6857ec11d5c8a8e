using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// One level played once by the bot as a modelled player, as the difficulty report counts it: whether
/// it ended in time, won, the stars of a win, bullets fired, game seconds from the start tap to the
/// end window, the zombies the level had (placed or turned) and how many of them fighters killed.
/// </summary>
public sealed record LevelRun(int Index, int Seed, bool Finished, bool Won, int Stars, int Shots, double GameSeconds, int Zombies, int KilledByFighters);

/// <summary>How a level went when nobody fired: whether it ended, and how.</summary>
public sealed record WaitResult(bool Ended, bool Won, double GameSeconds);

/// <summary>
/// One level played headless on a fresh engine with a scratch data folder, at the fixed step: by the
/// bot with only the level's own bullets, or by a player who taps to start and never fires. The game
/// publishes its controllers through statics, so trials in one process run one after another.
/// </summary>
public static class LevelTrial
{
    /// <summary>Game seconds after which a bot that has not finished a level is given up on.</summary>
    public const float BotGuardSeconds = 600f;

    /// <summary>Game seconds a waiting player waits at most while zombies are still about.</summary>
    public const float WaitSeconds = 300f;

    /// <summary>The bot plays the level at this index once, buying nothing; null when it did not finish in time.</summary>
    public static BotLevelResult? Play(IReadOnlyList<LevelPlan> levels, int index, int seed, int width = 540, int height = 960)
    {
        using var trial = new Trial(levels, index, seed, width, height);
        var bot = new PlayBot(trial.Engine) { BuyBullets = false };
        var loop = new RunLoop(trial.Engine, new[] { new CallDriver(bot.BeforeStep, bot.AfterStep, () => bot.Results.Count > 0) })
        {
            StepLimit = (int)(BotGuardSeconds / HeadlessHost.Step),
        };
        while (!loop.Ended) loop.Frame(HeadlessHost.Step);
        return bot.Results.Count > 0 ? bot.Results[0] : null;
    }

    /// <summary>The bot plays the level at this index once as this player, buying nothing, and the level's zombies are counted.</summary>
    public static LevelRun Measure(IReadOnlyList<LevelPlan> levels, int index, int seed, PlayerModel player, int width = 540, int height = 960)
    {
        using var trial = new Trial(levels, index, seed, width, height);
        var bot = new PlayBot(trial.Engine, player) { BuyBullets = false };
        var tally = new ZombieTally();
        var loop = new RunLoop(trial.Engine, new[] { new CallDriver(bot.BeforeStep, () => { bot.AfterStep(); tally.Look(); }, () => bot.Results.Count > 0) })
        {
            StepLimit = (int)(BotGuardSeconds / HeadlessHost.Step),
        };
        while (!loop.Ended) loop.Frame(HeadlessHost.Step);
        tally.Look();
        if (bot.Results.Count == 0) return new LevelRun(index, seed, false, false, 0, 0, BotGuardSeconds, tally.Zombies, tally.KilledByFighters);
        var r = bot.Results[0];
        int stars = r.Won && GameManager.Instance is { } g && g.Exists ? g.outcome?.Stars ?? 0 : 0;
        return new LevelRun(index, seed, true, r.Won, stars, r.Shots, r.GameSeconds, tally.Zombies, tally.KilledByFighters);
    }

    // Every member that turned (or was placed as a zombie), and those of them a fighter's blow killed.
    private sealed class ZombieTally
    {
        private readonly HashSet<Entity> zombies = new();
        private readonly HashSet<Entity> killed = new();

        public int Zombies => zombies.Count;
        public int KilledByFighters => killed.Count;

        public void Look()
        {
            var g = GameManager.Instance;
            if (g == null || !g.Exists) return;
            foreach (var e in g.curTransformations) zombies.Add(e);
            foreach (var e in g.curZombies) zombies.Add(e);
            foreach (var e in zombies)
                if (e.KilledBy is { Armed: true }) killed.Add(e);
        }
    }

    /// <summary>
    /// Taps to start the level at this index and never fires. It stops when the level ends, when no
    /// zombie and no transformation is left (from then on nothing can change), or after WaitSeconds.
    /// </summary>
    public static WaitResult Wait(IReadOnlyList<LevelPlan> levels, int index, int seed, int width = 540, int height = 960)
    {
        using var trial = new Trial(levels, index, seed, width, height);
        var engine = trial.Engine;
        var start = new StartPress(engine, () => GameScene.StartPressPoint(engine.Screen));
        double started = -1;
        WaitResult? result = null;
        double Since() => started < 0 ? 0 : engine.Time.TimePrecise - started;
        // What the level came to after a step, or null while it may still change.
        WaitResult? Look()
        {
            var g = GameManager.Instance;
            if (g == null || !g.Exists) return null;
            if (g.endWindow != null && g.endWindow.ActiveSelf) return new WaitResult(true, g.winTxt != null && g.winTxt.ActiveSelf, Since());
            if (started < 0)
            {
                if (!start.Done || engine.Time.TimeScale == 0f) return null;
                started = engine.Time.TimePrecise;
            }
            // A pending end still gets its say; otherwise a crowd with nobody turning stays as it is.
            if (!g.OutbreakExists && !g.endGame) return new WaitResult(false, false, Since());
            return Since() > WaitSeconds ? new WaitResult(false, false, Since()) : null;
        }
        var loop = new RunLoop(engine, new IFrameDriver[] { start, new CallDriver(after: () => result = Look(), ended: () => result != null) })
        {
            StepLimit = (int)((WaitSeconds + 30f) / HeadlessHost.Step),
        };
        while (!loop.Ended) loop.Frame(HeadlessHost.Step);
        return result ?? new WaitResult(false, false, Since());
    }

    // A fresh engine on a scratch data folder, the game scene loaded at the level's index.
    private sealed class Trial : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "pz-trial-" + Guid.NewGuid().ToString("N"));

        public Trial(IReadOnlyList<LevelPlan> levels, int index, int seed, int width, int height)
        {
            Engine = new Engine(new EngineOptions { DataDir = dir, Seed = seed, LogToStandardError = false, MinLogLevel = LogLevel.Warning });
            Engine.Audio.Muted = true;
            (Engine.Screen.Width, Engine.Screen.Height) = (width, height);
            Engine.Prefs.SetInt(GameManager.LevelKey, index);
            GameScene.Register(Engine, levels);
            Engine.LoadScene(GameScene.Name);
        }

        public Engine Engine { get; }

        public void Dispose()
        {
            Engine.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}

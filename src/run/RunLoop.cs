using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// The frame loop every run goes through, in a window or headless. A drawn frame is StepsPerFrame
/// engine steps times what the game asks of the engine's pace (one and one, unless a run or the game
/// fast-forwards), and every driver sees every one of them:
///   1. each driver's BeforeStep, in the loop's order (it may set the step's length);
///   2. Engine.Step;
///   3. each driver's AfterStep, in the same order.
/// The host draws once a frame's steps are taken. A run's drivers come in this order (<see cref="For"/>):
/// the level watch, the window's input, the start press, the bot, the replay (which overwrites what
/// fed input before it), the recorder (which keeps what the step is given), then the host's own.
/// </summary>
public sealed class RunLoop
{
    private readonly Engine engine;
    private readonly IFrameDriver[] drivers;
    private int stepsPerFrame = 1;

    public RunLoop(Engine engine, IEnumerable<IFrameDriver?> drivers)
    {
        this.engine = engine;
        this.drivers = drivers.OfType<IFrameDriver>().ToArray();
    }

    /// <summary>The loop of a run of these options: its drivers in their order, then the host's own.</summary>
    /// <param name="levels">The run's catalogue, which the level watch reads again.</param>
    /// <param name="input">The window's input, first of the drivers that feed the engine; null headless.</param>
    /// <param name="host">The host's own drivers (frame timing), after the recorder.</param>
    public static RunLoop For(Engine engine, HostOptions options, LevelCatalogue levels, TextWriter output, RunRecorder? recorder, RunReplayer? replayer,
        IFrameDriver? input = null, params IFrameDriver?[] host)
    {
        var watch = options.Watch && options.LevelsDir != null ? new LevelWatch(engine, levels, options.LevelsDir) : null;
        var start = options.Start ? new StartPress(engine, () => Content.GameScene.StartPressPoint(engine.Screen)) : null;
        var bot = options.Bot ? new BotRun(engine, options.Levels, output, options.Player) : null;
        return new RunLoop(engine, new IFrameDriver?[] { watch, input, start, bot, replayer, recorder }.Concat(host));
    }

    /// <summary>The run's engine steps in one drawn frame, at least one; the game's pace multiplies them.</summary>
    public int StepsPerFrame
    {
        get => stepsPerFrame;
        set => stepsPerFrame = Math.Max(1, value);
    }

    /// <summary>The run ends after this many engine steps; null runs until a driver or a quit ends it.</summary>
    public long? StepLimit { get; set; }

    /// <summary>Engine steps taken so far.</summary>
    public long Steps { get; private set; }

    /// <summary>The first driver of this kind, or null.</summary>
    public T? Driver<T>() where T : class, IFrameDriver
    {
        foreach (var d in drivers)
            if (d is T found) return found;
        return null;
    }

    /// <summary>True once the run should take no further step: a quit was asked for, the limit is reached, or a driver is done.</summary>
    public bool Ended
    {
        get
        {
            if (engine.QuitRequested || Steps >= StepLimit) return true;
            foreach (var d in drivers)
                if (d.Ended) return true;
            return false;
        }
    }

    /// <summary>
    /// One drawn frame: StepsPerFrame × the game's pace engine steps of this length (unless a driver sets
    /// its own), fewer once the run ends. The pace is read before every step, so a step that drops it
    /// ends the frame there. Returns the steps taken.
    /// </summary>
    public int Frame(float step)
    {
        int taken = 0;
        for (; taken < stepsPerFrame * engine.Pace.StepsPerFrame && !Ended; taken++)
        {
            float length = step;
            foreach (var d in drivers) d.BeforeStep(ref length);
            engine.Step(length);
            Steps++;
            foreach (var d in drivers) d.AfterStep();
        }
        return taken;
    }
}

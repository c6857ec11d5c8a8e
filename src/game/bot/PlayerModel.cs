using PatientZero.Platform;

namespace PatientZero;

/// <summary>How a modelled player picks whom to shoot among the people in view.</summary>
public enum TargetPolicy
{
    /// <summary>As the perfect bot scores them: fighters first, the super bullet kept for soldiers.</summary>
    Best,

    /// <summary>The person nearest the sniper.</summary>
    Nearest,
}

/// <summary>A spread of times: a normal draw around Mean, kept within [Min, Max]. Seconds.</summary>
public readonly record struct Spread(double Mean, double Sd, double Min, double Max)
{
    public double Draw(GameRandom random) => Math.Clamp(Mean + Sd * PlayerModel.Normal(random), Min, Max);
}

/// <summary>
/// The numbers of a player the bot plays as: how soon it reacts, how fast and how well it points, how
/// long it holds the stick, what it knows. The perfect model is the bot as it always was (it sees
/// everyone at once, reacts in a frame and never misses); the others are human players whose figures
/// and their sources are in docs/bot.md.
/// </summary>
public sealed record PlayerModel
{
    public required string Name { get; init; }

    /// <summary>Human timing, aim and sight; false for the perfect bot, which none of the figures below touch.</summary>
    public bool Human { get; init; }

    public TargetPolicy Targets { get; init; } = TargetPolicy.Best;

    /// <summary>From a target coming into view (after the pause) to the first press towards it.</summary>
    public Spread Reaction { get; init; }

    /// <summary>From control coming back after a shot to looking for the next target: the player watches the shot's result.</summary>
    public Spread Pause { get; init; }

    /// <summary>Fitts's law for a drag, MT = A + B·log2(D/W + 1): seconds, and seconds per bit.</summary>
    public double FittsA { get; init; }
    public double FittsB { get; init; }

    /// <summary>From the crosshair settling on the target to the release; never before the stick's lock is over.</summary>
    public Spread Hold { get; init; }

    /// <summary>Chance that a press on the stick is a quick tap, lifted before the lock is over (the lock swallows it).</summary>
    public double QuickTapChance { get; init; }

    /// <summary>How long a quick tap is held.</summary>
    public Spread QuickTap { get; init; }

    /// <summary>Aim error: standard deviation, per axis, in pixels of a 960-pixel-high screen, at the zoom the aim is made in.</summary>
    public double AimErrorPixels { get; init; }

    /// <summary>How far behind a moving target the aim lags, in seconds: adds the target's on-screen speed times this to the error.</summary>
    public double AimLagSeconds { get; init; }

    /// <summary>The bot as it always played: no model at all.</summary>
    public static readonly PlayerModel Perfect = new() { Name = "perfect" };

    /// <summary>A practised player: quick, accurate, and choosing targets as the perfect bot does.</summary>
    public static readonly PlayerModel Skilled = new()
    {
        Name = "skilled",
        Human = true,
        Targets = TargetPolicy.Best,
        Reaction = new Spread(0.40, 0.05, 0.30, 0.50),
        Pause = new Spread(0.40, 0.10, 0.20, 0.70),
        FittsA = 0.10,
        FittsB = 0.20,
        Hold = new Spread(0.20, 0.05, 0.10, 0.35),
        QuickTapChance = 0,
        AimErrorPixels = 2.5,
        AimLagSeconds = 0.05,
    };

    /// <summary>A first-time player: slow to react, less accurate, shooting whoever is nearest.</summary>
    public static readonly PlayerModel Casual = new()
    {
        Name = "casual",
        Human = true,
        Targets = TargetPolicy.Nearest,
        Reaction = new Spread(0.80, 0.10, 0.60, 1.00),
        Pause = new Spread(1.20, 0.30, 0.60, 2.00),
        FittsA = 0.135,
        FittsB = 0.25,
        Hold = new Spread(0.35, 0.10, 0.15, 0.60),
        QuickTapChance = 0.10,
        QuickTap = new Spread(0.15, 0.04, 0.08, 0.25),
        AimErrorPixels = 5,
        AimLagSeconds = 0.12,
    };

    public static IReadOnlyList<PlayerModel> All { get; } = new[] { Perfect, Skilled, Casual };

    /// <summary>The model of this name, or null.</summary>
    public static PlayerModel? Named(string name) => All.FirstOrDefault(m => m.Name == name);

    /// <summary>Seconds a drag of D pixels onto a target W pixels wide takes, by Fitts's law.</summary>
    public double MovementTime(double distance, double width) =>
        FittsA + FittsB * Math.Log2(Math.Max(0, distance) / Math.Max(1, width) + 1);

    /// <summary>The model's own randomness: seeded from the run's seed, apart from the game's sources, so a model never changes how the game itself plays.</summary>
    public static GameRandom RandomFor(int seed) => new(unchecked(seed * 486187739 + 0x5EED));

    /// <summary>A standard normal draw (Box–Muller).</summary>
    public static double Normal(GameRandom random)
    {
        double u = Math.Max(random.Value(), 1e-7), v = random.Value();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}

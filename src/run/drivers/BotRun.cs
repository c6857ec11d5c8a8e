using System.Globalization;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// The --bot option, a driver of the run's loop: the bot plays through pointer input; with --levels N
/// the run ends after N level ends. It prints one line per level and a summary to the output it is given.
/// </summary>
public sealed class BotRun : IFrameDriver
{
    private readonly Engine engine;
    private readonly PlayBot bot;
    private readonly int? levels;
    private readonly TextWriter? output;

    public BotRun(Engine engine, int? levels, TextWriter? output, PlayerModel? player = null)
    {
        this.engine = engine;
        this.levels = levels;
        this.output = output;
        bot = new PlayBot(engine, player);
        bot.LevelEnded += LevelEnded;
    }

    public IReadOnlyList<BotLevelResult> Results => bot.Results;

    /// <summary>The run played every level it was told to (always true without --levels).</summary>
    public bool Finished => levels is not { } n || bot.Results.Count >= n;

    void IFrameDriver.BeforeStep(ref float step) => bot.BeforeStep();

    void IFrameDriver.AfterStep() => bot.AfterStep();

    private void LevelEnded(BotLevelResult r)
    {
        engine.Trace.Write("bot_level", ("index", r.Index), ("number", r.Number), ("won", r.Won), ("shots", r.Shots));
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {bot.Results.Count}: index {r.Index} number {r.Number} {(r.Won ? "won" : "lost")} shots {r.Shots} seconds {r.GameSeconds:0.00}"));
        if (levels is { } n && bot.Results.Count >= n) engine.Quit();
    }

    /// <summary>The closing line: how many levels, won, lost, the stored balance, and whether it reached the disk.</summary>
    public void PrintSummary()
    {
        int won = bot.Results.Count(r => r.Won);
        if (!Finished)
            output?.WriteLine($"bot: stopped after {bot.Results.Count} of {levels} levels: {(engine.QuitRequested ? "the run was stopped" : "the time ran out")}");
        var notSaved = engine.Prefs.NotSavedReason is { } reason ? $", not saved: {reason}" : "";
        output?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: {bot.Results.Count} levels, {won} won, {bot.Results.Count - won} lost, money {engine.Prefs.GetInt(GameData.MoneyKey)}, next level index {engine.Prefs.GetInt(GameManager.LevelKey)}{notSaved}"));
    }
}

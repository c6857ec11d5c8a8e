namespace PatientZero.Run;

/// <summary>
/// A part of a run that takes part in every engine step: it feeds the engine before a step (input,
/// the step's length), reads what the step did after it, and may end the run. A loop calls its
/// drivers in one order, before and after each step; see <see cref="RunLoop"/>.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Before each engine step. A driver that decides the step's length (a replay) sets it.</summary>
    void BeforeStep(ref float step) { }

    /// <summary>After each engine step.</summary>
    void AfterStep() { }

    /// <summary>True once this driver has nothing left to play: the loop takes no further step.</summary>
    bool Ended => false;
}

/// <summary>A driver made of plain calls, for a loop of one's own (a level trial, a benchmark).</summary>
public sealed class CallDriver(Action? before = null, Action? after = null, Func<bool>? ended = null) : IFrameDriver
{
    void IFrameDriver.BeforeStep(ref float step) => before?.Invoke();

    void IFrameDriver.AfterStep() => after?.Invoke();

    bool IFrameDriver.Ended => ended?.Invoke() ?? false;
}

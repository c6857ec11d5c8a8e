using System.Runtime.InteropServices;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// SIGTERM and SIGINT ask the run to end the way closing the window does, instead of killing it. Taken
/// before the engine exists: a signal that comes while it is set up ends the run once it is attached.
/// </summary>
public sealed class QuitOnSignal : IDisposable
{
    private readonly object gate = new();
    private readonly PosixSignalRegistration term;
    private readonly PosixSignalRegistration interrupt;
    private Engine? engine;
    private bool asked;

    public QuitOnSignal()
    {
        term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
    }

    /// <summary>The engine a signal ends from now on; one that came before ends it at once.</summary>
    public void Attach(Engine target)
    {
        lock (gate)
        {
            engine = target;
            if (asked) target.Quit();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        lock (gate)
        {
            asked = true;
            engine?.Quit();
        }
    }

    public void Dispose()
    {
        term.Dispose();
        interrupt.Dispose();
    }
}

using System.Runtime.InteropServices;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// SIGTERM and SIGINT ask the run to end the way closing the window does (stored, traced, recorded),
/// instead of killing it. Whatever the process is doing, a signal ends it: before the engine is
/// attached nothing has been played, so a signal then ends the process at once, whatever the set-up
/// waits on; after it, a run that has not ended GraceSeconds after the signal (stuck writing to a
/// reader that stopped reading, say) is ended then, and a second signal ends it at once.
/// </summary>
public sealed class QuitOnSignal : IDisposable
{
    /// <summary>Real seconds a run asked to end has to end by itself.</summary>
    public const int GraceSeconds = 5;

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

    /// <summary>The engine a signal ends from now on.</summary>
    public void Attach(Engine target)
    {
        lock (gate) engine = target;
    }

    private void Handle(PosixSignalContext context)
    {
        lock (gate)
        {
            // Not cancelled, the signal does what it does to any program: the process ends.
            if (engine == null || asked) return;
            asked = true;
            context.Cancel = true;
            engine.Quit();
        }
        // Progress is written whole or not at all, so ending the process mid-write loses nothing.
        int code = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(GraceSeconds));
            Environment.Exit(code);
        })
        { IsBackground = true, Name = "end after a signal" }.Start();
    }

    public void Dispose()
    {
        term.Dispose();
        interrupt.Dispose();
    }
}

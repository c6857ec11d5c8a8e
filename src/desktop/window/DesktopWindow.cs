using PatientZero.Platform;
using PatientZero.Run;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>The raylib window that running the game opens for a run that is not headless.</summary>
public sealed class DesktopWindow : IGameWindow
{
    public void Open(HostOptions options) => WindowHost.Open(options);

    public void Close() => Raylib.CloseWindow();

    public IWindowRun Attach(Engine engine, HostOptions options, TextWriter output, RunRecorder? recorder, RunReplayer? replayer) =>
        new WindowHost(engine, options, output, recorder, replayer);
}

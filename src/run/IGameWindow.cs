using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// What running the game needs of a window. The desktop host is one; a headless run needs none, so a
/// program without a window (the tests) plays headless only.
/// </summary>
public interface IGameWindow
{
    /// <summary>
    /// Opens the window alone, so that it comes up while the engine is set up on another thread.
    /// Returns null once it is open, or why no window could be opened (no display, say).
    /// </summary>
    string? Open(HostOptions options);

    /// <summary>Closes a window that was opened for a run that then could not start.</summary>
    void Close();

    /// <summary>
    /// The window's host for this engine and the run's levels, set up before the first scene loads (it
    /// gives the engine its screen and its audio). Its Run plays until the window closes or the run ends.
    /// </summary>
    IWindowRun Attach(Engine engine, HostOptions options, LevelCatalogue levels, TextWriter output, RunRecorder? recorder, RunReplayer? replayer);
}

/// <summary>A run in a window: played by Run, closed by Dispose.</summary>
public interface IWindowRun : IDisposable
{
    /// <summary>Plays until the window closes or the run ends; returns the exit code.</summary>
    int Run();
}

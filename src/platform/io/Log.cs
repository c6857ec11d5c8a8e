/*
 * Sends each message at or above MinLevel to a short in-memory history, standard error, an
 * optional file and the Written event, in that order. The level methods all go through Write. If
 * the file cannot be opened, a warning goes to standard error and the other outputs carry on
 * without it.
 */
namespace PatientZero.Platform;

/// <summary>
/// Write compares levels by declaration order, so a new one must be placed by its severity.
/// </summary>
public enum LogLevel { Debug, Information, Warning, Error }

/// <summary>The log: to standard error and to log.txt in the data folder.</summary>
public sealed class Log : IDisposable
{
    private StreamWriter? file;
    private readonly bool toStdErr;
    private readonly List<(LogLevel level, string text)> recent = new();

    public Log(string? filePath, LogLevel minLevel = LogLevel.Information, bool toStandardError = true)
    {
        MinLevel = minLevel;
        toStdErr = toStandardError;
        if (filePath != null)
        {
            // The sharing mode lets another process write the same log, and AutoFlush pushes each
            // line out of the writer's buffer at once.
            try { file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true }; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] cannot open the log file {filePath}: {e.Message}");
            }
        }
    }

    public LogLevel MinLevel { get; set; }

    /// <summary>The last lines written (tests read them).</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Recent => recent;

    public event Action<LogLevel, string>? Written;

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < MinLevel) return;
        recent.Add((level, text));
        // The 201st entry pushes out the oldest, so Recent stays in order and holds at most 200.
        if (recent.Count > 200) recent.RemoveAt(0);
        var line = $"[{Label(level)}] {text}";
        if (toStdErr) Console.Error.WriteLine(line);
        try { file?.WriteLine($"{DateTime.UtcNow:O} {line}"); }
        catch (IOException) { }
        Written?.Invoke(level, text);
    }

    private static string Label(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    /// <summary>Closes the file; a full disk at this point loses the last lines, never the program.</summary>
    public void Dispose()
    {
        // Clearing the field first makes a later Write skip the file and a second Dispose do
        // nothing.
        var closing = file;
        file = null;
        try { closing?.Dispose(); }
        catch (IOException) { }
    }
}

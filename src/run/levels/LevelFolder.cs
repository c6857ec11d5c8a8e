using PatientZero.Content.Levels;
using PatientZero.Platform;

namespace PatientZero.Run;

/// <summary>
/// A folder of level files as the command line and the level tools read it: whatever stops a file,
/// the loader's own refusal or a failure nobody foresaw, comes back as one line naming the file.
/// </summary>
public static class LevelFolder
{
    /// <summary>The folder's levels as the game plays them, or null with the one line saying why not.</summary>
    public static IReadOnlyList<LevelPlan>? Load(string folder, out string? error, Action<string>? skipped = null)
    {
        error = null;
        try { return LevelLoader.LoadFolder(folder, skipped); }
        catch (LevelFileException e) { error = Line(e); }
        catch (Exception e)
        {
            // The load stops at the first file that fails: read one by one, that file is the first to fail again.
            error = Culprit(folder) ?? Line(Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)), e);
        }
        return null;
    }

    /// <summary>One file of a folder, checked for its place in it (from 0); null with the one line saying why not.</summary>
    public static LevelPlan? LoadOne(string path, int place, out string? error)
    {
        error = null;
        string name = Path.GetFileName(path);
        try
        {
            var level = LevelLoader.Load(path);
            LevelValidator.CheckPlace(name, level, place);
            return level;
        }
        catch (LevelFileException e) { error = Line(e); }
        catch (Exception e) { error = Line(name, e); }
        return null;
    }

    private static string? Culprit(string folder)
    {
        try
        {
            var files = LevelLoader.Files(folder);
            for (int i = 0; i < files.Count; i++)
                if (LoadOne(files[i], i, out var error) == null) return error;
        }
        catch (Exception) { } // the folder changed as it was read: the caller's own line stands
        return null;
    }

    private static string Line(LevelFileException e) => OneLine.Text(e.Message);

    // A failure the loader did not foresee is a fault of the game, but it is still this file that
    // tripped it: named, with what went wrong, on one line.
    private static string Line(string file, Exception e) => OneLine.Text($"{file}: could not be read ({e.GetType().Name}: {e.Message})");
}

using PatientZero.Platform;

namespace PatientZero;

/// <summary>Reads and writes the save record as indented JSON; failures are logged, never thrown.</summary>
public sealed class DataHandler
{
    public string path;
    public string fileName;
    private readonly Log? log;

    public DataHandler(string path, string fileName, Log? log = null)
    {
        this.path = path;
        this.fileName = fileName;
        this.log = log;
    }

    /// <summary>Another copy of the game owns the folder: read the file, never write beside it.</summary>
    public bool ReadOnly { get; init; }

    private string FullPath => Path.Combine(path, fileName);

    /// <summary>The record in the file, or null when there is no file or it cannot be read.</summary>
    public SaveGameData? Load()
    {
        string full = FullPath;
        var kind = FileFacts.KindOf(full);
        if (kind == FileKind.Missing) return null;
        try
        {
            // A pipe or a device would be read forever (or wait for a writer that never comes).
            if (kind != FileKind.Regular) throw new InvalidDataException($"{full} is not a plain file");
            string text = File.ReadAllText(full);
            return JsonFiles.FromJson(text, SaveJson.Default.SaveGameData)
                ?? throw new InvalidDataException($"{full} holds no save record");
        }
        catch (Exception e)
        {
            string aside = !ReadOnly && kind == FileKind.Regular ? "; " + KeepAside(full) : "";
            Report($"Can't load data: {Describe(e)} (reading {full}){aside}");
            return null;
        }
    }

    // The caller writes a fresh record over the bad file; a copy keeps whatever it held.
    private static string KeepAside(string full)
    {
        var aside = $"{full}.bad-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        try
        {
            File.Copy(full, aside, overwrite: true);
            return $"kept it as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not keep a copy of it ({OneLine.Text(e.Message)})";
        }
    }

    // One line for the log: the kind of failure and what it says, without the stack.
    private static string Describe(Exception e) => $"{e.GetType().FullName}: {OneLine.Text(e.Message)}";

    /// <summary>Writes the record over any file of that name, creating missing folders.</summary>
    public void Save(SaveGameData saveGameData)
    {
        if (ReadOnly) return;
        try
        {
            string full = FullPath;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(full))!);
            // Written beside and renamed over, so a crash never leaves half a file.
            DataFolder.WriteAtomic(full, JsonFiles.ToJson(saveGameData, SaveJson.Default.SaveGameData));
        }
        catch (Exception e)
        {
            Report($"Can't save data: {Describe(e)} (writing {FullPath})");
        }
    }

    private void Report(string line)
    {
        if (log != null) log.Error(line);
        else Console.Error.WriteLine("[error] " + line);
    }
}

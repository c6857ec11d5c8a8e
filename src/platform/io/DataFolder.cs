namespace PatientZero.Platform;

/// <summary>The application data folder: the per-user folder unless a test or --data-dir names another.</summary>
public sealed class DataFolder
{
    public DataFolder(string? overridePath = null)
    {
        Path = overridePath is { Length: > 0 }
            ? System.IO.Path.GetFullPath(overridePath)
            : System.IO.Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "PatientZero");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A file directly inside the folder; names with folders or '..' are refused.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name");
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>Writes a whole file so that a crash leaves either the old or the new content, never a torn one.</summary>
    public static void WriteAtomic(string path, string content)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, System.IO.Path.GetFileName(path) + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(content);
            w.Flush();
            fs.Flush(true);
        }
        AfterTemporaryWritten?.Invoke(tmp);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Test seam: runs between writing the temporary file and the rename (a throw simulates a crash).</summary>
    internal static Action<string>? AfterTemporaryWritten;
}

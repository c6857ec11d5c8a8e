namespace PatientZero.Platform;

/// <summary>The application data folder: the per-user folder unless a test or --data-dir names another.</summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>Held open, unshared, by the copy of the game that writes into the folder.</summary>
    public const string LockFileName = "patient-zero.lock";

    private FileStream? lockFile;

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

    /// <summary>False when another copy of the game holds the folder: this one must not write progress.</summary>
    public bool Owned { get; private set; } = true;

    /// <summary>
    /// Takes the folder for this copy of the game. The operating system drops the lock when the process
    /// ends, however it ends, so a crash never leaves the folder locked.
    /// </summary>
    public bool TakeLock()
    {
        if (lockFile != null) return true;
        try
        {
            lockFile = new FileStream(PathOf(LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            Owned = true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            Owned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock file can be made (a read-only folder): nobody else can write here either, and
            // this copy's own writes will fail and say so.
            Owned = true;
        }
        return Owned;
    }

    // A lock held by another process, as opposed to a folder where no file can be made.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    /// <summary>A file directly inside the folder; names with folders or '..' are refused.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name");
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>
    /// Writes a whole file so that a crash or a power cut leaves either the old or the new content,
    /// never a torn one: a temporary file beside it, flushed, renamed over it, then the folder flushed.
    /// </summary>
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
        // The rename lives in the folder's own entries: until they reach the disk, a power cut can
        // bring back the old file.
        if (FileFacts.FlushFolder(dir)) AfterFolderFlushed?.Invoke(path);
    }

    /// <summary>Test seam: runs between writing the temporary file and the rename (a throw simulates a crash).</summary>
    internal static Action<string>? AfterTemporaryWritten;

    /// <summary>Test seam: runs once the folder holding a freshly renamed file was flushed.</summary>
    internal static Action<string>? AfterFolderFlushed;

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}

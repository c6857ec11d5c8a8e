using System.Runtime.InteropServices;

namespace PatientZero.Platform;

/// <summary>What a path names on disk, told without opening it: opening a pipe would wait for a writer forever.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>File facts that .NET does not expose: the kind of a path, and flushing a folder after a rename.</summary>
public static class FileFacts
{
    /// <summary>The kind of what a path names, following links; a pipe, a device or a socket is Other.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        try
        {
            var status = new byte[256];
            if (Native.Stat(path, status) != 0) return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
            // The runtime's status record starts with its flags and then the mode, whose type bits it
            // reports with the classic values on every platform.
            int type = BitConverter.ToInt32(status, 4) & 0xF000;
            return type switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's helper only the common cases can be told apart.
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
    }

    /// <summary>
    /// Flushes a folder's own entries to the disk, so a file renamed into it survives a power cut.
    /// Returns false where that cannot be done (Windows needs no such step; some file systems refuse it).
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = Native.Open(folder, 0);
            if (fd < 0) return false;
            try { return Native.FSync(fd) == 0; }
            finally { Native.Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int FSync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}

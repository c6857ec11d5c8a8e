using System.Runtime.InteropServices;

namespace PatientZero.Desktop;

/// <summary>
/// glFlush, looked up in the system's GL library (raylib does not expose it); a no-op where it is
/// not found. Software GL shades a frame's pixels only once the frame is flushed: flushes while the
/// opaque meshes go in, and once they are all in, let its threads shade them while this thread goes
/// on with the next meshes, the shadows, sprites and UI, instead of all of it waiting for the swap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static void Now()
    {
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PatientZero.Desktop;

/// <summary>
/// ALSA's library prints each step of a device search that fails (some 35 lines on a machine with no
/// sound card) to the standard error, ahead of the game's one-line notice. Quiet drops them while the
/// device opens, on Linux where the library is there; elsewhere, and afterwards, nothing changes.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static readonly delegate* unmanaged[Cdecl]<nint, int> setHandler = Find();

    private static delegate* unmanaged[Cdecl]<nint, int> Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The same library the audio backend opens: loading it again shares the one copy.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var f) ? (delegate* unmanaged[Cdecl]<nint, int>)f : null;
    }

    /// <summary>ALSA's messages are dropped until this is disposed, when its own printer comes back.</summary>
    public static IDisposable Quiet()
    {
        if (setHandler == null) return Nothing.Instance;
        setHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Drop);
        return new Restore();
    }

    // ALSA's handler takes printf's arguments after these; they are left unread, which the C calling
    // conventions of every Linux platform allow.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    private sealed class Restore : IDisposable
    {
        // A null handler is ALSA's own printer.
        public void Dispose() => setHandler(0);
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }
}

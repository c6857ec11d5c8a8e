using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// Raylib's own messages, warnings and worse, on the standard error beside the game's log: its
/// default prints them on the standard output, where "--trace -" writes the trace. While the audio
/// device opens, raylib's word that it failed is dropped: the mixer says it in the game's own line.
/// </summary>
internal static unsafe class RaylibLog
{
    private static volatile bool audioOpening;

    /// <summary>Takes raylib's messages from now on; call before any other raylib call.</summary>
    public static void Start()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Opens the audio device, raylib's failure lines dropped and ALSA's kept quiet meanwhile.</summary>
    public static void OpenAudioDevice()
    {
        audioOpening = true;
        try
        {
            using (AlsaErrors.Quiet()) Raylib.InitAudioDevice();
        }
        finally { audioOpening = false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var text = Logging.GetLogMessage((nint)format, (nint)args);
        if (audioOpening && (text.StartsWith("AUDIO: ", StringComparison.Ordinal) || text.StartsWith("miniaudio: ", StringComparison.Ordinal))) return;
        var label = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => "warning",
            TraceLogLevel.Error => "error",
            TraceLogLevel.Fatal => "fatal",
            _ => "info",
        };
        Console.Error.WriteLine($"[{label}] raylib: {text}");
        // Raylib's own logger ends the program on a fatal message; one of its own replaced, it would not.
        if ((TraceLogLevel)level == TraceLogLevel.Fatal) Environment.Exit(1);
    }
}

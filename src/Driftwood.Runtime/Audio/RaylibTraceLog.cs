using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Driftwood.Runtime.Logging;
using Raylib_cs;

namespace Driftwood.Runtime.Audio;

/// <summary>
/// Raylib's own messages (device, window and file notes) go to the engine log at debug level instead of the
/// terminal: they are detail for the log file. The log of the engine that opened the device or window last
/// takes them.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private static EngineLog? target;

    public static void RouteTo(EngineLog log)
    {
        target = log;
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log == null)
        {
            return;
        }

        try
        {
            log.Debug("Raylib: " + Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args).TrimEnd());
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            // a message that cannot be read is dropped
        }
    }
}
